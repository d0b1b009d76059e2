using System.Numerics;
using Quorvane.Platform;
using Raylib_cs;
using PColor = Quorvane.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Quorvane.Desktop;

public sealed partial class SceneRenderer : IDisposable
{
    // a second pass draws the art's shape in the offset colour and adds it: tinted + offset
    private const string ShapeShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(fragColor.rgb, texel.a * fragColor.a) * colDiffuse;
        }
        """;

    private Shader shape;
    private bool shapeLoaded;

    private static bool HasOffset(RendererComponent r)
    {
        var o = r.ColorOffset;
        return o.R > 0 || o.G > 0 || o.B > 0;
    }

    /// <summary>The offset pass's colour: the offset's channels, at the renderer's own opacity.</summary>
    private static RColor OffsetColor(RendererComponent r) =>
        ToRaylib(new PColor(r.ColorOffset.R, r.ColorOffset.G, r.ColorOffset.B, r.Color.A), 1f);

    /// <summary>
    /// Draws a sprite's or text's offset pass, if it has one (flashes are rare: the batch breaks only
    /// then). Particles take no offset.
    /// </summary>
    private void DrawOffset(RendererComponent r, in Matrix3x2 world, float z)
    {
        if (r is ParticleEmitter || !HasOffset(r)) return;
        if (!shapeLoaded)
        {
            shape = Raylib.LoadShaderFromMemory(null, ShapeShader);
            shapeLoaded = true;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shape);
        Raylib.BeginBlendMode(BlendMode.Additive);
        var color = OffsetColor(r);
        switch (r)
        {
            case SpriteRenderer s: DrawSprite(s, world, z, color); break;
            case TextRenderer t: DrawGlyphs(t, LayoutOf(t, t.Text), world, z, Vector2.Zero, color); break;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (shapeLoaded) Raylib.UnloadShader(shape);
        shapeLoaded = false;
    }
}
