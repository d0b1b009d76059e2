/*
 * Runs the board set-up, tile cycling and map change routines on a headless host, and checks the
 * resulting tiles and often the exact random draws behind them. A test starts from ReadyBoard, may
 * lay out tiles by hand with SetTile or DistinctBoard, then calls Script to put known numbers in
 * Engine.Random and starts a routine. That order matters, because setting up the scene draws
 * numbers too. A started routine runs at once up to its first wait, so many tests assert right
 * after starting it, without letting host time pass.
 */
using Quorvane.Platform;
using Item = Quorvane.Tile.ItemType;

namespace Quorvane.Tests;

public class BoardTests
{
    /// <summary>A normal run whose first board is ready, with the given number of item types in play.</summary>
    private static (HeadlessHost host, GameController gc) ReadyBoard(int typesInPlay = 3)
    {
        // The steps depend on each other: the services must exist before the unlock index can be
        // set, and the index must be set before the scene loads, since the first board is dealt
        // from it.
        var host = TestWorld.NewHost("normal");
        GameServices.EnsureCreated();
        PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex = typesInPlay;
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.canTap, 60 * 10, "board ready");
        // these tests are about the tiles: the first room's pieces are taken off again
        Quorvane.Tests.Snapshot.RunWorld.ClearPieces(gc);
        return (host, gc);
    }

    private static ScriptedRandom Script(params int[] ints)
    {
        // Replaces the engine-wide generator, so call it after ReadyBoard and right before the
        // code under test. The values come out in the order given, and IntDraws records the bounds
        // asked for, the upper one exclusive. Comparing those bounds shows how many candidates
        // each choice had.
        var r = new ScriptedRandom().Ints(ints);
        Engine.Random = r;
        return r;
    }

    private static void SetTile(Tile t, Item current, params Item[] list)
    {
        // The items are copied into the tile's own list. The current item is set apart from the
        // list and need not be in it, which the cycling test uses. Pieces, tile state, the hidden
        // mystery item and gc.exit are left as they were.
        t.itemsOnTile.Clear();
        t.itemsOnTile.AddRange(list);
        t.itemType = current;
        t.isExit = false;
        t.isBlocked = false;
    }

    /// <summary>Every tile a different item, so that the de-duplication pass draws nothing.</summary>
    private static void DistinctBoard(GameController gc)
    {
        // Tile 0 gets item 1 and tile 15 gets item 16, so no item is shown by three tiles and the
        // first scripted number goes to the exit draw.
        for (int i = 0; i < 16; i++) SetTile(gc.tiles[i], (Item)(1 + i), (Item)(1 + i));
    }

    /// <summary>Runs the part of the board set-up that happens at once.</summary>
    private static void SetUpNow(GameController gc) =>
        gc.mapController.StartRoutine(gc.mapController.CoSetupMap(MapController.MapState.normal, true, false));

    [Fact]
    public void WithThreeTypesEveryTileHoldsSwordShieldAndBow()
    {
        var (_, gc) = ReadyBoard(3);
        foreach (var t in gc.tiles.Where(t => !t.isExit))
        {
            // Sorted before comparing, because the order in which the three items were dealt is
            // not fixed.
            Assert.Equal(new[] { Item.Sword, Item.Shield, Item.Bow }, t.itemsOnTile.OrderBy(i => i));
            Assert.Contains(t.itemType, t.itemsOnTile);
        }
        var exit = gc.tiles.Single(t => t.isExit);
        Assert.Same(gc.exit, exit);
        Assert.Empty(exit.itemsOnTile);
        Assert.Equal(Item.None, exit.itemType);
        // Ties the list to the grid: tile (1, 2) has index 1 + 4 * 2 = 9, and both hold the same
        // object. Other tests switch between the two on the strength of this.
        Assert.All(gc.tiles, t => Assert.Equal(t.x + 4 * t.y, gc.tiles.IndexOf(t)));
        Assert.All(gc.tiles, t => Assert.Same(t, gc.grid[t.x, t.y]));
    }

    [Fact]
    public void ATileDealtBombIceAndThunderboltGetsASword()
    {
        var (_, gc) = ReadyBoard(20);
        var tile = gc.tiles[5];
        // Map and Mystery rolled out; Bomb, Ice, Thunderbolt drawn; the middle one becomes a Sword; current 2
        var r = Script(1, 1, 13, 10, 13, 1, 2);
        tile.Setup(MapController.MapState.normal, false, true);

        Assert.Equal(new[] { Item.Bomb, Item.Sword, Item.Thunderbolt }, tile.itemsOnTile);
        Assert.Equal(Item.Thunderbolt, tile.itemType);
        // Two percent rolls drop Map and Mystery and leave 18 candidates. Each pick removes its
        // item, hence 18, 17, 16, and hence the two 13s give different items. The first draw of
        // (0, 3) picks the slot that turns into a Sword, index 1 where Ice was; the second picks
        // the current item, index 2.
        Assert.Equal(new[] { (1, 101), (1, 101), (0, 18), (0, 17), (0, 16), (0, 3), (0, 3) }, r.IntDraws.Select(d => (d.min, d.max)));
    }

    [Fact]
    public void AMysteryTileHoldsMysteryAloneWithAHiddenItem()
    {
        var (_, gc) = ReadyBoard(20);
        var tile = gc.tiles[0];
        // Map out, Mystery kept (roll 75), Mystery drawn first; the hidden item (5: Knuckles) comes from the global generator
        var r = Script(1, 75, 18, 0, 0, 5, 0);
        tile.Setup(MapController.MapState.normal, false, true);

        Assert.Equal(new[] { Item.Mystery }, tile.itemsOnTile);
        Assert.Equal(Item.Mystery, tile.itemType);
        Assert.Equal(Item.Knuckles, tile.mysteryItemType);
        // Only Map is dropped, so the picks start from 19 candidates. All three are still drawn
        // although Mystery came first, and the other two are discarded. Then comes the hidden
        // item, drawn as an item number and not as a list index, and last the current item from a
        // list of one, hence (0, 1).
        Assert.Equal(new[] { (1, 101), (1, 101), (0, 19), (0, 18), (0, 17), (1, 20), (0, 1) }, r.IntDraws.Select(d => (d.min, d.max)));
    }

    [Fact]
    public void TheDeDuplicationPassRedrawsOnlyTheFirstOfThreeAndLooksNoFurtherBack()
    {
        var (_, gc) = ReadyBoard(20);
        var t = gc.tiles;
        for (int i = 0; i < 16; i++) SetTile(t[i], (Item)(3 + i), (Item)(3 + i)); // one tile each of Bow .. Mirror
        SetTile(t[0], Item.Shield, Item.Shield, Item.Sword);
        SetTile(t[1], Item.Shield, Item.Shield, Item.Sword);
        // Three tiles in a row show a Sword, which sets off the pass. The Shields on tiles 0 and 1
        // are there to become three once tile 2 changes.
        foreach (var i in new[] { 2, 3, 4 }) SetTile(t[i], Item.Sword, Item.Sword, Item.Shield, Item.Bow);
        SetTile(t[5], Item.Dagger, Item.Dagger);

        // tile 2 re-draws among Shield and Bow and takes Shield; then the exit
        var r = Script(0, 15);
        SetUpNow(gc);

        // Tile 2 leaves out its Sword and takes index 0 of Shield and Bow. Tiles 3 and 4 are now
        // just two Swords and stay. Tiles 0 to 2 are now three Shields, but the pass does not go
        // back, so there is one draw before the exit's. Exit 15 lies outside the five tiles
        // compared.
        Assert.Equal(new[] { Item.Shield, Item.Shield, Item.Shield, Item.Sword, Item.Sword }, t.Take(5).Select(x => x.itemType));
        Assert.Equal(new[] { (0, 2), (0, 16) }, r.IntDraws.Select(d => (d.min, d.max)));
    }

    [Fact]
    public void TwoTilesShowingAnItemAreLeftAlone()
    {
        var (_, gc) = ReadyBoard(20);
        DistinctBoard(gc);
        // Tile 0 already shows a Sword, so this makes two. The exit is scripted to tile 3, which
        // leaves both in place.
        SetTile(gc.tiles[7], Item.Sword, Item.Sword, Item.Mirror);
        var r = Script(3);
        SetUpNow(gc);
        Assert.Equal(Item.Sword, gc.tiles[7].itemType);
        Assert.Single(r.IntDraws); // the exit only
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(14)]
    public void AtARoomChangeTheExitIsNeverThePlayersTile(int draw)
    {
        var (_, gc) = ReadyBoard();
        var player = Engine.Pools["Game"].Spawn("Player", gc.UnitAnchor).GetComponent<Unit>()!;
        // The player is entered both in gc.player and in the units of its tile, so that the
        // controller and the board agree on where it stands.
        gc.player = player;
        gc.tiles[4].units.Add(player);
        DistinctBoard(gc);

        var r = Script(draw);
        SetUpNow(gc);

        // The draw is an index into the 15 tiles left without tile 4: 0 gives tile 0, 4 gives tile
        // 5 and 14 gives tile 15. The case of 4 would land on the player if its tile were still
        // counted.
        var expected = gc.tiles.Where(t => t != gc.tiles[4]).ElementAt(draw);
        Assert.Same(expected, gc.exit);
        Assert.Equal((0, 15), (r.IntDraws.Last().min, r.IntDraws.Last().max));
        Assert.Single(gc.tiles, t => t.isExit);
    }

    [Fact]
    public void TwoTilesAreAlwaysEmptyEmptiesTwoTilesOtherThanTheExit()
    {
        var (_, gc) = ReadyBoard();
        // Has to be active before SetUpNow, as the set-up is what applies it.
        gc.modifierController.AddModifierToCurrentActiveModifiers = ModifierController.Modifier.TwoTilesAreAlwaysEmpty;
        DistinctBoard(gc);
        // exit 0; then the first of the 15 others (tile 1) and the last of the 14 left (tile 15)
        var r = Script(0, 0, 13);
        SetUpNow(gc);

        Assert.True(gc.tiles[0].isExit);
        // The exit holds no items either, so it is left out to count just the tiles that the
        // modifier emptied.
        Assert.Equal(new[] { 1, 15 }, gc.tiles.Select((t, i) => (t, i)).Where(p => !p.t.isExit && p.t.itemsOnTile.Count == 0).Select(p => p.i));
        Assert.Equal(Item.None, gc.tiles[15].itemType);
        Assert.Equal(new[] { (0, 16), (0, 15), (0, 14) }, r.IntDraws.Select(d => (d.min, d.max)));
    }

    [Fact]
    public void OneTileIsBlockedBlocksAFreeTileThatIsNotTheExit()
    {
        var (_, gc) = ReadyBoard();
        gc.modifierController.AddModifierToCurrentActiveModifiers = ModifierController.Modifier.OneTileIsBlocked;
        var player = Engine.Pools["Game"].Spawn("Player", gc.UnitAnchor).GetComponent<Unit>()!;
        gc.tiles[1].units.Add(player);
        gc.player = player;
        DistinctBoard(gc);
        // exit: the first tile without the player (tile 0); blocked: the first free tile left (tile 2)
        var r = Script(0, 0);
        SetUpNow(gc);

        Assert.Equal(new[] { 2 }, gc.tiles.Select((t, i) => (t, i)).Where(p => p.t.isBlocked).Select(p => p.i));
        // 14 candidates are the 16 tiles less the exit and the player's tile. With tiles 0 and 1
        // gone, index 0 is tile 2.
        Assert.Equal((0, 14), (r.IntDraws.Last().min, r.IntDraws.Last().max));
    }

    // list, current, isMirrorTile, isExit -> list after, current after
    [Theory]
    [InlineData("Sword Shield Bow", "Bow", false, false, "Sword Shield Bow", "Sword")]
    [InlineData("Sword Shield Bow", "Shield", false, false, "Sword Shield Bow", "Bow")]
    [InlineData("Sword Shield Bow", "Dagger", false, false, "Sword Shield Bow", "Sword")]
    [InlineData("Sword Shield Bow", "Sword", true, false, "Sword Mirror Bow", "Mirror")]
    [InlineData("", "None", false, false, "", "None")]
    [InlineData("", "None", true, false, "Mirror", "Mirror")]
    [InlineData("", "None", false, true, "", "None")]
    [InlineData("", "None", true, true, "Mirror", "Mirror")]
    public void CyclingMovesTheCurrentItemOn(string list, string current, bool isMirrorTile, bool isExit, string listAfter, string currentAfter)
    {
        var (_, gc) = ReadyBoard(20);
        var tile = gc.tiles[0];
        // Dropping empty entries turns an empty string into an empty list; otherwise Enum.Parse
        // would be handed an empty name and throw.
        SetTile(tile, Enum.Parse<Item>(current), list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Item>).ToArray());
        tile.isExit = isExit;
        // Set to some tile so that the null check at the end proves that cycling clears it.
        tile.thunderboltTile = gc.tiles[5];

        tile.StartRoutine(tile.CoCycleWeapon(false, isMirrorTile));

        // The next item is the one after the current in the list: Shield gives Bow, the last wraps
        // round to the first, and Dagger, which is not listed, also leads to the first. On a
        // mirror tile the next slot is overwritten, so from Sword the Shield becomes Mirror and is
        // shown. An empty list stays empty, or gains a Mirror, on an exit as well.
        Assert.Equal(listAfter, string.Join(" ", tile.itemsOnTile));
        Assert.Equal(currentAfter, tile.itemType.ToString());
        Assert.Null(tile.thunderboltTile);
    }

    [Theory]
    [InlineData(false, Item.Knuckles)]
    [InlineData(true, Item.Mirror)]
    public void CyclingAMysteryTileDrawsANewHiddenItem(bool isMirrorTile, Item hidden)
    {
        var (_, gc) = ReadyBoard(20);
        var tile = gc.tiles[3];
        SetTile(tile, Item.Mystery, Item.Mystery);
        var r = Script((int)Item.Knuckles);

        tile.StartRoutine(tile.CoCycleWeapon(false, isMirrorTile));

        Assert.Equal(hidden, tile.mysteryItemType);
        Assert.Equal(Item.Mystery, tile.itemType);
        // On a mirror tile the hidden item is set to Mirror without a draw, so the scripted number
        // is left unused.
        Assert.Equal(isMirrorTile ? 0 : 1, r.IntDraws.Count);
    }

    [Theory]
    [InlineData(5, Item.Dagger)]
    [InlineData(6, Item.Bow)]
    public void WithFewTypesInPlayNoMoreThanFourTilesShowABow(int typesInPlay, Item expected)
    {
        var (_, gc) = ReadyBoard(typesInPlay);
        foreach (var t in gc.tiles) SetTile(t, Item.Sword, Item.Sword);
        // Exactly four tiles show a Bow, and tile 0 moves on from Shield, so Bow is next in its
        // list. With five types in play Bow is passed over for Dagger; with six the limit no
        // longer applies and tile 0 becomes the fifth.
        for (int i = 1; i <= 4; i++) SetTile(gc.tiles[i], Item.Bow, Item.Bow);
        SetTile(gc.tiles[0], Item.Shield, Item.Shield, Item.Bow, Item.Dagger);

        gc.tiles[0].StartRoutine(gc.tiles[0].CoCycleWeapon(false, false));

        Assert.Equal(expected, gc.tiles[0].itemType);
    }

    [Fact]
    public void ANormalSetUpIsReadyAfterItsFlipsATutorialOneAfterFourTenths()
    {
        var (host, gc) = ReadyBoard();
        var map = gc.mapController;

        map.StartRoutine(map.CoCreateNextMap(MapController.MapState.normal));
        Assert.False(map.mapCreated);
        // The moment is bracketed, not hit exactly: not ready at 2.1 seconds, ready by 2.3.
        // Changing the flip timing means moving both bounds.
        host.RunFor(2.1);
        Assert.False(map.mapCreated);
        host.RunFor(0.2);
        Assert.True(map.mapCreated);

        // The flag is still true from the deal before, so finding it false at 0.35 seconds also
        // shows that a new deal resets it. It must be true again by 0.45.
        map.StartRoutine(map.CoCreateNextMap(MapController.MapState.tutorial));
        host.RunFor(0.35);
        Assert.False(map.mapCreated);
        host.RunFor(0.1);
        Assert.True(map.mapCreated);
        Assert.All(gc.tiles, t => Assert.Empty(t.itemsOnTile));
    }

    [Fact]
    public void ANextRoomDealKeepsPiecesTileStatesAndCounters()
    {
        var (host, gc) = ReadyBoard();
        var tile = gc.tiles[6];
        var enemy = Engine.Pools["Game"].Spawn("Enemy", gc.UnitAnchor).GetComponent<Unit>()!;
        tile.units.Add(enemy);
        tile.tileState = Tile.TileState.ice;
        tile.iceCounter = 2;
        tile.isBlocked = true;

        // The tile carries a piece, an ice state with its counter and a block. The deal must keep
        // all but the block, which belongs to the old room.
        gc.mapController.StartRoutine(gc.mapController.CoCreateNextMap(MapController.MapState.normal));

        Assert.Same(enemy, tile.units.Single());
        Assert.Equal(Tile.TileState.ice, tile.tileState);
        Assert.Equal(2, tile.iceCounter);
        Assert.False(tile.isBlocked);
        Assert.Single(gc.tiles, t => t.isExit);
        // No draws are scripted in this test, so the exit may fall on various tiles, but not on
        // this one, which has a piece on it.
        Assert.False(tile.isExit);
    }

    [Fact]
    public void ASingleTileIsRebuiltAsExitOrNormalTile()
    {
        var (host, gc) = ReadyBoard(20);
        var map = gc.mapController;
        var given = new List<Item> { Item.Hook, Item.Boot, Item.Curse };

        map.StartRoutine(map.CoUpdateSingleTile(1, 2, MapController.TileType.normal, given, false, Item.Boot, true));
        Assert.Equal(given, gc.grid[1, 2].itemsOnTile);
        // The tile keeps a list of its own, so later changes to the caller's list do not reach it.
        Assert.NotSame(given, gc.grid[1, 2].itemsOnTile);
        Assert.Equal(Item.Boot, gc.grid[1, 2].itemType);

        // The Sword passed in is not taken: with these flags the current item comes from the list,
        // which holds just None.
        map.StartRoutine(map.CoUpdateSingleTile(1, 2, MapController.TileType.normal, new List<Item> { Item.None }, true, Item.Sword, false));
        Assert.Equal(new[] { Item.None }, gc.grid[1, 2].itemsOnTile);
        Assert.Equal(Item.None, gc.grid[1, 2].itemType);

        Script(2);
        map.StartRoutine(map.CoUpdateSingleTile(3, 3, MapController.TileType.normal, new List<Item> { Item.Ice, Item.Spear, Item.Map }, true, Item.None, false));
        // The scripted 2 is the index of the current item. The test does not fix the order of the
        // rebuilt list, so the item is checked by its place and the contents are compared sorted.
        Assert.Equal(gc.grid[3, 3].itemsOnTile[2], gc.grid[3, 3].itemType);
        Assert.Equal(new[] { Item.Spear, Item.Ice, Item.Map }, gc.grid[3, 3].itemsOnTile.OrderBy(i => i));

        map.StartRoutine(map.CoUpdateSingleTile(0, 1, MapController.TileType.exit, new List<Item> { Item.None }, true, Item.None, false));
        // Rebuilding a tile as the exit also points gc.exit at it and renames its node by x and y;
        // both must change along with isExit.
        Assert.Same(gc.grid[0, 1], gc.exit);
        Assert.True(gc.grid[0, 1].isExit);
        Assert.Equal("Exit 0/1", gc.grid[0, 1].Node.Name);
        Assert.Equal(Item.None, gc.grid[0, 1].itemType);
    }
}
