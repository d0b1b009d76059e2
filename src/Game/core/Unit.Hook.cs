using System.Numerics;
using Quorvane.Platform;
using static Quorvane.PieceSteps;

namespace Quorvane;

// The hook: thrown along the swipe, it pulls a pickup onto the hooker's tile, pulls a piece to
// the tile in front of the hooker, or pulls the hooker itself to a Shield or Mirror holder.
public sealed partial class Unit
{
    /// <summary>The hook's search gives up after this many steps.</summary>
    private const int MaxHookSteps = 1000;

    /// <summary>The Hook holder throws its hook along the swipe; its own search may replace targetUnit.</summary>
    public IEnumerator<Wait> CoHook(Unit targetUnit, bool isInverse)
    {
        StopAllLoops();
        var dir = SwipeDir;
        var own = TileOf(this);
        var target = FindHookTarget(own, dir) ?? targetUnit;
        var tileToHookTo = Next(own, dir);
        bool canHookPickUp = this.IsFighter && target.IsLoose && !target.isFrozen;

        if (this.IsFighter)
        {
            StartClip(this, UnitAnimationController.UnitAnimationType.attack, false);
            yield return Wait.Seconds(RestOfAttackClip(this));
        }

        var (hook, rope) = ThrowHook(dir, target);
        yield return Wait.Seconds(0.3);
        Settle(hook);
        Shake(8, 0.2f);

        if (canHookPickUp)
        {
            // the pickup comes onto the hooker's own tile; shared tiles settle it after the attacks
            Sound("HookBack");
            Relocate(target, TileOf(target), own);
            target.worldPosition = Node.Position;
            RaiseAboveBoard(target);
            hook.SetParent(target.Node, true);
            TweenToTile(target.Node, own, 0.3f).SetEase(Ease.InSine);
            yield return Wait.Seconds(0.3);
            Settle(target.Node);
            TakeRowOrder(target);
            GiveBack(hook);
            GiveBack(rope);
            yield return Wait.NextFrame;
            yield break;
        }

        if (tileToHookTo == null || tileToHookTo.units.Count > 0)
        {
            // the tile in front of the hooker is taken: the hook comes back empty
            GiveBack(hook);
            GiveBack(rope);
            yield return Wait.NextFrame;
            yield break;
        }

        if (target.weaponType is Tile.ItemType.Shield or Tile.ItemType.Mirror)
        {
            yield return Wait.For(CoHookSelfTo(target, dir, hook, rope));
            yield return Wait.NextFrame;
            yield break;
        }

        Sound("HookBack");
        target.isAttacking = false;
        target.targetTiles.Clear();
        target.DropWeaponOnTile(TileOf(target), false, false);
        CarryBlockedMark(target, TileOf(target), tileToHookTo);
        Relocate(target, TileOf(target), tileToHookTo);
        hook.SetParent(target.Node, true);
        TweenToTile(target.Node, tileToHookTo, 0.3f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.3);
        Settle(target.Node);
        TakeRowOrder(target);
        GiveBack(hook);
        GiveBack(rope);
        target.PickUpWeaponFromTile(tileToHookTo, true, 0, false, false);
        target.CheckTileState();
        target.wasMovedAfterAttack = true;
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Along the swipe over free tiles to the first piece: an adjacent unfrozen pickup, or a piece
    /// farther away of another type than the hooker. A blocked tile or the edge ends the search.
    /// </summary>
    private Unit? FindHookTarget(Tile own, BoardDirection dir)
    {
        var t = Next(own, dir);
        for (int steps = 0; t != null && steps < MaxHookSteps; steps++)
        {
            if (t.isBlocked) return null;
            if (t.units.Count > 0)
            {
                var u = t.units[0];
                bool adjacent = steps == 0;
                if (adjacent) return u.IsLoose && !u.isFrozen ? u : null;
                return u.unitType != unitType ? u : null;
            }
            t = Next(t, dir);
        }
        return null;
    }

    /// <summary>The hook and its rope fly from the hooker towards the target in 0.3 s.</summary>
    private (Node hook, Node rope) ThrowHook(BoardDirection dir, Unit target)
    {
        int baseOrder = BaseOrder(this);
        var hook = GamePool.Spawn("Hook", Node);
        var rope = GamePool.Spawn("Rope", Node);
        var hookSprite = hook.GetComponent<SpriteRenderer>()!;
        var ropeSprite = rope.GetComponent<SpriteRenderer>()!;
        bool vertical = dir is BoardDirection.Up or BoardDirection.Down;
        bool mirrored = dir is BoardDirection.Right or BoardDirection.Up;
        var start = dir switch
        {
            BoardDirection.Right => new Vector3(155, 124, 0),
            BoardDirection.Left => new Vector3(-155, 124, 0),
            BoardDirection.Up => new Vector3(0, 155, 0),
            BoardDirection.Down => new Vector3(0, 36, 0),
            _ => Vector3.Zero,
        };
        foreach (var (node, sprite) in new[] { (hook, hookSprite), (rope, ropeSprite) })
        {
            node.LocalPosition = start;
            node.LocalRotation = vertical ? 90 : 0;
            node.LocalScale = Vector3.One;
            sprite.FlipX = mirrored;
        }
        hookSprite.SortingOrder = dir == BoardDirection.Up ? baseOrder - 1 : baseOrder + 3;
        ropeSprite.SortingOrder = hookSprite.SortingOrder - 1;
        ropeSprite.DrawMode = SpriteDrawMode.Tiled;
        ropeSprite.Size = new Vector2(0, 7);
        var ropeController = Ensure<RopeController>(rope);
        ropeController.offset = start;
        ropeController.hook = hook;
        ropeController.ropeT = rope;

        var to = target.Node.Position;
        if (dir is BoardDirection.Right or BoardDirection.Left) hook.TweenMoveX(to.X, 0.3f).SetEase(Ease.OutSine);
        else if (dir == BoardDirection.Up) hook.TweenMoveY(to.Y, 0.3f).SetEase(Ease.OutSine);
        else if (dir == BoardDirection.Down) hook.TweenMoveY(to.Y + 200, 0.3f).SetEase(Ease.OutSine);
        return (hook, rope);
    }

    /// <summary>
    /// The hook holds on a Shield or Mirror holder and the hooker pulls itself next to it. At a
    /// Shield the Hook is used up; a Mirror turns it round and is used up instead.
    /// </summary>
    private IEnumerator<Wait> CoHookSelfTo(Unit target, BoardDirection dir, Node hook, Node rope)
    {
        Sound("HookBack");
        hook.SetParent(target.Node, true);
        target.unitUI.ToggleFacingDir(Reverse(dir));
        var old = TileOf(this);
        var landing = Next(TileOf(target), Reverse(dir));
        if (landing == null || (landing.units.Count > 0 && !landing.units.Contains(this)))
        {
            // no free tile in front of the holder (the target was not in line after all)
            GiveBack(hook);
            GiveBack(rope);
            yield break;
        }
        DropWeaponOnTile(old, false, false);
        old.units.Remove(this);
        bool mirror = target.weaponType == Tile.ItemType.Mirror;
        if (mirror)
        {
            IdleClip(this);
            Sound("MirrorAttack");
            PlayMirrorTurnBack(target);
            yield return Wait.Seconds(CurrentClipLength(target));
        }

        landing.units.Add(this);
        SetCell(this, landing);
        RaiseAboveBoard(this);
        TweenToTile(Node, landing, 0.3f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.3);
        Settle(Node);
        TakeRowOrder(this);
        GiveBack(hook);
        GiveBack(rope);
        PickUpWeaponFromTile(landing, true, 0, false, false);

        if (!mirror)
        {
            old.StartRoutine(old.CoCycleWeapon(true, false));
            IdleClip(this);
        }
        else
        {
            var targetTile = TileOf(target);
            target.DropWeaponOnTile(targetTile, false, false);
            yield return CycleTile(targetTile);
            target.PickUpWeaponFromTile(targetTile, true, 0, false, false);
        }
        CheckTileState();
        wasMovedAfterAttack = true;
    }
}
