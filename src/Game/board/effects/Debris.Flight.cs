/*
 * Drives a debris piece from launch to its return to the pool. CoFlight, started by Display, calls
 * Launch once and then Step until canCheck goes false, which Settle or a despawn brings about.
 * Step reads stopX and stopY, which Update sets from the board's edges, and OnSpawned must have
 * reset the shared state first.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The flight of a debris piece: a launch, steps of 0.01 s (one a frame) under its own gravity,
// bounces on a ground line that sinks a little each time, then it settles, fades and goes back.
public sealed partial class Debris
{
    public const float StepSeconds = 0.01f;
    public const float SettleSeconds = 0.5f;
    public const float FadeSeconds = 1f;

    /// <summary>
    /// Launch sets these anew for each flight; a negative bounceSide pushes left.
    /// </summary>
    private float bounceUp, bounceSide;
    private int bounceLimit;

    private float LocalY => Node.LocalPosition.Y;

    private IEnumerator<Wait> CoFlight()
    {
        // The piece stays invisible here, as OnSpawned scaled it to zero and Launch scales it up.
        yield return Wait.Seconds(0.05);
        Launch();
        while (canCheck)
        {
            Step();
            if (!canCheck) break;
            yield return Wait.Seconds(StepSeconds);
        }

        // settled: rest a moment, fade out and go back
        yield return Wait.Seconds(SettleSeconds);
        sprite.TweenFade(0f, FadeSeconds).SetEase(Ease.OutSine);
        shadow.TweenFade(0f, FadeSeconds).SetEase(Ease.OutSine);
        yield return Wait.Seconds(FadeSeconds);
        // Restores tint as well as alpha, since OnSpawned resets only the sprite's alpha.
        sprite.Color = Color.White;
        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
    }

    private void Launch()
    {
        var random = EffectRandom.Source;
        int a = random.Range(1, 101);
        float sideways;
        if (a <= 49)
        {
            xDir = "left";
            // Runs from 55 down to about -625, so a "left" piece can start slightly rightwards;
            // its bounces still push left.
            sideways = 55 - random.Range(0, 680);
        }
        else
        {
            xDir = "right";
            sideways = random.Range(55, 650);
        }
        float upward = debrisType == GameController.DebrisType.armor ? -1 : random.Range(2811, 3550);
        // The first ground line lies between 500 above and 200 below the start.
        bounceHeight = LocalY - random.Range(-500, 200);
        body.AddImpulse(new Vector2(sideways, upward));
        float spin = xDir == "right" ? -random.Range(0, 50) : random.Range(0, 50);
        sprite.Node.TweenLocalRotate(spin, 0.5f).SetEase(Ease.OutSine);
        Node.TweenScale(1f, 0.2f).SetEase(Ease.OutSine);
        bounceUp = random.Range(850, 2200);
        bounceSide = random.Range(59, 100);
        if (xDir == "left") bounceSide = -bounceSide;
        bounceLimit = random.Range(3, 6);
        canCheck = true;
    }

    private void Step()
    {
        if (stopY)
        {
            Settle();
            return;
        }
        if (LocalY <= bounceHeight)
        {
            Bounce();
            // With a limit of 3, the third landing still sounds and counts, but Settle cancels its
            // impulse. Leaving sideways takes effect only here, on landing.
            if (canBounce >= bounceLimit || stopY || stopX)
            {
                Settle();
                return;
            }
        }
        body.AddForce(new Vector2(0, gravity));
        float above = LocalY - bounceHeight;
        SetShadowScale(MathF.Abs(above));
        if (above > 0)
        {
            shadow.Color = ShadowColor;
            var s = shadowTransform.LocalPosition;
            // Cancels the piece's height: at 80 above the line the shadow sits at -90, 10 below
            // the line.
            shadowTransform.LocalPosition = new Vector3(0, -10 - above, s.Z);
        }
    }

    private void Bounce()
    {
        if (stopX)
        {
            bounceSide = 0;
            body.Velocity = Vector2.Zero;
        }
        // Clearing the fall speed first gives the impulse its full lift.
        body.Velocity = body.Velocity with { Y = 0 };
        // Measured from the current position, so the next Step does not land again at once.
        bounceHeight = LocalY - EffectRandom.Range(15, 55);
        body.AddImpulse(new Vector2(bounceSide, bounceUp));
        AudioManager.Instance?.Play("debris");
        bounceUp /= 2;
        if (bounceSide != 0) bounceSide /= 2;
        canBounce++;
    }

    private void Settle()
    {
        var s = shadowTransform.LocalPosition;
        shadowTransform.LocalPosition = new Vector3(0, -10, s.Z);
        // Stops physics from moving the piece while it rests and fades.
        body.IsKinematic = true;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0;
        canCheck = false;
    }

    /// <summary>1 on the ground, shrinking linearly to almost nothing at the highest shadow height.</summary>
    public static float ShadowScale(float height, float maxHeight, float maxSize)
    {
        float h = Math.Clamp(height, 0.0001f, maxHeight);
        // Equals maxSize * (maxHeight - h) / maxHeight: height 50 of 250 gives 1 / 1.25 = 0.8. At
        // maxHeight the inner division yields infinity and the result is 0.
        return maxSize / (maxHeight / (maxHeight - h));
    }

    private void SetShadowScale(float height)
    {
        float k = ShadowScale(height, maxShadowHeight, maxShadowSize);
        shadowTransform.LocalScale = new Vector3(k, k, k);
    }
}
