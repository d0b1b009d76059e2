/*
 * Defines seven particle presets as plain data and hands each to ParticleEmitter under a constant
 * name. Four of them set both Rate and Burst, for an effect that goes on; IceAttackPart, TileDust
 * and UnitDust set only Burst, for a single puff. Each EndColor has alpha 0, so particles fade out
 * instead of vanishing abruptly. The two dusts grow as they fade, while the others shrink.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The particle looks of the tile and piece views, registered by their template names.</summary>
public static class BoardParticles
{
    /// <summary>
    /// These strings are the keys the presets are registered under, so keep them distinct and
    /// change a value together with any template or literal that spells it out.
    /// </summary>
    public const string CurseParticle = "CurseParticle", IceParticle = "IceParticle", IceAttackPart = "IceAttackPart",
        TileDust = "TileDust", UnitDust = "UnitDust", KeyCarrySparkle = "KeyCarrySparkle", IcePart = "IcePart";

    /// <summary>
    /// Run this before an emitter looks up one of these names; each call builds new preset objects
    /// and registers them again. When tuning, keep MaxParticles above what can be alive at once:
    /// with Rate taken per second, CurseParticle needs about 5 x 1.3 + 3 = 9.5 of its 16. UnitDust
    /// bursts only 2 but allows 24, which leaves room for the puffs of several quick steps to
    /// overlap. Positive gravity lifts particles, as with the curse haze, and negative gravity
    /// pulls them down.
    /// </summary>
    public static void Register()
    {
        // a slow violet haze rising from a cursed tile or piece
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = CurseParticle, Sprite = "fxGlowMagic", StartColor = new Color(0.72f, 0.42f, 0.95f, 0.9f),
            EndColor = new Color(0.45f, 0.2f, 0.7f, 0f), StartSize = 34, EndSize = 10, Lifetime = 1.3f,
            SpeedMin = 20, SpeedMax = 60, Angle = 90, Spread = 70, Gravity = new Vector2(0, 30), Rate = 5, Burst = 3,
            MaxParticles = 16,
        });
        // frost glinting on an iced tile
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = IceParticle, Sprite = "fxGlint", StartColor = new Color(0.85f, 0.97f, 1f, 1f),
            EndColor = new Color(0.62f, 0.92f, 0.99f, 0f), StartSize = 26, EndSize = 4, Lifetime = 0.9f,
            SpeedMin = 5, SpeedMax = 30, Angle = 90, Spread = 360, Gravity = Vector2.Zero, Rate = 4, Burst = 2,
            MaxParticles = 12,
        });
        // the burst of shards when ice forms
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = IceAttackPart, Sprite = "fxGlowIce", StartColor = new Color(0.8f, 0.96f, 1f, 1f),
            EndColor = new Color(0.5f, 0.85f, 1f, 0f), StartSize = 30, EndSize = 6, Lifetime = 0.5f,
            SpeedMin = 150, SpeedMax = 450, Angle = 90, Spread = 300, Gravity = new Vector2(0, -900), Burst = 16,
            MaxParticles = 24,
        });
        // the puff of a tile turning over
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = TileDust, Sprite = "fxGlowGold", StartColor = new Color(0.75f, 0.7f, 0.82f, 0.7f),
            EndColor = new Color(0.55f, 0.5f, 0.62f, 0f), StartSize = 40, EndSize = 70, Lifetime = 0.45f,
            SpeedMin = 80, SpeedMax = 220, Angle = 90, Spread = 360, Gravity = new Vector2(0, -150), Burst = 10,
            MaxParticles = 16,
        });
        // a step's dust at a piece's feet
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = UnitDust, Sprite = "fxGlowGold", StartColor = new Color(0.8f, 0.76f, 0.86f, 0.8f),
            EndColor = new Color(0.6f, 0.56f, 0.66f, 0f), StartSize = 26, EndSize = 52, Lifetime = 0.5f,
            SpeedMin = 20, SpeedMax = 90, Angle = 90, Spread = 140, Gravity = new Vector2(0, -60), Burst = 2,
            MaxParticles = 24,
        });
        // the sparkle of an enemy carrying the key
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = KeyCarrySparkle, Sprite = "fxStar", StartColor = new Color(1f, 0.88f, 0.35f, 1f),
            EndColor = new Color(1f, 0.95f, 0.6f, 0f), StartSize = 30, EndSize = 6, Lifetime = 0.8f,
            SpeedMin = 15, SpeedMax = 50, Angle = 90, Spread = 360, Gravity = new Vector2(0, 20), Rate = 5, Burst = 2,
            MaxParticles = 12,
        });
        // the glint inside an ice block
        ParticleEmitter.RegisterPreset(new ParticlePreset
        {
            Name = IcePart, Sprite = "fxGlint", StartColor = new Color(1f, 1f, 1f, 1f), EndColor = new Color(0.8f, 0.95f, 1f, 0f),
            StartSize = 22, EndSize = 4, Lifetime = 0.7f, SpeedMin = 0, SpeedMax = 12, Angle = 90, Spread = 360,
            Gravity = Vector2.Zero, Rate = 2, Burst = 1, MaxParticles = 6,
        });
    }
}
