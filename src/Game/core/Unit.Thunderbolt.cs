using Quorvane.Platform;
using static Quorvane.PieceSteps;

namespace Quorvane;

// The thunderbolt strike: every piece on one tile is struck, armour or not; a frozen piece only
// thaws and a Mirror holder sends the strike back at the caster's tile.
public sealed partial class Unit
{
    /// <summary>This piece strikes every piece on targetTile; attackType mirror marks a strike sent back by a Mirror holder.</summary>
    public IEnumerator<Wait> CoThunderbolt(Tile targetTile, AttackType attackType)
    {
        StopAllLoops();
        var spark = SpawnEffect("SparkParticle", targetTile.Node.Position);
        spark.LocalScale = System.Numerics.Vector3.One;
        spark.GetComponent<ParticleEmitter>()?.Play();

        var fx = Gc.animationController;
        if (targetTile.units.Count == 0)
        {
            fx.StartRoutine(fx.CoDisplayFXAnimation(AnimationController.FXAnimationType.Fx_Flash, targetTile.Node.Position, null, targetTile));
            yield return Wait.NextFrame;
            yield break;
        }

        var first = targetTile.units[0];
        fx.StartRoutine(fx.CoDisplayFXAnimation(AnimationController.FXAnimationType.Fx_Flash, first.Node.Position, first, null));
        // a strike sent back uses up the Mirror once, however many pieces it kills
        bool mirrorUsedUp = false;
        foreach (var piece in targetTile.units.ToList())
        {
            if (piece.isDead) continue;
            if (piece.isFrozen)
            {
                yield return On(piece, piece.CoBreakIce(false));
                continue;
            }
            if (piece.weaponType == Tile.ItemType.Mirror && !piece.isStunned)
            {
                PlayMirrorTurnBack(piece);
                Sound("MirrorAttack");
                yield return Wait.Seconds(CurrentClipLength(piece));
                yield return On(piece, piece.CoThunderbolt(TileOf(this), AttackType.mirror));
                continue;
            }
            if (piece.unitType == UnitType.bomb)
                fx.StartRoutine(fx.CoDisplayFXAnimation(AnimationController.FXAnimationType.Fx_Bomb, piece.Node.Position, piece, null));
            if (piece == Gc.player) Gc.SetDeathCause(Tile.ItemType.Thunderbolt);
            yield return On(Gc, Gc.CoKill(piece, false));
            if (attackType == AttackType.mirror && !mirrorUsedUp)
            {
                mirrorUsedUp = true;
                var own = TileOf(this);
                DropWeaponOnTile(own, false, false);
                yield return CycleTile(own);
                // on a mystery tile only a real arrival hands over the hidden item, not its placeholder
                PickUpWeaponFromTile(own, own.itemType == Tile.ItemType.Mystery, 0, false, false);
                ownTileUsedUp = true;
            }
        }
        yield return Wait.NextFrame;
    }
}
