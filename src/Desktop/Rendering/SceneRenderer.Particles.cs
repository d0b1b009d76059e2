/*
 * Draws an emitter's live particles as textured quads centred on their positions, fading colour
 * and size from the preset's start values to its end values as each one ages.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Desktop;

public sealed partial class SceneRenderer
{
    /// <summary>The sprite of particles whose preset names none.</summary>
    public const string DefaultParticleSprite = "ParticleDot";

    /// <summary>Particles in their preset's colours times the emitter's.</summary>
    private void DrawParticles(ParticleEmitter p, in Matrix3x2 nodeWorld, float z)
    {
        var live = p.Live;
        if (live.Length == 0) return;
        var preset = p.Preset;
        var sprite = art.Get(preset.Sprite ?? DefaultParticleSprite);
        var page = art.Pages[sprite.Page];
        var src = sprite.Source;
        float tw = page.Width, th = page.Height;
        float u0 = src.X / tw, v0 = src.Y / th, u1 = (src.X + src.Width) / tw, v1 = (src.Y + src.Height) / th;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var q = ref live[i];
            // Age 1 of Life 4 gives 0.25; a Life of zero or less takes the end values instead of
            // dividing by zero.
            float t = q.Life > 0 ? Math.Clamp(q.Age / q.Life, 0f, 1f) : 1f;
            var c = Color.Lerp(preset.StartColor, preset.EndColor, t);
            var tint = p.Color;
            var color = ToRaylib(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A), 1f);
            if (color.A == 0) continue;
            float half = (preset.StartSize + (preset.EndSize - preset.StartSize) * t) * 0.5f;
            // world-space particles carry world positions; the others move with the node
            var place = Matrix3x2.CreateRotation(q.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(q.Position);
            // The left matrix applies first, so a particle turns about its own centre before it is
            // moved.
            var world = p.WorldSpace ? place : place * nodeWorld;
            // Texture rows run downwards, so v0, the sprite's top row, belongs to the upper edge
            // at +half.
            Quad(page.Id, world, z, -half, -half, half, half, u0, v0, u1, v1, color);
        }
    }
}
