using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// Board effects: fire-and-forget makers of floaters, sparks, debris and bursts, the pop-in of a
// placed pickup, the booster removal, the cyborg head that follows the player and the ending of
// a won run. None of them changes run state.
public sealed partial class GameController
{
    public void DisplayStaminaFloater()
    {
        // TODO: board effects ("CheeseFloater" +foodValue, starving look, "playerCheese", HeavyImpact)
    }

    public void DisplayScapMetalFloater()
    {
        // TODO: board effects ("ScrapMetalFloater" +scrapMetalValue, "playerCheese", HeavyImpact)
    }

    public void CreateSparks(Unit targetUnit)
    {
        // TODO: board effects ("SparkParticle" 100 above the piece, order 100)
    }

    public void CreateCyborgDebris(Vector3 position, bool canPlayHitAudio)
    {
        // TODO: board effects
    }

    public void CreateDebris(int amount, Vector3 position, Unit targetUnit, DebrisType debrisType)
    {
        // TODO: board effects (wheel: always 5 pieces; glass: amount pieces)
    }

    public void CreateArmor(Vector3 position, Unit targetUnit)
    {
        // TODO: board effects
    }

    public void CreateKeyParts(Vector3 position, Unit targetUnit)
    {
        // TODO: board effects
    }

    public void CreateWallParts(Vector3 position, Unit targetUnit)
    {
        // TODO: board effects
    }

    public void CreateCheeseParts(Vector3 position, Unit targetUnit)
    {
        // TODO: board effects
    }

    public void CreateIce(Vector3 position, Unit targetUnit)
    {
        // TODO: board effects
    }

    public void CreateBones(Vector3 position, Unit targetUnit)
    {
        // TODO: board effects (ghost, armour pieces, bones)
    }

    public void CreateArrow(Unit ShootingUnit, Unit TargetUnit)
    {
        // TODO: board effects ("FX_Arrow" flying 0.2 s to the target)
    }

    public void CreateHitDust(Vector3 position, Unit targetUnit)
    {
        // TODO: board effects
    }

    public void CreateMysterySmoke(Vector3 position, Unit targetUnit)
    {
        // TODO: board effects
    }

    /// <summary>The pop-in of a placed pickup; 1.05 s in all.</summary>
    public IEnumerator<Wait> CoSpawnAnimationn(Unit nextUnit)
    {
        var n = nextUnit.Node;
        var start = n.LocalPosition with { Z = -1f };
        n.LocalPosition = start;
        n.TweenLocalMove(start + new Vector3(0, 50, 0), 0.3f).SetEase(Ease.OutBack);
        n.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(0.55);
        n.TweenLocalMove(n.LocalPosition + new Vector3(0, -50, 0), 0.2f).SetEase(Ease.InSine);
        n.TweenScale(0.9f, 0.2f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.2);
        n.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(0.3);
        n.LocalPosition = n.LocalPosition with { Z = 0f };
    }

    /// <summary>Stops a boot's booster flame and gives it back to the pool 2 s later.</summary>
    public IEnumerator<Wait> CoRemoveBooster(ParticleEmitter boosterParticle)
    {
        // TODO: board effects (re-parent to the pool's object)
        boosterParticle.Stop();
        yield return Wait.Seconds(2);
        Engine.Pools["Game"].Despawn(boosterParticle.Node);
    }

    /// <summary>Turns the cyborg's head toward the player (or straight ahead with isReset).</summary>
    public void UpdateCyborgHead(float time, bool isReset)
    {
        float angle = 0, offsetX = 0, offsetY = 0;
        if (!isReset && player != null)
        {
            float[] angles = { 3.5f, 0, 0, -3.5f }, xs = { -13, -5, 5, 13 }, ys = { -25, -10, -5 };
            if (player.x is >= 0 and < 4) { angle = angles[player.x]; offsetX = xs[player.x]; }
            if (player.y is >= 0 and < 3) offsetY = ys[player.y];
        }
        time = Math.Max(time, 0.1f);
        foreach (var head in cyborgHead)
        {
            head.TweenLocalMove(new Vector3(offsetX, offsetY, head.LocalPosition.Z), time).SetEase(Ease.InOutSine);
            head.TweenLocalRotate(angle, time).SetEase(Ease.InOutSine);
        }
        foreach (var body in cyborgBody)
            body.TweenLocalMove(new Vector3(0.3f * offsetX, 0.3f * offsetY, body.LocalPosition.Z), time).SetEase(Ease.InOutSine);
    }
}
