using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// Board effects: fire-and-forget makers of floaters, sparks, bursts, the arrow and the mystery
// smoke, the pop-in of a placed pickup, the booster removal and the cyborg head that follows the
// player. None of them changes run state; every object they take goes back to the pool "Game" on
// its own. The debris bursts are in GameController.Debris.cs.
public sealed partial class GameController
{
    private static Pool EffectPool => Engine.Pools["Game"];

    /// <summary>The draw order of a piece: its background's order.</summary>
    private static int OrderOf(Unit u) => u.unitUI.unitBg.SortingOrder;

    public void DisplayStaminaFloater()
    {
        var p = player!;
        var floater = EffectPool.Spawn("CheeseFloater", GameAnchor);
        floater.Position = p.Node.Position + new Vector3(0, 240, 0);
        var display = floater.GetComponent<CheeseFloaterController>()!;
        display.StartRoutine(display.CoDisplay("+" + foodValue.ToString(System.Globalization.CultureInfo.InvariantCulture), OrderOf(p)));
        p.unitAnimationController.SetStarvingDisplay();
        AudioManager.Instance?.Play("playerCheese");
        Haptics.Play(HapticType.HeavyImpact);
    }

    public void DisplayScapMetalFloater()
    {
        var p = player!;
        var floater = EffectPool.Spawn("ScrapMetalFloater", GameAnchor);
        floater.Position = p.Node.Position + new Vector3(0, 240, 0);
        var display = floater.GetComponent<ScrapMetalFloater>()!;
        display.StartRoutine(display.CoDisplay("+" + scrapMetalValue.ToString(System.Globalization.CultureInfo.InvariantCulture), OrderOf(p)));
        AudioManager.Instance?.Play("playerCheese");
        Haptics.Play(HapticType.HeavyImpact);
    }

    /// <summary>Takes a particle effect under the game anchor at a world position, at local scale 1.</summary>
    private ParticleEmitter SpawnParticle(string template, Vector3 position)
    {
        var n = EffectPool.Spawn(template, GameAnchor);
        n.Position = position;
        n.LocalScale = Vector3.One;
        return n.GetComponent<ParticleEmitter>()!;
    }

    public void CreateSparks(Unit targetUnit)
    {
        var sparks = SpawnParticle("SparkParticle", targetUnit.Node.Position + new Vector3(0, 100, 0));
        sparks.SortingOrder = 100;
        sparks.Play();
    }

    public void CreateCyborgDebris(Vector3 position, bool canPlayHitAudio)
    {
        foreach (var template in new[] { "SparkParticleCyborg", "RobotDebris" })
        {
            var burst = SpawnParticle(template, position);
            burst.Node.LocalPosition = burst.Node.LocalPosition with { Z = 0 };
            burst.SortingOrder = 2;
            burst.Play();
        }
        if (canPlayHitAudio) AudioManager.Instance?.Play("cyborgHit");
        StartRoutine(UIUtility.CoShake(15f, 0.3f, GameAnchor));
        Haptics.Play(HapticType.HeavyImpact);
    }

    public void CreateHitDust(Vector3 position, Unit targetUnit)
    {
        var n = EffectPool.Spawn("HitDustLeft", GameAnchor);
        n.Position = targetUnit.Node.Position + new Vector3(0, 100, 0);
        n.LocalScale = interactionController.swipeDir == BoardDirection.Right ? new Vector3(-1, 1, 1) : Vector3.One;
        var dust = n.GetComponent<HitDustController>()!;
        dust.hitDust.SortingOrder = OrderOf(targetUnit) + 2;
        dust.Play();
    }

    public void CreateMysterySmoke(Vector3 position, Unit targetUnit)
    {
        var smoke = SpawnParticle("MysterySmokeParticle", position + new Vector3(0, 150, 0));
        smoke.SortingOrder = layerManager.GetNextHighestSortLayer();
        smoke.Play();
    }

    public void CreateArrow(Unit ShootingUnit, Unit TargetUnit)
    {
        var n = EffectPool.Spawn("FX_Arrow", ShootingUnit.Node);
        var fx = n.GetComponent<FXArrowController>()!;
        int o = OrderOf(ShootingUnit);
        // the shot to the left
        n.LocalPosition = new Vector3(-61, 130, 0);
        n.LocalRotation = 0;
        n.LocalScale = Vector3.One;
        int arrowOrder = o + 5, trailOrder = o + 6;
        if (ShootingUnit.x < TargetUnit.x)
        {
            n.LocalPosition = new Vector3(56, 130, 0);
            n.LocalRotation = 180;
            n.LocalScale = new Vector3(1, -1, 1);
        }
        if (ShootingUnit.y < TargetUnit.y)
        {
            // downwards, drawn just above the shooter
            n.LocalPosition = Vector3.Zero;
            arrowOrder = o + 2;
            trailOrder = o + 3;
            n.LocalRotation = 90;
            n.LocalScale = new Vector3(1, -1, 1);
        }
        if (ShootingUnit.y > TargetUnit.y)
        {
            // upwards, behind the shooter
            n.LocalPosition = new Vector3(0, 130, 0);
            arrowOrder = o - 1;
            trailOrder = o - 2;
            n.LocalRotation = -90;
            n.LocalScale = new Vector3(1, -1, 1);
        }
        fx.arrow.SortingOrder = arrowOrder;
        fx.particle.SortingOrder = trailOrder;
        n.SetParent(GameAnchor, true);
        n.TweenMove(TargetUnit.Node.Position + new Vector3(0, 115, 0), FXArrowController.FlightSeconds).SetEase(Ease.InOutQuad);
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

    /// <summary>
    /// Stops a boot's booster flame and gives it back to the pool 2 s later. The flame leaves the
    /// piece for the game anchor (where it stays), so its last sparks fade where they were and a
    /// piece given back meanwhile does not take the flame with it.
    /// </summary>
    public IEnumerator<Wait> CoRemoveBooster(ParticleEmitter boosterParticle)
    {
        var flame = boosterParticle.Node;
        if (!flame.IsDestroyed) flame.SetParent(GameAnchor, true);
        boosterParticle.Stop();
        yield return Wait.Seconds(2);
        if (!flame.IsDestroyed && EffectPool.IsSpawned(flame)) EffectPool.Despawn(flame);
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
