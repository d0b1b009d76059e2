using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The step routine: each step's set-up on the board, its bubble, and the second after which a
// tap may move the script on.
public sealed partial class TutorialController
{
    /// <summary>The eight cells on neither diagonal, in the order the script gives them items.</summary>
    public static readonly (int x, int y)[] OffDiagonalCells =
        { (1, 0), (0, 1), (2, 3), (3, 2), (0, 2), (1, 3), (2, 0), (3, 1) };
    public static readonly (int x, int y)[] CornerCells = { (0, 0), (3, 0), (3, 3), (0, 3) };

    /// <summary>The current items of the step-20 board by row (x = 0..3); (3, 3) becomes the exit.</summary>
    private static readonly Tile.ItemType[,] Step20Layout =
    {
        { Tile.ItemType.Sword, Tile.ItemType.Bow, Tile.ItemType.Shield, Tile.ItemType.Sword },
        { Tile.ItemType.Sword, Tile.ItemType.Bow, Tile.ItemType.Shield, Tile.ItemType.Sword },
        { Tile.ItemType.Bow, Tile.ItemType.Shield, Tile.ItemType.Shield, Tile.ItemType.Sword },
        { Tile.ItemType.Bow, Tile.ItemType.Shield, Tile.ItemType.Sword, Tile.ItemType.None },
    };

    /// <summary>Steps (and sub-steps, as step * 10 + sub) whose bubble opens fresh; the others change the text of the last one.</summary>
    private static readonly HashSet<int> NewBubbleSteps = new() { 10, 31, 40, 60, 70, 80, 100, 110, 141, 150, 180, 200, 220, 230, 280 };

    /// <summary>The bubble's term: "tutorial.step." + step, with "." + sub-step for 3.1 to 3.3 and 14.1 to 14.3.</summary>
    public static string BubbleTerm(int step, int subStep) =>
        (step is 3 or 14) && subStep is >= 1 and <= 3 ? $"tutorial.step.{step}.{subStep}" : $"tutorial.step.{step}";

