/*
 * Builds the table of particle looks and hands it to the emitters, which find each one by its
 * string name. Two helpers shape nearly all the entries: one throws a counted burst, the other
 * emits at a steady rate; GhostParticle1 is written out in full because it needs both, with its
 * own emission time. EffectTemplates.Register calls Register before it fills the pool, since its
 * templates set a PresetName and the timed ones read the preset back. PlayOutSeconds then turns
 * that preset into the delay before the object returns to the pool, so a name changed here must
 * change there too.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The looks of the board's particle effects, one preset per pool template, in the board palette
/// (docs/art.md). Each burst's template gives itself back once its longest particle has died. The
/// curse and ice looks of pieces and tiles and the tiles' dust are the views' (BoardParticles).
/// </summary>
public static class EffectPresets
{
    /// <summary>
    /// The palette has to stay above All: static fields are initialised in the order they are
    /// written, so a colour declared below the table would still hold its default value when the
    /// presets are built.
    /// </summary>
    private static readonly Color Bolt = Color.FromHex("#FFE15C");
    private static readonly Color Fire = Color.FromHex("#F58F3A");
    /// <summary>
    /// The end colour of the flame effects, but the start colour of the fireball's lower smoke,
    /// which cools from it to Smoke.
    /// </summary>
    private static readonly Color FireShade = Color.FromHex("#D2602A");
    private static readonly Color White = Color.FromHex("#FFFDF7");
    private static readonly Color Metal = Color.FromHex("#A6B3BD");
    private static readonly Color MetalShade = Color.FromHex("#74828E");
    /// <summary>
    /// Sets the cyborg's sparks apart from the plain ones: both start in Bolt, but these end in
    /// Copper and the others in Fire.
    /// </summary>
    private static readonly Color Copper = Color.FromHex("#D8864A");
    private static readonly Color Ice = Color.FromHex("#A0EBFC");
    private static readonly Color IceShade = Color.FromHex("#5FC2E4");
    private static readonly Color Glass = Color.FromHex("#CFF3FF");
    private static readonly Color Magic = Color.FromHex("#A070DE");
    private static readonly Color MagicShade = Color.FromHex("#6E45AE");
    private static readonly Color Gold = Color.FromHex("#F4C44F");
    /// <summary>
    /// Serves as both start and end of the hit dust, so that puff fades without changing hue.
    /// </summary>
    private static readonly Color TileLight = Color.FromHex("#726A8A");
    private static readonly Color Steel = Color.FromHex("#D3DCE3");
    private static readonly Color Smoke = Color.FromHex("#4A3D57");

    /// <summary>The arrow's trail and the fireball's parts (not pool templates of their own).</summary>
    public const string ArrowTrail = "ArrowTrail", FireballSparks = "FireballSparks",
        FireballSmokeTop = "FireballSmokeTop", FireballSmokeBottom = "FireballSmokeBottom", HitDust = "HitDust";

    /// <summary>Every preset by name, made once per process.</summary>
    public static readonly IReadOnlyList<ParticlePreset> All = new[]
    {
        Burst("SparkParticle", "fxSpark", Bolt, Fire, 14, 0.35f, 34, 6, 300, 900, gravity: -1500),
        Burst("SparkParticleCyborg", "fxSpark", Bolt, Copper, 20, 0.45f, 44, 8, 350, 1100, gravity: -1800),
        Burst("RobotDebris", "fxBit", Metal, MetalShade, 10, 0.9f, 42, 30, 300, 800, angle: 90, spread: 140, gravity: -2400),
        Burst("GlassParticle", "fxShard", Glass, White, 60, 1.0f, 56, 12, 200, 1100, gravity: -1400, max: 80),
        new ParticlePreset
        {
            Name = "GhostParticle1", Sprite = "fxPuff", StartColor = White.WithA(0.55f), EndColor = White.WithA(0),
            StartSize = 50, EndSize = 110, Lifetime = 1.2f, SpeedMin = 60, SpeedMax = 160, Angle = 90, Spread = 60,
            Gravity = new Vector2(0, 80), Rate = 14, Burst = 4, EmitDuration = 1f, MaxParticles = 40,
        },
        Burst("GhostParticle2", "fxGlint", White, Glass, 8, 0.8f, 40, 10, 100, 300, angle: 90, spread: 180, gravity: 120),
        Burst("MysterySmokeParticle", "fxPuff", Magic.WithA(0.9f), MagicShade, 14, 0.9f, 80, 160, 80, 260, gravity: 60),
        Burst(HitDust, "fxPuff", TileLight.WithA(0.85f), TileLight, 8, 0.5f, 40, 80, 120, 320, angle: 0, spread: 70, gravity: 0),
        Burst("CurseAttackPart1", "fxPuff", Magic.WithA(0.85f), MagicShade, 12, 0.7f, 60, 120, 100, 300, gravity: 80),
        Burst("CurseAttackPart2", "fxGlint", White, Magic, 10, 0.6f, 44, 8, 150, 450, gravity: 0),
        Burst("KeyCollectSparkle", "fxGlint", White, Gold, 10, 0.7f, 50, 8, 120, 420, gravity: -200),
        Burst("ShieldHit", "fxSpark", White, Steel, 12, 0.3f, 36, 6, 300, 800, gravity: -1200),
        Burst("FireballAttackPart", "fxFlame", Bolt, FireShade, 22, 0.6f, 70, 20, 250, 800, gravity: 300),
        Looping("BoosterParticle", "fxFlame", Bolt, FireShade, rate: 70, life: 0.35f, size: 60, end: 14, speedMin: 250, speedMax: 450, angle: -90, spread: 40, gravity: 0),
        Looping("BombDropPart", "fxFlame", Bolt, FireShade, rate: 40, life: 0.4f, size: 46, end: 10, speedMin: 150, speedMax: 380, angle: -90, spread: 60, gravity: 0),
        Looping(ArrowTrail, "ParticleDot", White.WithA(0.7f), White.WithA(0), rate: 90, life: 0.22f, size: 14, end: 4, speedMin: 0, speedMax: 20, angle: 0, spread: 360, gravity: 0),
        Looping(FireballSparks, "fxSpark", Bolt, Fire, rate: 30, life: 0.45f, size: 28, end: 6, speedMin: 80, speedMax: 260, angle: 90, spread: 140, gravity: -300),
        Looping(FireballSmokeTop, "fxPuff", Smoke.WithA(0.5f), Smoke, rate: 12, life: 0.8f, size: 60, end: 130, speedMin: 40, speedMax: 120, angle: 90, spread: 50, gravity: 60),
        Looping(FireballSmokeBottom, "fxPuff", FireShade.WithA(0.6f), Smoke, rate: 12, life: 0.6f, size: 70, end: 30, speedMin: 20, speedMax: 80, angle: -90, spread: 80, gravity: 0),
    };

    /// <summary>Registers every preset with the particle emitters.</summary>
    public static void Register()
    {
        // Must run before a template that reads its emitter's preset is made, because the
        // pool-return delay is computed from it at that moment.
        foreach (var preset in All) ParticleEmitter.RegisterPreset(preset);
    }

    /// <summary>How long a preset's particles can show after Play: emission plus the longest life.</summary>
    public static float PlayOutSeconds(ParticlePreset p) => p.EmitDuration + p.Lifetime * 1.25f + 0.1f;

    /// <summary>
    /// Makes a preset that throws count particles at once. The end colour's own alpha is dropped,
    /// so particles fade out whatever alpha is passed; the start colour keeps its alpha. Gravity
    /// acts on y only: negative pulls down, positive lets smoke rise. The cap is never below count:
    /// 14 sparks get 64, and the 60 glass shards get the 80 they ask for. Rate and EmitDuration
    /// keep the class defaults. A longer life also delays the return to the pool: 0.9 s for
    /// RobotDebris adds 0.9 * 1.25 + 0.1 = 1.225 s to the emission time.
    /// </summary>
    private static ParticlePreset Burst(string name, string sprite, Color from, Color to, int count, float life, float size,
        float end, float speedMin, float speedMax, float angle = 90, float spread = 360, float gravity = -900, int max = 64) =>
        new()
        {
            Name = name, Sprite = sprite, StartColor = from, EndColor = to.WithA(0), StartSize = size, EndSize = end,
            Lifetime = life, SpeedMin = speedMin, SpeedMax = speedMax, Angle = angle, Spread = spread,
            Gravity = new Vector2(0, gravity), Burst = count, MaxParticles = Math.Max(max, count),
        };

    /// <summary>
    /// Makes a preset that emits rate particles a second after a first single one, fading to zero
    /// alpha as bursts do. About rate * life particles are alive at once, so the cap is derived
    /// from that: the factor 1.3 leaves room for the 1.25 times longer lives PlayOutSeconds reckons
    /// with, and 2 more are spare. BoosterParticle gives 70 * 0.35 * 1.3 = 31.85, rounded up to 32,
    /// so 34. Raising rate or life raises the cap with it.
    /// </summary>
    private static ParticlePreset Looping(string name, string sprite, Color from, Color to, float rate, float life, float size,
        float end, float speedMin, float speedMax, float angle, float spread, float gravity) =>
        new()
        {
            Name = name, Sprite = sprite, StartColor = from, EndColor = to.WithA(0), StartSize = size, EndSize = end,
            Lifetime = life, SpeedMin = speedMin, SpeedMax = speedMax, Angle = angle, Spread = spread,
            Gravity = new Vector2(0, gravity), Rate = rate, Burst = 1, MaxParticles = (int)MathF.Ceiling(rate * life * 1.3f) + 2,
        };
}
