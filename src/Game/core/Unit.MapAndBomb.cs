using System.Numerics;
using Quorvane.Platform;
using static Quorvane.PieceSteps;

namespace Quorvane;

// The Map moves the exit under its holder; the Bomb throws a bomb piece one tile ahead.
public sealed partial class Unit
{
    /// <summary>Run on the Map holder: its tile becomes the exit and the old exit a normal tile.</summary>
    public IEnumerator<Wait> CoMap()
    {
        var gc = Gc;
        var oldExit = gc.exit;
        var own = TileOf(this);
        DropWeaponOnTile(own, true, false);
        var formerItem = own.itemType;
        var items = new List<Tile.ItemType>(own.itemsOnTile);

        if (oldExit != null && oldExit != own)
        {
            oldExit.isExit = false;
            oldExit.itemType = formerItem;
            oldExit.mysteryItemType = own.mysteryItemType;
            oldExit.itemsOnTile = new List<Tile.ItemType>(items);
            if (gc.player != null && gc.player.hasKey)
                yield return On(oldExit.tileUI, oldExit.tileUI.CoPlayExitAnimation("close"));
            gc.mapController.StartRoutine(gc.mapController.CoUpdateSingleTile(oldExit.x, oldExit.y,
                MapController.TileType.normal, new List<Tile.ItemType>(items), false, formerItem, true));
        }
        Shake(8, 0.2f);
        Sound("MapAttack");

        own.isExit = true;
        own.itemType = Tile.ItemType.None;
        own.itemIsPickedUp = false;
        own.itemsOnTile.Clear();
        gc.exit = own;
        yield return On(gc.mapController, gc.mapController.CoUpdateSingleTile(own.x, own.y, MapController.TileType.exit,
            new List<Tile.ItemType> { Tile.ItemType.None }, true, Tile.ItemType.None, false));
        ownTileUsedUp = true;

        if (oldExit != null && oldExit != own)
        {
            // the Map is used up: the old exit shows the item after it
            var list = oldExit.itemsOnTile;
            int i = list.IndexOf(formerItem);
            oldExit.itemType = list.Count == 0 ? Tile.ItemType.None : list[i + 1 >= list.Count ? 0 : i + 1];
            oldExit.tileUI.UpdateUI(false, false);
            // the piece standing there takes up that item; a player who stepped onto the key on the
            // exit this turn is listed after the key, and takes it up all the same
            var taker = oldExit.units.FirstOrDefault(u => u.IsFighter);
            if (taker != null)
            {
                taker.PickUpWeaponFromTile(oldExit, true, 0, false, false);
                IdleClip(taker);
            }
        }
        IdleClip(this);
        yield return Wait.NextFrame;
    }

    /// <summary>Run on the thrower: a bomb flies one tile ahead, where the spawner puts a bomb piece.</summary>
    public IEnumerator<Wait> CoBomb(Tile TargetTile)
    {
        Sound("BombAttack");
        StartClip(this, UnitAnimationController.UnitAnimationType.attack, false);
        yield return Wait.Seconds(RestOfAttackClip(this));

        var bomb = GamePool.Spawn("BOMB");
        bomb.GetComponent<VectorClip>()?.SetSequence("throw");
        SetOrders(bomb, BaseOrder(this) + 3);
        var horizontal = new Node("horizontalMoveBomb", Node) { LocalPosition = new Vector3(-18, 214, 0) };
        var vertical = new Node("verticalMoveBomb", horizontal) { LocalPosition = Vector3.Zero };
        bomb.SetParent(vertical, false);
        bomb.LocalPosition = Vector3.Zero;
        bomb.LocalScale = Vector3.One;

        var dir = SwipeDir;
        horizontal.TweenLocalMove(horizontal.LocalPosition + Along(dir, 275), 0.6f).SetEase(Ease.OutSine);
        vertical.TweenLocalMove(new Vector3(0, 50, 0), 0.2f).SetEase(Ease.OutSine);
        bomb.TweenScale(1.2f, 0.2f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.2);
        Settle(vertical);
        vertical.TweenLocalMove(vertical.LocalPosition + new Vector3(18, -339, 0), 0.4f).SetEase(Ease.InSine);
        bomb.TweenScale(1f, 0.3f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.4);

        Sound("BombHit");
        Shake(8, 0.2f);
        Haptics.Play(HapticType.MediumImpact);
        GiveBack(bomb);
        Node.Destroy(horizontal);
        // the bomb lands on the tile ahead; off the board (or with no direction) it is a dud
        if (Next(TileOf(this), dir) != null)
            Gc.StartRoutine(Gc.CoSpawnUnit(UnitType.bomb, false, true, this, 99, 99, false, new UnitData()));
        yield return Wait.NextFrame;
    }
}