    /// <summary>Runs the set-up and bubble of the current step and sub-step, then lets a tap move on after 1 s.</summary>
    public IEnumerator<Wait> CoNextTutorialStep()
    {
        int step = currentTutorialStep, sub = currentTutorialSubStep;
        if (step < 1 || step > LastStep) yield break;
        if (step == 14 && sub == 4)
        {
            // the second enemy is beaten: straight on to the bow, without a bubble of its own
            GC.canTap = false;
            currentTutorialSubStep = 0;
            currentTutorialStep = 15;
            StartRoutine(CoNextTutorialStep());
            yield break;
        }

        if (HoldsInput(step, sub)) StartRoutine(CoHoldInput(step, sub, scriptTaps));
        yield return Wait.For(CoSetUpStep(step, sub));
        bool fresh = NewBubbleSteps.Contains(step * 10 + sub);
        DisplayTutorialBubble(Engine.Loc.Get(BubbleTerm(step, sub)), Vector3.Zero, !fresh);
        yield return Wait.Seconds(1);
        canContinue = true;
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Steps whose bubble waits for a tap with input closed. Some of them begin inside a turn (the
    /// exit found locked, the key picked up, the bow taken up), whose end would open input again
    /// under the bubble; input stays closed until the step's tap.
    /// </summary>
    private static bool HoldsInput(int step, int sub) => step is 6 or 7 or 8 or 9 or 15 or 18 or 20 || (step == 14 && sub == 1);

    private IEnumerator<Wait> CoHoldInput(int step, int sub, int taps)
    {
        while (currentTutorialStep == step && currentTutorialSubStep == sub && scriptTaps == taps && GameController.IsTutorial())
        {
            GC.canTap = false;
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> CoSetUpStep(int step, int sub)
    {
        var gc = GC;
        switch (step)
        {
            case 1:
                gc.mapController.mapCreated = false;
                gc.mapController.CreateMap(MapController.MapState.tutorial);
                while (!gc.mapController.mapCreated) yield return Wait.NextFrame;
                yield return Wait.Seconds(0.5);
                gc.uIController.TogglePauseButton(true);
                break;
            case 3 when sub == 0:
                yield return Wait.For(CoSpawnPlayer(0, 0));
                break;
            case 5:
                var far = FarthestEmptyTile();
                if (far != null)
                    gc.mapController.StartRoutine(gc.mapController.CoUpdateSingleTile(far.x, far.y, MapController.TileType.exit,
                        new List<Tile.ItemType> { Tile.ItemType.None }, true, Tile.ItemType.None, false));
                yield return Wait.Seconds(1);
                break;
            case 6:
            case 8:
            case 9:
                gc.canTap = false;
                break;
            case 7:
                gc.canTap = false;
                SpawnKeyNextToPlayer();
                yield return Wait.Seconds(2);
                break;
            case 10:
                yield return Wait.Seconds(0.5);
                yield return Wait.For(CoGiveCells(OffDiagonalCells, Sword3()));
                yield return Wait.Seconds(0.5);
                PlayerTakesUpItem(true);
                break;
            case 11:
            case 14 when sub == 3:
                Spawn(Unit.UnitType.enemy, RandomEmptyTile());
                yield return Wait.Seconds(1);
                break;
            case 14 when sub == 1:
                gc.canTap = false;
                PlayerPutsWeaponBack();
                yield return Wait.For(CoGiveCells(OffDiagonalCells, new List<Tile.ItemType>()));
                yield return Wait.For(CoGiveCells(CornerCells, Sword3()));
                PlayerTakesUpItem(true);
                break;
            case 15:
                gc.canTap = false;
                PlayerPutsWeaponBack();
                yield return Wait.For(CoGiveCells(CornerCells, new List<Tile.ItemType>()));
                gc.mapController.StartRoutine(gc.mapController.CoUpdateSingleTile(0, 0, MapController.TileType.normal,
                    new List<Tile.ItemType> { Tile.ItemType.Bow, Tile.ItemType.Bow, Tile.ItemType.Bow }, true, Tile.ItemType.None, false));
                yield return Wait.Seconds(1);
                PlayerTakesUpItem(false);
                break;
            case 18:
                Spawn(Unit.UnitType.enemy, gc.grid[2, 0]);
                Spawn(Unit.UnitType.enemy, gc.grid[0, 2]);
                yield return Wait.Seconds(1);
                break;
            case 20:
                gc.canTap = false;
                PlayerPutsWeaponBack();
                yield return Wait.For(CoBuildShieldBoard());
                break;
            case 21:
                Spawn(Unit.UnitType.key, FarthestEmptyTile());
                SpawnEnemiesOnEmptyTiles(2);
                yield return Wait.Seconds(1);
                break;
            case 23:
                gc.stamina = 30;
                gc.turn = 0;
                gc.keyIsPickedUp = false;
                gc.mapController.mapCreated = false;
                gc.mapController.StartRoutine(gc.mapController.CoCreateNextMap(MapController.MapState.normal));
                while (!gc.mapController.mapCreated) yield return Wait.NextFrame;
                // the room is dealt anew under the player, which takes up its tile's new item as in any room
                PlayerTakesUpItem(false);
                SpawnEnemiesOnEmptyTiles(3);
                Spawn(Unit.UnitType.key, FarthestEmptyTile());
                yield return Wait.Seconds(1);
                break;
        }
    }

    /// <summary>Step 20: every cell gets Sword, Bow and Shield (the exit in the far corner), then everyone re-arms.</summary>
    private IEnumerator<Wait> CoBuildShieldBoard()
    {
        var gc = GC;
        var map = gc.mapController;
        for (int y = 0; y < gc.maxGridY; y++)
        {
            for (int x = 0; x < gc.maxGridX; x++)
            {
                if (x == 3 && y == 3)
                    map.StartRoutine(map.CoUpdateSingleTile(x, y, MapController.TileType.exit,
                        new List<Tile.ItemType> { Tile.ItemType.None }, true, Tile.ItemType.None, false));
                else
                    map.StartRoutine(map.CoUpdateSingleTile(x, y, MapController.TileType.normal,
                        new List<Tile.ItemType> { Tile.ItemType.Sword, Tile.ItemType.Bow, Tile.ItemType.Shield }, false, Step20Layout[y, x], false));
                yield return Wait.Seconds(0.05);
            }
        }
        yield return Wait.Seconds(1);
        var player = gc.player;
        if (player != null && !player.isDead)
        {
            var tile = gc.grid[player.x, player.y];
            if (!tile.isExit) tile.itemType = Tile.ItemType.Shield;
        }
        foreach (var u in gc.units.ToList())
            if (!u.isDead) u.PickUpWeaponFromTile(gc.grid[u.x, u.y], true, 0, false, false);
    }

    private static List<Tile.ItemType> Sword3() => new() { Tile.ItemType.Sword, Tile.ItemType.Sword, Tile.ItemType.Sword };

    /// <summary>New items for the listed cells, waiting until every cell has had its turn.</summary>
    private IEnumerator<Wait> CoGiveCells((int x, int y)[] cells, List<Tile.ItemType> items)
    {
        StartRoutine(CoUpdateTiles(cells.Select(c => c.x).ToList(), cells.Select(c => c.y).ToList(), items));
        while (isUpdatingTiles) yield return Wait.NextFrame;
    }
}
