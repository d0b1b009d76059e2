using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// Rooms: the room change after the player has left through the exit. The board sinks with the
// player, the player comes up on its landing tile, and the next room is dealt and populated.
// The run's end, the restart in place and the full restart are in GameController.RunEnd.cs.
public sealed partial class GameController
{
    /// <summary>The last room of a run; leaving it wins (not in "limit", which has no last room).</summary>
    public const int LastDepth = 15;
    /// <summary>How far the exit and the landing tile sink and rise during a room change.</summary>
    public const float RoomSinkDistance = 420f;
    /// <summary>The cell the player always lands on when it leaves the last room.</summary>
    public static readonly (int x, int y) LastRoomLandingCell = (2, 1);

    private bool IsLimitMode() => gameType == GameType.limit;

    /// <summary>True when the room being left is the last one of the run.</summary>
    private bool IsLeavingLastRoom() => depth == LastDepth && !IsLimitMode();

    /// <summary>The room change after the player has left through the exit.</summary>
    public IEnumerator<Wait> CoNextLevel()
    {
        var p = player!;
        var exitTile = exit!;
        bool lastRoom = IsLeavingLastRoom();

        yield return Wait.For(CoUnlockExit(p));
        // clear the room; frozen pieces thaw and stay, except in the last room
        foreach (var tile in tiles.ToList())
            yield return Wait.For(CoClearTileForNextRoom(tile, lastRoom));
        var landing = ChooseLandingTile(exitTile, lastRoom);
        yield return Wait.For(CoSinkExitWithPlayer(p, exitTile));
        yield return Wait.For(CoRaiseExitAsPlainTile(p, exitTile, landing, lastRoom));
        yield return Wait.For(CoMovePlayerUnderLanding(p, landing));
        yield return Wait.For(CoScrapMetalAndNextPart());
        yield return Wait.For(CoFetchPlayerWithLanding(p, exitTile, landing));
        yield return Wait.For(CoHopOntoLanding(p, landing));
        SettleOnLanding(p);

        if (lastRoom)
        {
            depth = LastDepth + 1;
            StartRoutine(CoGameEnd(true));
            yield break;
        }
        if (IsTutorial())
        {
            AdvanceTutorialAfterRoomChange();
            yield break;
        }
        yield return Wait.For(CoOpenNextRoom());
    }

    /// <summary>Clears one tile at the end of a room, then turns it over; 0.08 s per tile.</summary>
    private IEnumerator<Wait> CoClearTileForNextRoom(Tile tile, bool lastRoom)
    {
        var first = tile.FirstPiece;
        if (first != null && first != player)
        {
            if (!lastRoom && first.isFrozen)
            {
                yield return Wait.For(first.StartRoutine(first.CoBreakIce(true)));
            }
            else
            {
                if (first.isFrozen) first.StartRoutine(first.CoBreakIce(true));
                yield return Wait.For(StartRoutine(CoKill(first, true)));
            }
        }
        if (lastRoom && tile.tileState != Tile.TileState.normal)
        {
            tile.tileState = Tile.TileState.normal;
            tile.tileUI.UpdateTileState();
        }
        if (!tile.isExit)
        {
            tile.itemType = Tile.ItemType.None;
            tile.isExit = false;
            tile.tileUI.StartRoutine(tile.tileUI.CoFlipTile(false));
        }
        yield return Wait.Seconds(0.08);
    }

    /// <summary>
    /// The tile the player comes up on: a free tile that is not the exit, a normal one when there
    /// is one; the last room always lands on its fixed cell. Should every tile be taken, the
    /// player still lands: on any tile but the exit, or on the exit itself as a last resort.
    /// </summary>
    private Tile ChooseLandingTile(Tile exitTile, bool lastRoom)
    {
        if (lastRoom) return grid[LastRoomLandingCell.x, LastRoomLandingCell.y];
        var candidates = tiles.Where(t => t != exitTile && t.units.Count == 0).ToList();
        var normal = candidates.Where(t => t.tileState == Tile.TileState.normal).ToList();
        if (normal.Count > 0) candidates = normal;
        if (candidates.Count == 0)
        {
            Engine.Log.Warn("No free tile to land on in the next room; landing on a taken one.");
            candidates = tiles.Where(t => t != exitTile).ToList();
            if (candidates.Count == 0) return exitTile;
        }
        return candidates[Engine.Random.Range(0, candidates.Count)];
    }

