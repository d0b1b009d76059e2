using Quorvane.Platform;

namespace Quorvane;

// The turn sequence: one turn after a committed move (attacks front first, shared tiles,
// curse and ice count-downs, the dead and their return, counters, starvation, exit, outcome),
// and the record of what killed the player.
public sealed partial class GameController
{
    /// <summary>Chance in percent that a killed enemy comes back.</summary>
    public const int RespawnChance = 64;

    /// <summary>Plays out one turn after the move input has committed a move.</summary>
    public IEnumerator<Wait> CoNextTurn()
    {
        canTap = false;
        layerManager.ResetSortingLayers();
        foreach (var u in units)
        {
            if (u.isStunned) u.StartRoutine(u.CoToggleStun(false));
            u.weaponSwapped = false;
            u.unitAnimationController.canPlayDrawSound = true;
        }

        SortUnitsFrontFirst(interactionController.swipeDir);

        foreach (var u in units.ToArray())
        {
            if (!u.isAttacking || u.isDead) continue;
            yield return Wait.For(u.CoAttack(Unit.AttackType.normal, null, Tile.ItemType.None));
            if (IsTutorial() && u.unitType == Unit.UnitType.player && tutorialController.currentTutorialStep == 21)
            {
                tutorialController.currentTutorialStep = 22;
                yield return Wait.For(tutorialController.CoNextTutorialStep());
            }
        }

        UpdateCyborgHead(0.3f, false);
        MergeUnitsSpawnedInTurn();
        yield return Wait.For(CoCheckForMultipleUnitsOnTile());

        yield return Wait.For(CoCountDownCurses());
        CountDownTileStates(Tile.TileState.curse);
        CountDownIce();
        CountDownTileStates(Tile.TileState.ice);
        foreach (var u in units) u.wasMovedAfterAttack = false;

        bool anyReturns = GiveBackTheDead();

        if (gameType == GameType.limit) turn--;
        else turn++;
        turnsThisRoom++;
        if (gameType != GameType.limit) stamina--;
        if (modifierController.currentActiveModifiers.Contains(ModifierController.Modifier.ConsumeTwoStaminaPerTurn)) stamina--;
        if (stamina < 0) stamina = 0;
        uIController.UpdateUI();

        if (anyReturns) yield return Wait.Seconds(1);
        yield return Wait.For(CoCheckForMultipleUnitsOnTile());

        // starvation only threatens a living player: one killed this turn keeps its cause of death
        if (!playerIsDead && player != null)
        {
            bool starves = false;
            if (gameType == GameType.limit) starves = turn <= 0;
            else if (IsTutorial())
            {
                if (tutorialController.currentTutorialStep == 27 && stamina == 0)
                {
                    MergeUnitsSpawnedInTurn();
                    tutorialController.StartRoutine(tutorialController.CoCheckForPlayerKilled());
                    yield break;
                }
            }
            else starves = stamina == 0;
            if (starves)
            {
                gameOverState = GameOverState.deathByStarvation;
                yield return Wait.For(CoKill(player, false));
                MergeUnitsSpawnedInTurn();
                StartRoutine(CoGameEnd(false));
                yield break;
            }
        }

        bool exitTaken = IsExitTaken();
        MergeUnitsSpawnedInTurn();

        if (exitTaken)
        {
            StartRoutine(CoNextLevel());
        }
        else if (playerIsDead)
        {
            if (IsTutorial()) tutorialController.StartRoutine(tutorialController.CoCheckForPlayerKilled());
            else StartRoutine(CoGameEnd(false));
        }
        else
        {
            if (keyIsDestroyed)
            {
                gameOverState = GameOverState.deathByKey;
                StartRoutine(CoGameEnd(false));
            }
            else
            {
                if (killsThisTurn > 1) HighscoreAchievementManager.Instance?.ReportAchievement(HighscoreAchievementManager.AchievementType.twokills);
                canTap = true;
                GameStateManager.Instance?.SaveGameState(false);
            }
            if (IsTutorial()) AdvanceTutorialAfterTurn();
        }
        yield return Wait.NextFrame;
    }

    /// <summary>Records the cause of the player's death from the weapon that killed it.</summary>
    public void SetDeathCause(Tile.ItemType weaponType)
    {
        gameOverState = weaponType switch
        {
            Tile.ItemType.Sword => GameOverState.deathBySword,
            Tile.ItemType.Bow => GameOverState.deathByBow,
            Tile.ItemType.Dagger => GameOverState.deathByDagger,
            Tile.ItemType.Curse => GameOverState.deathByCurse,
            Tile.ItemType.Scroll => GameOverState.deathByFireball,
            Tile.ItemType.Spear => GameOverState.deathBySpear,
            Tile.ItemType.Bomb => GameOverState.deathByBomb,
            Tile.ItemType.Trap => GameOverState.deathByTrap,
            Tile.ItemType.Thunderbolt => GameOverState.deathByThunderbolt,
            _ => gameOverState,
        };
    }

    /// <summary>Front first along the swipe, keeping the order of pieces in the same row or column.</summary>
    private void SortUnitsFrontFirst(BoardDirection swipeDir)
    {
        IEnumerable<Unit>? sorted = swipeDir switch
        {
            BoardDirection.Right => units.OrderByDescending(u => u.x),
            BoardDirection.Left => units.OrderBy(u => u.x),
            BoardDirection.Up => units.OrderBy(u => u.y),
            BoardDirection.Down => units.OrderByDescending(u => u.y),
            _ => null,
        };
        if (sorted == null) return;
        var order = sorted.ToList();
        units.Clear();
        units.AddRange(order);
    }

    /// <summary>
    /// Pieces spawned during the turn join the room's pieces (one killed meanwhile joins too and
    /// waits among the dead like any other); the list is left empty.
    /// </summary>
    private void MergeUnitsSpawnedInTurn()
    {
        var pool = Engine.Pools["Game"];
        foreach (var u in spawnedUnitsInTurn)
            if (pool.IsSpawned(u.Node) && !units.Contains(u)) units.Add(u);
        spawnedUnitsInTurn.Clear();
    }
}
