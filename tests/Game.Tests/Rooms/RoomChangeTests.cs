/*
 * Checks the change from one room to the next, which GameController.CoNextLevel plays out. Most
 * tests lay out a 4 by 4 board as text with the player already on the exit and holding the key,
 * run the change through LeaveRoom, and inspect the board that was dealt. They cover which pieces
 * survive, where the player lands, what food and enemies the new depth brings, and how the run
 * ends after the last room. One test runs CoRescueDeadStart instead, on a board where the player
 * has not yet moved.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Quorvane.Tests.Snapshot;
using Quorvane.Tests.Weapons;
using static Quorvane.ModifierController.Modifier;
using Achievement = Quorvane.HighscoreAchievementManager.AchievementType;

namespace Quorvane.Tests.Rooms;

public class RoomChangeTests
{
    /// <summary>
    /// This is a limit of 1800 frames, not a duration: it only has to be longer than the slowest
    /// room change.
    /// </summary>
    private const int RoomChangeFrames = 60 * 30;

    /// <summary>
    /// The one frozen enemy is the piece expected to survive the change, while the unfrozen bow and
    /// sword enemies and the curse show what gets cleared. The depth given is that of the room
    /// being left, so checks on the new room use depth + 1.
    /// </summary>
    private static BoardFixture Board(int depth, string mode = "normal", params ModifierController.Modifier[] mods) =>
        BoardFixture.Load(new BoardOptions { Mode = mode, Depth = depth, Modifiers = mods },
            "P+key@exit  .                   E:Bow  .",
            ".           E:Dagger+frozen2    .      .",
            ".           .                   .      E:Sword@curse3",
            ".           .                   .      .");

    /// <summary>
    /// Runs the room change to its end on the fixture's host, so callers can check the new room
    /// straight after it returns.
    /// </summary>
    private static void LeaveRoom(BoardFixture board)
    {
        // every achievement counts only once all item types are in play
        PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex = 20;
        board.Run(board.GC, board.GC.CoNextLevel(), RoomChangeFrames);
    }

    /// <summary>
    /// A scrap pickup also has the unit type apple and is told apart only by isScrapMetal, so it
    /// must be filtered out or each count would be too high.
    /// </summary>
    private static List<Unit> Food(GameController gc) =>
        gc.units.Where(u => u.unitType == Unit.UnitType.apple && !u.isScrapMetal && !u.isDead).ToList();

    [Fact]
    public void FrozenPiecesThawAndStayWhileTheRestOfTheRoomIsClearedAndTheNextIsDealt()
    {
        var board = Board(4);
        var gc = board.GC;
        // The reference is kept so that the later check proves the very same piece stayed, not
        // that a similar one was dealt to its tile.
        var frozen = board.Cell(1, 1)!;
        int brokenBefore = gc.cyborgAnimationController.brokenParts;
        // the new room's exit (the one draw from the 15 tiles without the player) away from the survivor's tile
        Engine.Random = new Weapons.DrawsByRange().On(0, 15, 0);

        LeaveRoom(board);

        Assert.Equal(5, gc.depth);
        Assert.True(gc.canTap);
        // the frozen enemy thawed and holds the new item of its tile
        Assert.Same(frozen, board.Cell(1, 1));
        Assert.False(frozen.isFrozen);
        Assert.NotEqual(Tile.ItemType.None, board.Tile(1, 1).itemType);
        Assert.Equal(board.Tile(1, 1).itemType, frozen.weaponType);
        Assert.Empty(gc.deadUnits);
        // the player came up on a free tile and carries the new room's item there
        var p = gc.player!;
        Assert.NotEqual((0, 0), (p.x, p.y));
        Assert.NotEqual((1, 1), (p.x, p.y));
        Assert.Contains(p, board.Tile(p.x, p.y).units);
        Assert.Equal(board.Tile(p.x, p.y).itemType, p.weaponType);
        Assert.False(p.hasKey);
        Assert.False(gc.keyIsPickedUp);
        Assert.Equal(1, gc.tiles.Count(t => t.isExit));
        Assert.DoesNotContain(p, gc.exit!.units);
        // the new room: a key, three enemies besides the survivor, and a scrap pickup
        Assert.Single(gc.units, u => u.unitType == Unit.UnitType.key);
        Assert.Equal(4, gc.units.Count(u => u.unitType == Unit.UnitType.enemy));
        Assert.Single(gc.units, u => u.isScrapMetal);
        // One more part of the clock breaks with each room left, so the count is compared with the
        // one taken before the change.
        Assert.Equal(brokenBefore + 1, gc.cyborgAnimationController.brokenParts);
        Assert.Equal(5, gc.cyborgAnimationController.clockDepth);
        Assert.Equal(0, gc.turnsThisRoom);
        Assert.Contains("\"depth\":5,", RunWorld.Save.gameState);
    }

    [Fact]
    public void ThePlayerLandsOnAFreeNormalTileRatherThanACursedOne()
    {
        // Twelve frozen enemies keep their tiles, which leaves three free tiles apart from the one
        // the player leaves: one cursed, one iced and one normal. Only the normal one, at (3, 3),
        // is a proper landing place, so the result is certain without fixing the random draws.
        var board = BoardFixture.Load(new BoardOptions { Depth = 2 },
            "P+key@exit  E+frozen  E+frozen  E+frozen",
            "E+frozen    E+frozen  E+frozen  E+frozen",
            "E+frozen    E+frozen  E+frozen  .@curse2",
            "E+frozen    E+frozen  .@ice2    .");

        LeaveRoom(board);

        Assert.Equal((3, 3), (board.GC.player!.x, board.GC.player.y));
        // The twelve frozen enemies all survive, so twelve is the lower bound; how many new ones
        // find room is left open.
        Assert.True(board.GC.units.Count(u => u.unitType == Unit.UnitType.enemy) >= 12);
    }

    [Fact]
    public void WithNoFreeTileLeftThePlayerStillLandsBesideTheExit()
    {
        // Fifteen frozen enemies fill every tile but the player's own, so a search for a free
        // landing tile finds nothing and the fallback has to choose an occupied one.
        var board = BoardFixture.Load(new BoardOptions { Depth = 2 },
            "P+key@exit  E+frozen  E+frozen  E+frozen",
            "E+frozen    E+frozen  E+frozen  E+frozen",
            "E+frozen    E+frozen  E+frozen  E+frozen",
            "E+frozen    E+frozen  E+frozen  E+frozen");

        LeaveRoom(board);

        var p = board.GC.player!;
        Assert.NotEqual((0, 0), (p.x, p.y));
        // The player shares the tile with the enemy that was frozen there, hence two units on it.
        Assert.Equal(2, board.Tile(p.x, p.y).units.Count);
        Assert.Equal(3, board.GC.depth);
        Assert.True(board.GC.canTap);
    }

    /// <summary>
    /// The rule looks at the room being entered. Leaving 2 enters 3, a multiple of three, so one
    /// food appears and the enemy amount goes from 3 to 4; leaving 5 enters 6 and takes it from 4
    /// to 5. Leaving 3 enters 4 and changes nothing. A limit run gets the extra enemy but no food.
    /// </summary>
    [Theory]
    [InlineData(2, "normal", 3, 1, 4)]
    [InlineData(2, "limit", 3, 0, 4)]
    [InlineData(5, "normal", 4, 1, 5)]
    [InlineData(3, "normal", 3, 0, 3)]
    public void EveryThirdRoomBringsFoodAndOneMoreEnemy(int leaving, string mode, int enemyAmount, int food, int enemyAmountAfter)
    {
        var board = Board(leaving, mode);
        // The amount is carried from room to room on the controller, so each case sets what
        // earlier rooms would have left there.
        board.GC.enemyAmount = enemyAmount;

        LeaveRoom(board);

        Assert.Equal(leaving + 1, board.GC.depth);
        Assert.Equal(food, Food(board.GC).Count);
        Assert.Equal(enemyAmountAfter, board.GC.enemyAmount);
    }

    /// <summary>
    /// Rooms 5 and 10 get one food from the modifier. Room 15 is a multiple of both three and five,
    /// so the ordinary food and the extra one add up to two. Room 7 is neither and gets none.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(9, 1)]
    [InlineData(14, 2)]
    [InlineData(6, 0)]
    public void WithTheFoodModifierEveryFifthRoomBringsOneMoreFood(int leaving, int food)
    {
        var board = Board(leaving, "normal", GainOneExtraFoodPer5Levels);

        LeaveRoom(board);

        Assert.Equal(food, Food(board.GC).Count);
    }

    [Fact]
    public void TheStaminaModifierGivesTenOnEnteringARoom()
    {
        // Leaving room 1 enters room 2, which is neither a third nor a fifth room, so no food is
        // dealt and the change from 7 to 17 is the modifier's alone.
        var board = Board(1, "normal", Gain10StaminaPerLevel);
        board.GC.stamina = 7;

        LeaveRoom(board);

        Assert.Equal(17, board.GC.stamina);
    }

    /// <summary>
    /// Ten turns still count as quick and eleven do not; pacifist needs zero kills. The two are
    /// judged apart, so a room can earn either one alone.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true, true)]
    [InlineData(11, 0, false, true)]
    [InlineData(4, 2, true, false)]
    public void LeavingARoomReportsQuickAndPacifist(int turns, int kills, bool quick, bool pacifist)
    {
        var board = Board(1);
        board.GC.turnsThisRoom = turns;
        board.GC.killsThisRoom = kills;

        LeaveRoom(board);

        var reported = HighscoreAchievementManager.Instance!.reportedAchievements;
        Assert.Equal(quick, reported.Contains(Achievement.quick));
        Assert.Equal(pacifist, reported.Contains(Achievement.pacifist));
        Assert.DoesNotContain(Achievement.cursed, reported);
        // The kill counter must start again at zero, or kills from this room would cost the player
        // pacifist in the next.
        Assert.Equal(0, board.GC.killsThisRoom);
    }

    [Fact]
    public void ACursedPlayerEntersTheNextRoomFreeOfTheCurse()
    {
        // The player is still cursed when the room is left, and that is what earns the
        // achievement. The curse is lifted only on the way into the next room, so the report has
        // to come before the cleaning.
        var board = BoardFixture.Load(new BoardOptions { Depth = 3 }, "P+key+cursed2@exit  .  .  E:Bow");

        LeaveRoom(board);

        Assert.False(board.GC.player!.isCursed);
        Assert.Contains(Achievement.cursed, HighscoreAchievementManager.Instance!.reportedAchievements);
    }

    [Fact]
    public void LeavingRoomFifteenWinsTheRun()
    {
        var board = Board(GameController.LastDepth);
        var gc = board.GC;

        // Passing the last depth turns the room change into the end of the run: no new room is
        // dealt, input stays closed and the stored run is emptied.
        board.Run(gc, gc.CoNextLevel(), RoomChangeFrames);

        Assert.Equal(16, gc.depth);
        // A won run places the player on this fixed tile, wherever the exit was.
        Assert.Equal((2, 1), (gc.player!.x, gc.player.y));
        // every other piece is gone, frozen or not, and the tiles are plain again
        Assert.Same(gc.player, Assert.Single(gc.units));
        Assert.All(gc.tiles, t => Assert.Equal(Tile.TileState.normal, t.tileState));
        Assert.False(gc.canTap);
        Assert.Equal("", RunWorld.Save.gameState);
        // The result menu comes up after CoNextLevel itself has ended, so the host has to be
        // stepped further.
        board.Host.RunUntil(() => gc.GameAnchor.GetComponentInChildren<ResultMenuController>() != null, 60 * 30, "the result");
        var menu = gc.GameAnchor.GetComponentInChildren<ResultMenuController>()!;
        Assert.Equal(GameController.GameOverState.win, menu.gameOverState);
        Assert.Equal(16, menu.depth);
    }

    [Fact]
    public void ALimitRunGoesOnPastRoomFifteen()
    {
        // The same depth ends a normal run; here the mode alone makes the change deal room 16 and
        // store it.
        var board = Board(GameController.LastDepth, "limit");
        var gc = board.GC;

        LeaveRoom(board);

        Assert.Equal(16, gc.depth);
        Assert.True(gc.canTap);
        Assert.Null(gc.GameAnchor.GetComponentInChildren<ResultMenuController>());
        Assert.Contains("\"depth\":16,", RunWorld.Save.gameState);
        Assert.Empty(Food(gc));
    }

    /// <summary>
    /// In the deadly case the four tiles next to the key are cursed, so a swipe in any direction
    /// destroys it. The rescue then replaces the second item of the player's tile, the shield, with
    /// a mirror and makes it the current one. Without the curses the tile keeps its sword and its
    /// list.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARoomWhereEverySwipeIsDeadlyTurnsThePlayersTileOnceToAMirror(bool deadly)
    {
        // the key would slide onto a cursed tile, and be destroyed, whichever way the swipe goes
        string c = deadly ? "@curse2" : "";
        var board = BoardFixture.Load(
            ".            ." + c + "         .   .",
            "." + c + "   K               ." + c + "  .",
            ".            ." + c + "         .   .",
            ".            .               .   P:Sword,Shield,Bow");
        var gc = board.GC;

        board.Run(gc, gc.CoRescueDeadStart());

        var tile = board.Tile(3, 3);
        var expected = deadly ? Tile.ItemType.Mirror : Tile.ItemType.Sword;
        Assert.Equal(expected, tile.itemType);
        // The player carries the item of the tile it stands on, so the weapon must change together
        // with the tile.
        Assert.Equal(expected, gc.player!.weaponType);
        Assert.Equal(deadly
            ? new[] { Tile.ItemType.Sword, Tile.ItemType.Mirror, Tile.ItemType.Bow }
            : new[] { Tile.ItemType.Sword, Tile.ItemType.Shield, Tile.ItemType.Bow }, tile.itemsOnTile);
    }
    [Theory]
    [InlineData("normal")]
    [InlineData("normal", OneTileIsBlocked)]
    public void AFrozenWallThawsAndStaysOnATileThatStaysBlocked(string mode, params ModifierController.Modifier[] mods)
    {
        var board = BoardFixture.Load(new BoardOptions { Mode = mode, Depth = 4, Modifiers = mods },
            "P+key@exit  .           .  .",
            ".           W+frozen2   .  .",
            ".           .           .  .",
            ".           .           .  .");
        var gc = board.GC;
        var wall = board.Cell(1, 1)!;

        LeaveRoom(board);

        Assert.Equal(5, gc.depth);
        Assert.Same(wall, board.Cell(1, 1));
        Assert.False(wall.isFrozen);
        // every wall stands on a blocked tile and every blocked tile holds its own wall
        var walls = gc.units.Where(u => u.unitType == Unit.UnitType.wall && !u.isDead).ToList();
        // The thawed wall counts once and the modifier adds a wall of its own, so one wall is
        // expected without it and two with it.
        Assert.Equal(1 + mods.Length, walls.Count);
        Assert.All(walls, w => Assert.True(board.Tile(w.x, w.y).isBlocked));
        Assert.All(gc.tiles.Where(t => t.isBlocked), t => Assert.Single(t.units, u => u.unitType == Unit.UnitType.wall));
        Assert.Empty(WeaponSoakTests.Check(gc));
    }
}
