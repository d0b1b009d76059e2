using System.Numerics;
using Quorvane.Platform;
using static Quorvane.PieceSteps;

namespace Quorvane;

// The ice shard: thrown two tiles (one when copied), it freezes the first piece on its tile or
// turns an empty tile to ice; a Mirror holder sends it back at the thrower.
public sealed partial class Unit
{
    /// <summary>Turns a tile hit by a shard to ice.</summary>
    public const int IceTileTurns = 4;

    /// <summary>This piece throws an ice shard at targetTile; a piece hit is frozen for iceCounter turns.</summary>
    public IEnumerator<Wait> CoIce(Tile targetTile, int iceCounter, AttackType attackType)
    {
        if (this.IsFighter)
        {
            Sound("IceAttack");
            StartClip(this, UnitAnimationController.UnitAnimationType.attack, false);
            yield return Wait.Seconds(RestOfAttackClip(this));
        }

        var shard = GamePool.Spawn("ICE");
        SetOrders(shard, BaseOrder(this) + 3);
        var horizontal = new Node("horizontalMoveIce", Node) { LocalPosition = new Vector3(17, 268, 0) };
        var vertical = new Node("verticalMoveIce", horizontal) { LocalPosition = Vector3.Zero };
        shard.SetParent(vertical, false);
        shard.LocalPosition = Vector3.Zero;
        shard.LocalScale = Vector3.One;

        // two tile pitches along the swipe, back the other way for a counter-attack, half for a copy
        var throwBy = Along(SwipeDir, 550);
        if (isCounterAttack) throwBy = -throwBy;
        if (attackType == AttackType.mimic) throwBy *= 0.5f;

        horizontal.TweenLocalMove(horizontal.LocalPosition + throwBy, 0.6f).SetEase(Ease.OutSine);
        vertical.TweenLocalMove(new Vector3(0, 100, 0), 0.2f).SetEase(Ease.OutSine);
        shard.TweenScale(1.2f, 0.2f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.2);
        Settle(vertical);
        vertical.TweenLocalMove(vertical.LocalPosition + new Vector3(-17, -443, 0), 0.4f).SetEase(Ease.InSine);
        shard.TweenScale(1f, 0.3f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.4);
        Settle(horizontal);
        Settle(vertical);

        if (targetTile.units.Count == 0)
        {
            IceOver(targetTile);
        }
        else
        {
            var hit = targetTile.units[0];
            if (hit.weaponType == Tile.ItemType.Mirror && !hit.isFrozen && !hit.isStunned)
            {
                Sound("MirrorAttack");
                PlayMirrorTurnBack(hit);
                yield return Wait.Seconds(CurrentClipLength(hit));
                hit = this;
                horizontal.TweenLocalMove(horizontal.LocalPosition - throwBy, 0.6f).SetEase(Ease.OutSine);
                vertical.TweenLocalMove(vertical.LocalPosition + new Vector3(0, 300, 0), 0.2f).SetEase(Ease.OutSine);
                shard.TweenScale(1.2f, 0.2f).SetEase(Ease.OutSine);
                yield return Wait.Seconds(0.2);
                Settle(vertical);
                vertical.TweenLocalMove(vertical.LocalPosition - new Vector3(0, 300, 0), 0.4f).SetEase(Ease.InSine);
                shard.TweenScale(1f, 0.3f).SetEase(Ease.InSine);
                yield return Wait.Seconds(0.4);
                Settle(horizontal);
                Settle(vertical);
                // the Mirror holder keeps its Mirror: its tile does not move on
            }
            if (hit.isFrozen)
            {
                IceOver(targetTile);
            }
            else
            {
                hit.DropWeaponOnTile(TileOf(hit), false, false);
                hit.isFrozen = true;
                hit.iceCounter = iceCounter;
                hit.unitUI.UpdateIceState(iceCounter);
            }
        }

        Gc.CreateDebris(Engine.Random.Range(5, 10), shard.Position, this, GameController.DebrisType.glass);
        Shake(8, 0.2f);
        Haptics.Play(HapticType.MediumImpact);
        GiveBack(shard);
        Node.Destroy(horizontal);
        yield return Wait.NextFrame;
    }

    private static void IceOver(Tile tile)
    {
        tile.tileState = Tile.TileState.ice;
        tile.iceCounter = IceTileTurns;
        tile.tileUI.UpdateTileState();
    }
}
