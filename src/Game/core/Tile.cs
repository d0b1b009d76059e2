using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// One board cell with its list of items and its current item, which a fighting piece standing
/// here wields. Dealt by the map controller; its current item moves on after use.
/// </summary>
public sealed class Tile : Component
{
    /// <summary>The order is the unlock order: the first unlockedItemTypeIndex values after None are in play.</summary>
    public enum ItemType
    {
        None, Sword, Shield, Bow, Dagger, Knuckles, Hook, Curse, Boot, Scroll, Spear, Ice, Steal, Mimic, Bomb,
        Map, Trap, Thunderbolt, Gloves, Mirror, Mystery,
    }

    public enum TileState { normal, curse, ice }

    /// <summary>A roll of this much or less keeps Map and Mystery off a tile (in [1, 101)).</summary>
    public const int RareItemRollLimit = 74;
    /// <summary>Items dealt to a tile.</summary>
    public const int ItemsPerTile = 3;

    public int x;
    public int y;
    /// <summary>The pieces standing on the tile; two or more only between a swipe's steps and the shared-tile resolution.</summary>
    public List<Unit> units = new();
    /// <summary>The first piece standing on the tile (the one that moves, fights and is drawn first), or null.</summary>
    public Unit? FirstPiece => units.Count > 0 ? units[0] : null;
    /// <summary>The tile's items in cycling order.</summary>
    public List<ItemType> itemsOnTile = new();
    public List<KillIconController> killIcons = new();
    /// <summary>The current item; None when the tile offers nothing.</summary>
    public ItemType itemType = ItemType.None;
    /// <summary>The hidden item of a mystery tile.</summary>
    public ItemType mysteryItemType = ItemType.None;
    /// <summary>The current item is in the hands of the piece standing here.</summary>
    public bool itemIsPickedUp;
    public bool isExit;
    /// <summary>A wall stands on the tile.</summary>
    public bool isBlocked;
    public TileUI tileUI = null!;
    public bool isEmptyFromSteal;
    public TileState tileState = TileState.normal;
    /// <summary>While cursed: turns left, and the curse length given to a piece stepping on.</summary>
    public int poisonCounter;
    /// <summary>While iced: turns left, and the freeze length given to a piece stepping on.</summary>
    public int iceCounter;
    /// <summary>The target cell of the Thunderbolt held from this tile; kept until the item moves on.</summary>
    public Tile? thunderboltTile;

    public override void OnDespawned()
    {
        if (tileUI?.tileBg != null) tileUI.tileBg.Sprite = "boardTile";
    }

    /// <summary>Deals the tile for a new board or room; with isNextLevel its pieces, state and counters stay.</summary>
    public void Setup(MapController.MapState mapState, bool isNextLevel, bool isStartup)
    {
        itemIsPickedUp = false;
        isExit = false;
        if (!isNextLevel)
        {
            units.Clear();
            tileState = TileState.normal;
            tileUI.UpdateTileState();
        }
        itemsOnTile.Clear();
        isEmptyFromSteal = false;
        // a wall that stays into the next room (it was frozen) keeps its tile blocked
        isBlocked = isNextLevel && units.Exists(u => u.unitType == Unit.UnitType.wall && !u.isDead);

        if (mapState == MapController.MapState.tutorial)
        {
            itemType = ItemType.None;
            return;
        }
        if (mapState == MapController.MapState.load) return;

        DealItems(GameController.Instance!);
        if (!isNextLevel && !isStartup) tileUI.UpdateUI(false, false);
    }

    private void DealItems(GameController gc)
    {
        var candidates = GameController.IsTutorial()
            ? new List<ItemType> { ItemType.Sword, ItemType.Bow, ItemType.Shield }
            : ItemTypesInPlay();
        // both rolls are drawn whether or not the type is in play
        if (gc.SeededRange(1, 101) <= RareItemRollLimit) candidates.Remove(ItemType.Map);
        if (gc.SeededRange(1, 101) <= RareItemRollLimit) candidates.Remove(ItemType.Mystery);
        for (int i = 0; i < ItemsPerTile && candidates.Count > 0; i++)
        {
            int pick = gc.SeededRange(0, candidates.Count);
            itemsOnTile.Add(candidates[pick]);
            candidates.RemoveAt(pick);
        }
        if (itemsOnTile.Contains(ItemType.Mystery))
        {
            itemsOnTile.Clear();
            itemsOnTile.Add(ItemType.Mystery);
            itemType = ItemType.Mystery;
            StartRoutine(CoCycleWeapon(false, false));
        }
        if (itemsOnTile.Contains(ItemType.Bomb) && itemsOnTile.Contains(ItemType.Ice) && itemsOnTile.Contains(ItemType.Thunderbolt))
            itemsOnTile[gc.SeededRange(0, itemsOnTile.Count)] = ItemType.Sword;
        itemType = itemsOnTile.Count > 0 ? itemsOnTile[gc.SeededRange(0, itemsOnTile.Count)] : ItemType.None;
    }

    /// <summary>The item types in play, in unlock order.</summary>
    public static List<ItemType> ItemTypesInPlay()
    {
        int count = PersistenDataManager.Instance!.GetAmountOfUnlockedItems();
        var list = new List<ItemType>(count);
        for (int i = 1; i <= count; i++) list.Add((ItemType)i);
        return list;
    }

    /// <summary>
    /// The current item moves on to the next of the list (a mystery tile draws a new hidden item);
    /// isMirrorTile makes the new item a Mirror. The tile changes at once; with canFlipTile the
    /// routine then waits for the tile's flip.
    /// </summary>
    public IEnumerator<Wait> CoCycleWeapon(bool canFlipTile, bool isMirrorTile)
    {
        if (itemType == ItemType.Mystery)
        {
            // the hidden item comes from the global generator in every mode, in play or not
            mysteryItemType = isMirrorTile ? ItemType.Mirror : (ItemType)Engine.Random.Range((int)ItemType.Sword, (int)ItemType.Mystery);
        }
        else if (!isExit && itemsOnTile.Count > 0)
        {
            int i = NextIndex(itemsOnTile.IndexOf(itemType));
            itemType = itemsOnTile[i];
            if (isMirrorTile)
            {
                itemsOnTile[i] = ItemType.Mirror;
                itemType = ItemType.Mirror;
            }
            if (itemType == ItemType.Bow && BowLimiterApplies() && CountTilesShowing(ItemType.Bow) > 4)
                itemType = itemsOnTile[NextIndex(i)];
        }
        else if (isMirrorTile)
        {
            itemsOnTile.Add(ItemType.Mirror);
            itemType = ItemType.Mirror;
        }
        thunderboltTile = null;
        if (canFlipTile) yield return Wait.For(tileUI.CoFlipTile(false));
    }

    private int NextIndex(int i) => i + 1 >= itemsOnTile.Count ? 0 : i + 1;

    /// <summary>With few item types in play (and at two tutorial steps) no more than four tiles show a Bow.</summary>
    private static bool BowLimiterApplies()
    {
        var gc = GameController.Instance!;
        if (GameController.IsTutorial())
            return gc.tutorialController.currentTutorialStep is 22 or 27;
        return PersistenDataManager.Instance!.GetAmountOfUnlockedItems() <= 5;
    }

    private static int CountTilesShowing(ItemType type)
    {
        int n = 0;
        foreach (var t in GameController.Instance!.tiles)
            if (t.itemType == type) n++;
        return n;
    }
}
