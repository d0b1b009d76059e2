using System.Numerics;
using Quorvane.Platform;
using static Quorvane.PieceSteps;

namespace Quorvane;

// The moving weapons: routines that move pieces across the board during the attack phase. Push
// back and the Knuckles' throw are here; the hook, the boot jump and the gloves throw have files
// of their own. A piece that lands somewhere puts its item back first, takes up the new tile's
// item and state, and is marked as moved so that it neither attacks nor is attacked again.
public sealed partial class Unit
{
    /// <summary>Walks along a row or column give up after this many steps.</summary>
    private const int MaxWalkSteps = 100;

    /// <summary>Seconds a thrown piece is in the air.</summary>
    private const float ThrowSeconds = 0.6f;

    /// <summary>The piece slides back against the swipe as far as free tiles and loose pickups allow.</summary>
    public IEnumerator<Wait> CoPushBack()
    {
        var d = Reverse(SwipeDir);
        var old = TileOf(this);
        Tile? landing = null;
        var t = Next(old, d);
        for (int steps = 0; t != null && steps < MaxWalkSteps; steps++)
        {
            if (t.isBlocked || !IsFreeOrLoose(t)) break;
            landing = t;
            t = Next(t, d);
        }
        if (landing == null)
        {
            // no room behind: the piece stays and keeps its item
            yield return Wait.NextFrame;
            yield break;
        }

        DropWeaponOnTile(old, false, false);
        Relocate(this, old, landing);
        TweenToTile(Node, landing, 0.3f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.3);
        Settle(Node);

        TakeRowOrder(this);
        // the item held on the tile it left is used up
        yield return CycleTile(old);
        ownTileUsedUp = true;
        PickUpWeaponFromTile(landing, true, 0, false, false);
        wasMovedAfterAttack = true;
        CheckTileState();
        yield return Wait.NextFrame;
    }

    /// <summary>The piece is thrown to a random free tile, or onto a loose pickup.</summary>
    public IEnumerator<Wait> CoThrow()
    {
        var candidates = Gc.tiles.Where(IsFreeOrLoose).ToList();
        if (candidates.Count == 0)
        {
            // nowhere to land: the throw does not happen
            yield return Wait.NextFrame;
            yield break;
        }
        var landing = candidates[Engine.Random.Range(0, candidates.Count)];

        // a thrown piece makes no attack of its own
        isAttacking = false;
        targetTiles.Clear();
        var old = TileOf(this);
        DropWeaponOnTile(old, false, false);
        if (this.IsFighter) IdleClip(this);
        CarryBlockedMark(this, old, landing);
        Relocate(this, old, landing);
        RaiseAboveBoard(this);

        var holder = new Node("verticalMoveGlove", Gc.UnitAnchor) { Position = Node.Position };
        Node.SetParent(holder, true);
        Shake(8, 0.2f);
        yield return Wait.For(CoFlyInArc(holder, landing));

        Node.SetParent(Gc.UnitAnchor, true);
        Shake(3, 0.2f);
        Sound(unitType == UnitType.player ? "playerStep2" : "enemyStep");
        Node.Destroy(holder);
        TakeRowOrder(this);
        PickUpWeaponFromTile(landing, true, 0, false, false);
        wasMovedAfterAttack = true;
        CheckTileState();
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// The arc of a throw: the holder carries the piece to the landing in 0.6 s while the piece
    /// rises 230 and falls again, growing a little on the way up.
    /// </summary>
    private IEnumerator<Wait> CoFlyInArc(Node holder, Tile landing, Node? alongside = null, Tile? alongsideTo = null)
    {
        float baseY = Node.LocalPosition.Y;
        Node.TweenScale(1.1f, 0.3f).SetEase(Ease.OutSine);
        Node.TweenLocalMoveY(baseY + 230, 0.3f).SetEase(Ease.OutExpo);
        TweenToTile(holder, landing, ThrowSeconds).SetEase(Ease.OutSine);
        if (alongside != null && alongsideTo != null) TweenToTile(alongside, alongsideTo, ThrowSeconds).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.3);
        Settle(Node);
        Node.TweenLocalMoveY(baseY, 0.3f).SetEase(Ease.InSine);
        Node.TweenScale(1f, 0.3f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.3);
        Settle(Node);
        Settle(holder);
        if (alongside != null) Settle(alongside);
    }
}
