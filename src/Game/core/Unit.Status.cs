using System.Numerics;
using Quorvane.Platform;
using static Quorvane.PieceSteps;

namespace Quorvane;

// Status effects: stun, curse, armour loss and thawing. The ice shard is in Unit.Ice.cs and the
// thunderbolt strike in Unit.Thunderbolt.cs. Each routine ends one frame after its last step.
public sealed partial class Unit
{
    /// <summary>Stuns (true) or ends the stun of (false) this piece.</summary>
    public IEnumerator<Wait> CoToggleStun(bool isActive)
    {
        if (!isActive)
        {
            IdleClip(this);
        }
        else if (!isStunned)
        {
            StartClip(this, UnitAnimationController.UnitAnimationType.stun);
            // glass flies off an enemy's dome; armour keeps it in one piece
            if (unitType == UnitType.enemy && !hasArmor)
                Gc.CreateDebris(Engine.Random.Range(5, 10), Node.Position, this, GameController.DebrisType.glass);
            var hit = SpawnEffect("ShieldHit", Node.Position + new Vector3(0, 100, 0));
            var emitter = hit.GetComponent<ParticleEmitter>();
            if (emitter != null)
            {
                emitter.SortingOrder = BaseOrder(this) + 2;
                emitter.Play();
            }
            Shake(8, 0.2f);
        }
        isStunned = isActive;
        unitUI.UpdateUI(false);
        yield return Wait.NextFrame;
    }

    /// <summary>Curses targetUnit for curseCounter turns; a cursed or frozen piece is left alone.</summary>
    public IEnumerator<Wait> CoCurse(Unit targetUnit, int curseCounter)
    {
        var t = targetUnit;
        if (!t.isCursed && !t.isFrozen)
        {
            Shake(8, 0.2f);
            t.isCursed = true;
            t.unitAnimationController.SetCurseDisplay();
            t.curseCounter = curseCounter;
            t.unitUI.UpdateUI(false);
            t.ShowCurseParticles();
        }
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// The curse particle that stays on a cursed piece until the curse ends, and the two bursts of
    /// the moment it strikes.
    /// </summary>
    private void ShowCurseParticles()
    {
        int order = BaseOrder(this);
        if (unitUI.cursePart == null || !GamePool.IsSpawned(unitUI.cursePart))
            unitUI.cursePart = GamePool.Spawn("CurseParticle", Node);
        var part = unitUI.cursePart;
        part.LocalPosition = Vector3.Zero;
        SetOrders(part, order + 4);
        part.GetComponent<ParticleEmitter>()?.Play();
        for (int i = 1; i <= 2; i++)
        {
            var burst = GamePool.Spawn("CurseAttackPart" + i, Node);
            burst.LocalPosition = new Vector3(0, 100, 0);
            SetOrders(burst, order + 5);
            burst.GetComponent<ParticleEmitter>()?.Play();
        }
    }

    /// <summary>Armour absorbs a hit: it flies off targetUnit, which then plays its hit clip.</summary>
    public IEnumerator<Wait> CoDestroyArmor(Unit targetUnit)
    {
        var t = targetUnit;
        Sound("enemyArmorHit");
        Shake(8, 0.2f);
        Haptics.Play(HapticType.LightImpact);
        Gc.CreateArmor(t.Node.Position, t);
        Gc.CreateSparks(t);
        t.hasArmor = false;
        t.unitUI.UpdateUI(false);
        t.unitAnimationController.SetArmorDisplay();
        if (HasClip(t))
        {
            StartClip(t, UnitAnimationController.UnitAnimationType.hit);
            yield return Wait.Seconds(UnitAnimationController.GetAnimationLengthInSeconds(t.unitAnimationController.hitClip));
            IdleClip(t);
        }
        yield return Wait.NextFrame;
    }

    /// <summary>Thaws this piece; with isEndAnimation (the board being cleared) it takes up no item afterwards.</summary>
    public IEnumerator<Wait> CoBreakIce(bool isEndAnimation)
    {
        isFrozen = false;
        unitUI.UpdateIceState(0);
        if (HasClip(this) && this.IsFighter) IdleClip(this);
        if (!isEndAnimation) PickUpWeaponFromTile(TileOf(this), true, 0, true, false);
        yield return Wait.NextFrame;
    }
}