    /// <summary>Shows or hides the bottom border of the tile above, when there is a row above.</summary>
    private void SetBorderAbove(Tile tile, bool visible)
    {
        if (tile.y <= 0) return;
        grid[tile.x, tile.y - 1].tileUI.tileBgBorder.Node.SetActive(visible);
    }

    /// <summary>Every killed piece goes back to the pool and leaves the board's list.</summary>
    private void GiveBackDeadUnits()
    {
        var pool = Engine.Pools["Game"];
        foreach (var dead in deadUnits)
        {
            if (pool.IsSpawned(dead.Node)) pool.Despawn(dead.Node);
            units.Remove(dead);
        }
        deadUnits.Clear();
    }

    /// <summary>The tutorial builds its own next room; the room change only moves its script on.</summary>
    private void AdvanceTutorialAfterRoomChange()
    {
        var tutorial = tutorialController;
        if (tutorial.currentTutorialStep == 9)
        {
            tutorial.currentTutorialStep = 10;
            tutorial.StartRoutine(tutorial.CoNextTutorialStep());
        }
        if (tutorial.currentTutorialStep == 21) tutorial.currentTutorialStep = 22;
        if (tutorial.currentTutorialStep == 22)
        {
            tutorial.currentTutorialStep = 23;
            tutorial.StartRoutine(tutorial.CoNextTutorialStep());
        }
        if (tutorial.currentTutorialStep == 27)
        {
            uIController.StartRoutine(uIController.CoToggleStatDisplay(false));
            tutorial.currentTutorialStep = 28;
            tutorial.StartRoutine(tutorial.CoNextTutorialStep());
        }
    }

    /// <summary>The key, the food of every third room, the enemies and the room bonuses.</summary>
    private IEnumerator<Wait> CoPopulateNextRoom()
    {
        var mods = modifierController.currentActiveModifiers;
        bool limit = IsLimitMode();
        if (!mods.Contains(ModifierController.Modifier.KeySpawnsOnEnemy))
            StartRoutine(CoSpawnUnit(Unit.UnitType.key, false, false, null, 99, 99, false, null));
        if (depth % 3 == 0 && !limit)
            StartRoutine(CoSpawnUnit(Unit.UnitType.apple, false, false, null, 99, 99, false, null));
        if (depth % 3 == 0) enemyAmount++;
        yield return Wait.For(StartRoutine(CoSpawnEnemies()));

        if (mods.Contains(ModifierController.Modifier.Gain10StaminaPerLevel)) stamina += 10;
        if (depth % 5 == 0 && mods.Contains(ModifierController.Modifier.GainOneExtraFoodPer5Levels))
            StartRoutine(CoSpawnUnit(Unit.UnitType.apple, false, false, null, 99, 99, false, null));
        var achievements = HighscoreAchievementManager.Instance;
        if (turnsThisRoom <= 10) achievements?.ReportAchievement(HighscoreAchievementManager.AchievementType.quick);
        if (killsThisRoom == 0) achievements?.ReportAchievement(HighscoreAchievementManager.AchievementType.pacifist);
        turnsThisRoom = killsThisRoom = killsThisTurn = 0;
        uIController.UpdateUI();
    }

    /// <summary>
    /// The last step of a new room before it opens: where every swipe would kill the player at
    /// once, the player's tile moves on to its next item (a Mirror) once; the room opens whatever
    /// the outcome.
    /// </summary>
    public IEnumerator<Wait> CoRescueDeadStart()
    {
        var p = player;
        if (p == null || p.isDead) yield break;
        foreach (var dir in new[] { BoardDirection.Up, BoardDirection.Right, BoardDirection.Down, BoardDirection.Left })
        {
            GetWhichUnitsCanMove(dir);
            if (!CheckIfPlayerGetsKilledImmediately(false)) yield break;
        }
        var tile = grid[p.x, p.y];
        p.DropWeaponOnTile(tile, false, false);
        yield return Wait.For(tile.StartRoutine(tile.CoCycleWeapon(true, true)));
        p.PickUpWeaponFromTile(tile, true, 0, true, false);
    }
}
