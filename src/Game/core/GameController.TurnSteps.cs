using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The steps of a turn after the attacks: the count-downs of curse and ice, the dead going back to
// the pool and coming back, the exit test and the tutorial's hooks at the end of a turn.
public sealed partial class GameController
{
    /// <summary>Curses run down; a frozen piece whose curse runs out only thaws, any other dies of it.</summary>
    private IEnumerator<Wait> CoCountDownCurses()
    {
        foreach (var u in units.ToArray())
        {
            if (u.isDead || !u.isCursed) continue;
            u.curseCounter--;
            if (u.curseCounter > 0) continue;
            u.isCursed = false;
            u.unitUI.UpdatePoisonState();
            if (u.isFrozen)
            {
                u.isFrozen = false;
                u.unitUI.UpdateIceState(0);
                if (IsOnBoard(u.x, u.y)) u.PickUpWeaponFromTile(grid[u.x, u.y], true, 0, false, false);
                continue;
            }
            if (u.unitType == Unit.UnitType.player) SetDeathCause(Tile.ItemType.Curse);
            ShowCurseBursts(u);
            yield return Wait.For(CoKill(u, false));
        }
    }

    /// <summary>The two "CurseAttackPart" bursts 100 above a piece, drawn above it.</summary>
    private static void ShowCurseBursts(Unit u)
    {
        for (int i = 1; i <= 2; i++)
        {
            var burst = Engine.Pools["Game"].Spawn("CurseAttackPart" + i, u.Node);
            burst.LocalPosition = new Vector3(0, 100, 0);
            var emitter = burst.GetComponent<ParticleEmitter>();
            if (emitter == null) continue;
            emitter.SortingOrder = u.unitUI.unitBg.SortingOrder + 5;
            emitter.Play();
        }
    }

    /// <summary>Cursed or iced tiles run down and turn normal when their counter reaches 0.</summary>
    private void CountDownTileStates(Tile.TileState state)
    {
        foreach (var tile in tiles)
        {
            if (tile.tileState != state) continue;
            int left = state == Tile.TileState.curse ? --tile.poisonCounter : --tile.iceCounter;
            if (left > 0) continue;
            tile.tileState = Tile.TileState.normal;
            tile.tileUI.UpdateTileState();
        }
    }

    /// <summary>Frozen pieces run down; at 0 they thaw and take up their tile's item again.</summary>
    private void CountDownIce()
    {
        foreach (var u in units.ToArray())
        {
            if (!u.isFrozen || u.isDead) continue;
            u.iceCounter--;
            u.unitUI.UpdateIceState(u.iceCounter);
            if (u.iceCounter > 0) continue;
            u.isFrozen = false;
            if (IsOnBoard(u.x, u.y)) u.PickUpWeaponFromTile(grid[u.x, u.y], true, 0, false, false);
        }
    }

    /// <summary>
    /// The dead of the turn go back to the pool in the order they died; killed enemies may come
    /// back, and every killed enemy counts for the room and the turn. True when one comes back.
    /// </summary>
    private bool GiveBackTheDead()
    {
        killsThisTurn = 0;
        bool anyReturns = false;
        var pool = Engine.Pools["Game"];
        bool alwaysReturn = modifierController.currentActiveModifiers.Contains(ModifierController.Modifier.EnemyAlwaysRespawns);
        foreach (var dead in deadUnits.ToArray())
        {
            if (pool.IsSpawned(dead.Node)) pool.Despawn(dead.Node);
            units.Remove(dead);
            spawnedUnitsInTurn.Remove(dead);
            if (IsTutorial() || dead.unitType != Unit.UnitType.enemy) continue;
            if (alwaysReturn || Engine.Random.Range(1, 101) <= RespawnChance)
            {
                StartRoutine(CoSpawnUnit(Unit.UnitType.enemy, true, false, null, ChosenCell, ChosenCell, false, null));
                anyReturns = true;
            }
            killsThisRoom++;
            killsThisTurn++;
        }
        deadUnits.Clear();
        layerManager.ResetSortingLayers();
        return anyReturns;
    }

    /// <summary>Whether the player leaves through the exit this turn (and the tutorial's exit hooks).</summary>
    private bool IsExitTaken()
    {
        if (exit == null) return false;
        if (!IsTutorial())
            return player != null && exit.units.Contains(player) && player.hasKey && !player.isStunned && !player.isFrozen;

        int step = tutorialController.currentTutorialStep;
        if (step is 3 or 8 || exit.units.Count == 0) return false;
        bool playerFirst = exit.units[0].unitType == Unit.UnitType.player;
        if (playerFirst && keyIsPickedUp) return true;
        if (playerFirst && step == 5)
        {
            canTap = false;
            tutorialController.currentTutorialStep = 6;
            tutorialController.StartRoutine(tutorialController.CoNextTutorialStep());
        }
        return false;
    }

    /// <summary>The tutorial's tests at the end of a turn that leaves the player in the room, on the current step.</summary>
    private void AdvanceTutorialAfterTurn()
    {
        var tutorial = tutorialController;
        if (tutorial.currentTutorialStep == 3) tutorial.CheckMoveCounter();
        if (tutorial.currentTutorialStep == 14 && units.Count == 1 && units[0].unitType == Unit.UnitType.player)
        {
            tutorial.currentTutorialSubStep++;
            tutorial.StartRoutine(tutorial.CoNextTutorialStep());
        }
        if (tutorial.currentTutorialStep == 17 && player != null && player.weaponType == Tile.ItemType.Bow)
        {
            tutorial.currentTutorialStep = 18;
            tutorial.StartRoutine(tutorial.CoNextTutorialStep());
        }
        if (tutorial.currentTutorialStep == 19)
        {
            tutorial.currentTutorialStep = 20;
            tutorial.StartRoutine(tutorial.CoNextTutorialStep());
        }
    }
}
