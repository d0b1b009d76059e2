/*
 * Checks single tutorial steps by starting the step coroutine on a simulated host and reading the
 * board it leaves. A step's routine raises canContinue once its bubble may be tapped away, so
 * tests wait on that flag before they look at the board or tap. Jump first plays the opening
 * bubble and step 3, because later steps need a built board with a player on it. The death tests
 * start the kill and then the tutorial's own reset check by hand, in that order, and wait for
 * canTap to open again.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Tutorial;

// Single steps of the script and what they leave on the board.
public class TutorialScriptTests
{
    /// <summary>The tutorial with its board built and the player brought in at (0, 0), then the step started.</summary>
    private static TutorialPlayer Jump(int step, int sub = 0, int seed = 7)
    {
        var player = TutorialPlayer.Start(seed);
        var tc = player.Tutorial;
        player.Host.RunUntil(() => tc.canContinue, 60 * 10, "the first bubble");
        // The flag is still up from the bubble just awaited. Left up, it would end the next wait
        // at once, before the player has been brought in.
        tc.canContinue = false;
        tc.currentTutorialStep = 3;
        tc.StartRoutine(tc.CoNextTutorialStep());
        player.Host.RunUntil(() => tc.canContinue, 60 * 10, "the player is brought in");
        tc.canContinue = false;
        tc.currentTutorialStep = step;
        // Step and sub-step are both set before the routine starts. Jump returns without waiting
        // for the routine, so the caller has to wait for canContinue itself.
        tc.currentTutorialSubStep = sub;
        tc.StartRoutine(tc.CoNextTutorialStep());
        return player;
    }

    [Fact]
    public void ATapBeforeTheBubbleHasBeenUpASecondDoesNothing()
    {
        var player = TutorialPlayer.Start();
        var tc = player.Tutorial;
        player.Host.RunUntil(() => tc.tutorialBubble != null, 60 * 5, "the first bubble opens");
        // This tap lands as the bubble appears and the next one half a second later. Both fall
        // inside the first second, so the step stays at 1.
        player.Host.Pointer.Tap(TutorialPlayer.TapPoint);
        player.Host.RunFor(0.5);
        player.Host.Pointer.Tap(TutorialPlayer.TapPoint);
        Assert.Equal(1, tc.currentTutorialStep);
        Assert.True(PersistenDataManager.Instance!.generalSaveData.hasShownTutorialIntroduction);
        Assert.False(player.GC.uIController.depthText.Enabled);
        Assert.Equal(3000, player.GC.cyborgClock.LocalPosition.X);

        player.Tap();
        Assert.Equal(2, tc.currentTutorialStep);
        // The second bubble has only just replaced the first, so its own delay swallows this raw
        // tap and the step stays at 2.
        player.Host.Pointer.Tap(TutorialPlayer.TapPoint);
        Assert.Equal(2, tc.currentTutorialStep);
    }

    [Fact]
    public void TheExitGoesToTheFarthestEmptyTileAndTheKeyToTheOnlyDiagonalNeighbourOfACorner()
    {
        var player = Jump(5);
        player.Host.RunUntil(() => player.Tutorial.canContinue, 60 * 10, "the exit is placed");
        // The player stands at (0, 0), so (3, 3) lies 3 + 3 = 6 tiles away, farther than any other
        // tile of a 4 by 4 board.
        Assert.Equal((3, 3), (player.GC.exit!.x, player.GC.exit.y));

        player.Tutorial.currentTutorialStep = 7;
        player.Tutorial.StartRoutine(player.Tutorial.CoNextTutorialStep());
        player.Host.RunUntil(() => player.Tutorial.canContinue, 60 * 10, "the key is placed");
        var key = Assert.Single(player.GC.units, u => u.unitType == Unit.UnitType.key);
        // A corner tile has a single diagonal neighbour, and for (0, 0) that is (1, 1), so the
        // expected cell is exact.
        Assert.Equal((1, 1), (key.x, key.y));
        Assert.False(player.GC.canTap);
    }

    [Fact]
    public void TappingStepNineWhileStandingOnTheExitChangesTheRoomWithoutAMove()
    {
        var player = Jump(5);
        var gc = player.GC;
        player.Host.RunUntil(() => player.Tutorial.canContinue, 60 * 10, "the exit is placed");
        // the player has the key and stands on the exit
        var exit = gc.exit!;
        // A piece's place is kept twice, in its tile's unit list and in its own x and y. Both are
        // changed here so that they agree, and no swipe is made that could change the room by
        // itself.
        gc.grid[0, 0].units.Remove(gc.player!);
        gc.player!.x = exit.x;
        gc.player.y = exit.y;
        exit.units.Add(gc.player);
        // Holding the key is also recorded twice, on the controller and on the piece.
        gc.keyIsPickedUp = true;
        gc.player.hasKey = true;
        player.Tutorial.canContinue = false;
        player.Tutorial.currentTutorialStep = 9;
        player.Tutorial.StartRoutine(player.Tutorial.CoNextTutorialStep());
        int depth = gc.depth;
        player.Tap();
        player.Host.RunUntil(() => player.Tutorial.currentTutorialStep == 10, 60 * 20, "the room changes");
        // The room changed, yet depth is the same as before the tap: this room change does not
        // count as going deeper.
        Assert.Equal(depth, gc.depth);
        Assert.False(gc.keyIsPickedUp);
    }

    [Fact]
    public void TappingStepSeventeenWhileHoldingTheBowGoesStraightOnToTheEnemies()
    {
        var player = Jump(15);
        player.Host.RunUntil(() => player.Tutorial.canContinue, 60 * 10, "the bow is there");
        // The precondition of the test: the Bow is already in hand, so step 17 has nothing to wait
        // for and the three taps lead from 15 through 16 and 17 to 18.
        Assert.Equal(Tile.ItemType.Bow, player.GC.player!.weaponType);
        player.Tap();
        player.Tap();
        player.Tap();
        Assert.Equal(18, player.Tutorial.currentTutorialStep);
        player.Host.RunUntil(() => player.Tutorial.canContinue, 60 * 10, "the enemies are there");
        // Sorting the pairs by x and then y makes the check independent of the order in which the
        // enemies were added.
        var enemies = player.GC.units.Where(u => u.unitType == Unit.UnitType.enemy).Select(u => (u.x, u.y)).OrderBy(c => c).ToArray();
        Assert.Equal(new[] { (0, 2), (2, 0) }, enemies);
    }

    [Fact]
    public void ADeathAtTheFirstFightBringsThePlayerBackWithOneEnemyAndKeepsTheTilesAndSubStep()
    {
        var player = Jump(14, 1);
        var gc = player.GC;
        var tc = player.Tutorial;
        player.Host.RunUntil(() => tc.canContinue, 60 * 10, "the corners get swords");
        // Taken before the death, to be compared tile by tile after the reset. The sword count
        // equals the number of corner cells, so no other tile holds a Sword.
        var items = gc.tiles.Select(t => t.itemType).ToArray();
        Assert.Equal(TutorialController.CornerCells.Length, items.Count(i => i == Tile.ItemType.Sword));

        // Input is closed first, so that the wait for canTap below ends when the reset opens it
        // and not straight away.
        gc.canTap = false;
        gc.StartRoutine(gc.CoKill(gc.player!, false));
        player.Host.Step(2);
        tc.StartRoutine(tc.CoCheckForPlayerKilled());
        player.Host.RunUntil(() => gc.canTap, 60 * 20, "the reset ends");
        player.Host.Step(60);

        Assert.Equal((14, 1), (tc.currentTutorialStep, tc.currentTutorialSubStep));
        // The reset at this step deals no new items, unlike the one in the shield room, where a
        // death moves the tiles on.
        Assert.Equal(items, gc.tiles.Select(t => t.itemType).ToArray());
        Assert.Equal((0, 0), (gc.player!.x, gc.player.y));
        Assert.Equal(Tile.ItemType.Sword, gc.player.weaponType);
        var enemy = Assert.Single(gc.units, u => u.unitType == Unit.UnitType.enemy);
        Assert.Equal((1, 1), (enemy.x, enemy.y));
    }

    [Fact]
    public void TheShieldRoomDealsItsOwnCurrentItemsAndThePlayerStandsOnAShield()
    {
        var player = Jump(20);
        var gc = player.GC;
        player.Host.RunUntil(() => player.Tutorial.canContinue, 60 * 10, "the board is rebuilt");

        // One string per y with x running from left to right: the first word of the first string
        // is (0, 0), and the last word of the last string is (3, 3).
        var rows = Enumerable.Range(0, gc.maxGridY).Select(y =>
            string.Join(" ", Enumerable.Range(0, gc.maxGridX).Select(x => gc.grid[x, y].itemType)));
        Assert.Equal(new[]
        {
            "Shield Bow Shield Sword",   // the player's tile holds a Shield whatever the layout says
            "Sword Bow Shield Sword",
            "Bow Shield Shield Sword",
            "Bow Shield Sword None",     // the exit
        }, rows);
        Assert.Equal(Tile.ItemType.Shield, gc.player!.weaponType);
    }

    [Fact]
    public void TheFirstRoomMovesOnAfterItsFifthMove()
    {
        var player = Jump(3);
        var tc = player.Tutorial;
        player.Host.RunUntil(() => tc.canContinue, 60 * 10, "the first room is ready");
        // Jump has already played step 3, so the count is set to zero to make the calls below
        // moves one to five.
        tc.moveCounter = 0;
        int sub = tc.currentTutorialSubStep;
        for (int move = 1; move <= 4; move++)
        {
            tc.CheckMoveCounter();
            Assert.Equal(sub, tc.currentTutorialSubStep);
        }
        // Input is opened on purpose, so that finding it closed afterwards shows that the fifth
        // move closed it.
        player.GC.canTap = true;
        tc.CheckMoveCounter();
        Assert.Equal(sub + 1, tc.currentTutorialSubStep);
        Assert.False(player.GC.canTap);
    }

    [Fact]
    public void ADeathAtTheShieldRoomMovesEverySixteenTilesOnToItsNextItem()
    {
        var player = Jump(20);
        var gc = player.GC;
        var tc = player.Tutorial;
        player.Host.RunUntil(() => tc.canContinue, 60 * 10, "the board is rebuilt");
        var before = gc.tiles.Select(t => t.itemType).ToArray();
        Assert.Equal(Tile.ItemType.Shield, gc.grid[0, 0].itemType);
        // Only the number is changed and the routine of step 21 is not run, so the board dealt by
        // step 20 is the one the death resets.
        tc.currentTutorialStep = 21;
        gc.canTap = false;
        gc.StartRoutine(gc.CoKill(gc.player!, false));
        player.Host.Step(2);
        tc.StartRoutine(tc.CoCheckForPlayerKilled());
        player.Host.RunUntil(() => gc.canTap, 60 * 20, "the reset ends");

        var after = gc.tiles.Select(t => t.itemType).ToArray();
        // Index 15 is left out because that tile is the exit, which is checked on its own below.
        for (int i = 0; i < 15; i++)
        {
            var list = gc.tiles[i].itemsOnTile;
            // Each tile takes the entry after its old one and wraps at the end: in a list of four,
            // index 3 gives (3 + 1) % 4 = 0.
            Assert.Equal(list[(list.IndexOf(before[i]) + 1) % list.Count], after[i]);
        }
        Assert.True(gc.tiles[15].isExit);
    }

    [Fact]
    public void OnceAModeIntroductionIsDismissedTouchingTheScreenDuringATurnLeavesInputAlone()
    {
        var host = TestWorld.NewHost("draft");
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.tutorialController.isModeIntroduction, 60 * 10, "the introduction");
        host.Pointer.Tap(TutorialPlayer.TapPoint);
        Assert.True(gc.canTap);
        host.RunFor(0.5);
        Assert.DoesNotContain(gc.tutorialController.tutorialBubbles, b => Engine.Pools["Game"].IsSpawned(b.Node));

        // Stands for a turn in progress. The introduction's tap opened input above, and a later
        // tap must not do so again.
        gc.canTap = false;
        host.Pointer.Tap(TutorialPlayer.TapPoint);
        Assert.False(gc.canTap);
    }
}
