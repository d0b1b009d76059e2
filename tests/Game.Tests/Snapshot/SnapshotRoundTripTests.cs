/*
 * Stores a run, rebuilds it in a new world and checks that nothing was lost, added or applied
 * twice. BoardFixture lays out a board from text, SaveGameState turns it into a snapshot, and
 * ResumeAndSettle loads that into a fresh host and takes the rebuilt run's own snapshot. Comparing
 * the two texts covers all that a snapshot holds; the further assertions look at what the text
 * cannot show, such as object identity, sprites and whether input is open. The last test goes on
 * to play a turn, with CommitStep standing in for the animated move.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using static Quorvane.ModifierController.Modifier;

namespace Quorvane.Tests.Snapshot;

public class SnapshotRoundTripTests
{
    /// <summary>A board with a bit of everything a snapshot keeps.</summary>
    private static BoardFixture RichBoard(string mode = "draft") => BoardFixture.Load(
        new BoardOptions { Mode = mode, Depth = 5, Modifiers = new[] { FoodGives10ExtraStamina, AddOneExtraEnemy } },
        "P:Sword+cursed2+key   .:Bow                E:Shield+armor      S",
        ".:Spear@curse2        E:Dagger+frozen2      X                   .:Mirror,Bow",
        "E:Mystery=Bow+summoned  .                  .:Ice@ice3           A",
        "W                     E:Thunderbolt+stunned .                   B");

    /// <summary>Resumes a stored run; returns the rebuilt run's own snapshot as it stood when input opened.</summary>
    private static (HeadlessHost host, GameController gc, string atOpen) ResumeAndSettle(string snapshot, string mode = "draft")
    {
        var (host, gc) = RunWorld.Resume(snapshot, mode);
        // The snapshot is taken as soon as input opens, before the run clock can move on, so it
        // can be compared with the stored text as it is.
        host.RunUntil(() => gc.canTap, 60, "the stored run opens");
        var atOpen = SnapshotOf(gc);
        // the pieces are all there at once; let their appearances and the pause button finish
        host.RunFor(1.2);
        return (host, gc, atOpen);
    }

    /// <summary>The run's snapshot now, with the run clock taken as it was stored (it has run on since).</summary>
    private static string SnapshotOf(GameController gc, int? storedTime = null)
    {
        // The false must match the SaveGameState(false) that made the stored text; with true the
        // modifierMenuWasOpen entry would differ.
        var state = GameStateManager.BuildGameState(gc, false);
        if (storedTime != null) state.gameData.timeInSeconds = storedTime.Value;
        return Json.Serialize(state);
    }

    [Fact]
    public void AStoredRunComesBackWithTheSameBoardPiecesCountersAndModifiers()
    {
        var board = RichBoard();
        var gc = board.GC;
        gc.turn = 12;
        gc.stamina = 20;
        // Set by hand to a value that counts as already modified. A rebuild that applied
        // FoodGives10ExtraStamina again would arrive at 45.
        gc.foodValue = 35;
        gc.enemyAmount = 4;
        gc.amountOfSummonedEnemies = 1;
        gc.timeInSeconds = 77;
        // Links the tile under the Thunderbolt enemy to the one holding the S piece. It has to be
        // set before the save, and is stored as coordinates, not as a reference.
        board.Tile(1, 3).thunderboltTile = board.Tile(3, 0);
        GameStateManager.Instance!.SaveGameState(false);
        var stored = RunWorld.Save.gameState!;

        var (_, resumed, atOpen) = ResumeAndSettle(stored);

        Assert.Equal(stored, atOpen);
        // By now 1.2 seconds have passed and the clock may have moved on, so the stored 77 is put
        // back before comparing.
        Assert.Equal(stored, SnapshotOf(resumed, 77));
        Assert.Equal(GameController.GameType.draft, resumed.gameType);
        // the food modifier's change is already in the stored food value
        Assert.Equal(35, resumed.foodValue);
        Assert.Equal(new[] { FoodGives10ExtraStamina, AddOneExtraEnemy }, resumed.modifierController.currentActiveModifiers);
        Assert.Equal(1, resumed.amountOfSummonedEnemies);
        // Same, not Equal: the stored coordinates must be resolved to the tile object of the new
        // grid, or later changes to that tile would be missed.
        Assert.Same(resumed.grid[3, 0], resumed.grid[1, 3].thunderboltTile);
        Assert.Same(resumed.grid[2, 1], resumed.exit);
        Assert.Equal(Tile.ItemType.None, resumed.exit!.itemType);
        // The player carries the key on this board, so the exit must look open at once. With the
        // key still lying on a tile it shows tileExitCosed0 instead.
        Assert.Equal("tileExitActive", resumed.exit.tileUI.tileBg.Sprite);
        Assert.Equal(Tile.ItemType.Sword, resumed.player!.weaponType);
        var scrap = resumed.grid[3, 0].units.Single();
        Assert.True(scrap.isScrapMetal);
        // The A piece is the control: the flag must come back on S alone.
        Assert.False(resumed.grid[3, 2].units.Single().isScrapMetal);
        Assert.Equal(4, resumed.cyborgAnimationController.brokenParts);
        Assert.True(resumed.timerActive);
        Assert.True(resumed.uIController.pauseButtonIsVisible);
        // nothing is written by the rebuild itself
        Assert.Equal(stored, RunWorld.Save.gameState);
    }

    [Fact]
    public void PiecesStandingOnCursedAndIcedTilesComeBackWithoutTakingTheStateOffTheTile()
    {
        // a tile can keep its state under a piece, for one that was cursed or frozen there already
        BoardFixture.Load(
            "P:Sword@curse2   E:Bow+frozen2@ice3   .   .",
            "E:Shield@ice0    X                   K@curse1   .");
        GameStateManager.Instance!.SaveGameState(false);
        var stored = RunWorld.Save.gameState!;

        var (_, resumed, atOpen) = ResumeAndSettle(stored, "normal");

        Assert.Equal(stored, atOpen);
        Assert.Equal(Tile.TileState.curse, resumed.grid[0, 0].tileState);
        Assert.Equal(Tile.TileState.ice, resumed.grid[1, 0].tileState);
        // Putting the player back on a cursed tile must not count as stepping onto it, or the
        // curse would pass from the tile to the piece.
        Assert.False(resumed.player!.isCursed);
        var enemy = resumed.grid[0, 1].units.Single();
        // The same rule for ice: this enemy stands on an iced tile but was stored unfrozen.
        Assert.False(enemy.isFrozen);
        Assert.Equal(Tile.ItemType.Shield, enemy.weaponType);
    }

    [Fact]
    public void WithoutTheKeyTheExitShowsItsClosedLook()
    {
        var board = BoardFixture.Load(
            "P:Sword  .  .  K",
            ".        X  .  E:Bow");
        GameStateManager.Instance!.SaveGameState(false);

        var (_, resumed, _) = ResumeAndSettle(RunWorld.Save.gameState!, "normal");

        Assert.Equal("tileExitCosed0", resumed.exit!.tileUI.tileBg.Sprite);
        Assert.Null(resumed.grid[0, 0].thunderboltTile);
        // A missing target is written out as null, not left out of the text.
        Assert.Contains("\"thunderboltTile\":null", RunWorld.Save.gameState);
        Assert.NotNull(board);
    }

    [Fact]
    public void ADraftRunClosedDuringItsChoiceReopensTheChoiceWithInputClosed()
    {
        var board = RichBoard();
        GameStateManager.Instance!.SaveGameState(true);
        var stored = RunWorld.Save.gameState!;
        Assert.Contains("\"modifierMenuWasOpen\":true", stored);

        // Resumed directly, because ResumeAndSettle waits for canTap and that stays false while
        // the choice is open.
        var (host, gc) = RunWorld.Resume(stored, "draft");
        host.RunFor(0.5);

        var menu = gc.GameAnchor.GetComponentInChildren<ModDraftMenuController>();
        Assert.NotNull(menu);
        Assert.True(menu!.Node.ActiveSelf);
        Assert.False(gc.canTap);
        // the choice wrote a snapshot with the menu open first
        Assert.Equal(stored, RunWorld.Save.lastGameState);
        Assert.Contains("\"modifierMenuWasOpen\":true", RunWorld.Save.gameState);

        // Picking an option opens input and saves again without another frame; the two modifiers
        // of the board become three.
        menu.First();
        Assert.True(gc.canTap);
        Assert.Contains("\"modifierMenuWasOpen\":false", RunWorld.Save.gameState);
        Assert.Equal(3, gc.modifierController.currentActiveModifiers.Count);
        Assert.NotNull(board);
    }

    [Fact]
    public void AScrapPickupEatenAfterAResumeGivesScrapMetalNotStamina()
    {
        BoardFixture.Load(
            ".  .  P:Sword  S",
            ".  X  .        .");
        GameStateManager.Instance!.SaveGameState(false);
        var stored = RunWorld.Save.gameState!;

        var (host, gc, _) = ResumeAndSettle(stored, "normal");
        var save = PersistenDataManager.Instance!.generalSaveData;
        int scrapBefore = save.scrapMetal;
        int staminaBefore = gc.stamina;

        gc.interactionController.swipeDir = BoardDirection.Right;
        // Besides returning the movers, this sets canBeMoved and tileToMoveTo on them, which
        // CommitStep relies on.
        var movers = gc.GetWhichUnitsCanMove(BoardDirection.Right);
        Assert.Contains(gc.player!, movers);
        CommitStep(gc);
        host.RunUntil(() => gc.canTap, 60 * 10, "the turn ends");

        Assert.Equal(scrapBefore + gc.scrapMetalValue, save.scrapMetal);
        // The turn costs one stamina. Had the S piece come back as ordinary food, the total would
        // have risen instead.
        Assert.Equal(staminaBefore - 1, gc.stamina);
    }


    /// <summary>The move commit without its tweens: the marked pieces step, then the turn runs.</summary>
    private static void CommitStep(GameController gc)
    {
        // Closed first, since the caller takes canTap turning true as the end of the turn and
        // would otherwise stop waiting at once.
        gc.canTap = false;
        // Loops over a copy, so that a call made for one piece may change gc.units without
        // breaking the loop.
        foreach (var u in gc.units.ToList())
        {
            if (!u.canBeMoved || u.tileToMoveTo == null) continue;
            var from = gc.grid[u.x, u.y];
            var to = u.tileToMoveTo;
            // The weapon is left on the old tile before the pickup from the new one below. The
            // other way round, the piece would drop what it had just picked up.
            u.DropWeaponOnTile(from, false, false);
            from.units.Remove(u);
            // A piece's place is kept in its coordinates, its world position, its node and the
            // unit lists of the tiles, so all of them have to change together.
            u.x = to.x;
            u.y = to.y;
            u.worldPosition = to.Node.Position;
            u.Node.Position = to.Node.Position;
            // Clears the mark, so the piece does not count as a mover again in the turn that
            // follows.
            u.canBeMoved = false;
            to.units.Add(u);
            u.PickUpWeaponFromTile(to, true, 0, false, false);
        }
        gc.StartRoutine(gc.CoNextTurn());
    }
}
