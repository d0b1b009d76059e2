using System.Numerics;
using Quorvane.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quorvane.Desktop;

public sealed partial class SceneRenderer
{
    /// <summary>Most tiles one tiled sprite draws (a guard against a size far beyond the screen).</summary>
    public const int MaxTiles = 4096;

    private void DrawSprite(SpriteRenderer s, in Matrix3x2 nodeWorld, float z, RColor color)
    {
        var name = s.Sprite;
        if (string.IsNullOrEmpty(name) || color.A == 0) return;
        var sprite = art.Get(name);
        var page = art.Pages[sprite.Page];
        var size = s.Size.X > 0 && s.Size.Y > 0 ? s.Size : sprite.Size;
        // flips mirror the drawing about the pivot, as the node's own scale would
        var world = s.FlipX || s.FlipY
            ? Matrix3x2.CreateScale(s.FlipX ? -1 : 1, s.FlipY ? -1 : 1) * nodeWorld
            : nodeWorld;
        float x0 = -s.Pivot.X * size.X, y0 = -s.Pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        var src = sprite.Source;
        float tw = page.Width, th = page.Height;
        switch (s.DrawMode)
        {
            case SpriteDrawMode.Sliced when !sprite.Border.IsZero:
                DrawSliced(page.Id, sprite, world, z, x0, y0, x1, y1, color);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(page.Id, sprite, world, z, x0, y0, x1, y1, color, tw, th);
                break;
            default:
                Quad(page.Id, world, z, x0, y0, x1, y1, src.X / tw, src.Y / th, (src.X + src.Width) / tw, (src.Y + src.Height) / th, color);
                break;
        }
    }

    /// <summary>Nine slices: corners keep their size, edges stretch one way, the middle both.</summary>
    private void DrawSliced(uint texture, SpriteArt sprite, in Matrix3x2 world, float z, float x0, float y0, float x1, float y1, RColor color)
    {
        var page = art.Pages[sprite.Page];
        float tw = page.Width, th = page.Height;
        var src = sprite.Source;
        var b = sprite.Border;
        float pxPerUnitX = src.Width / sprite.Size.X, pxPerUnitY = src.Height / sprite.Size.Y;
        // borders wider than the drawn size shrink together so the corners still meet
        float w = x1 - x0, h = y1 - y0;
        float fx = b.Left + b.Right > w && b.Left + b.Right > 0 ? w / (b.Left + b.Right) : 1f;
        float fy = b.Bottom + b.Top > h && b.Bottom + b.Top > 0 ? h / (b.Bottom + b.Top) : 1f;
        Span<float> xs = stackalloc float[] { x0, x0 + b.Left * fx, x1 - b.Right * fx, x1 };
        Span<float> ys = stackalloc float[] { y0, y0 + b.Bottom * fy, y1 - b.Top * fy, y1 };
        Span<float> us = stackalloc float[]
        {
            src.X / tw, (src.X + b.Left * pxPerUnitX) / tw, (src.X + src.Width - b.Right * pxPerUnitX) / tw, (src.X + src.Width) / tw,
        };
        // texture rows run downwards: the bottom of the sprite is the end of its rectangle
        Span<float> vs = stackalloc float[]
        {
            (src.Y + src.Height) / th, (src.Y + src.Height - b.Bottom * pxPerUnitY) / th, (src.Y + b.Top * pxPerUnitY) / th, src.Y / th,
        };
        for (int row = 0; row < 3; row++)
        {
            if (ys[row + 1] - ys[row] <= 0) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0) continue;
                Quad(texture, world, z, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row], color);
            }
        }
    }

    /// <summary>The sprite repeated at its own size from the bottom-left corner; the last row and column are cut.</summary>
    private void DrawTiled(uint texture, SpriteArt sprite, in Matrix3x2 world, float z, float x0, float y0, float x1, float y1, RColor color, float tw, float th)
    {
        var src = sprite.Source;
        float tileW = sprite.Size.X, tileH = sprite.Size.Y;
        if (tileW <= 0 || tileH <= 0) return;
        int cols = (int)MathF.Ceiling((x1 - x0) / tileW - 1e-4f), rows = (int)MathF.Ceiling((y1 - y0) / tileH - 1e-4f);
        if ((long)cols * rows > MaxTiles) { rows = Math.Max(1, MaxTiles / Math.Max(1, cols)); cols = Math.Min(cols, MaxTiles); }
        for (int r = 0; r < rows; r++)
        {
            float ty0 = y0 + r * tileH, ty1 = Math.Min(y1, ty0 + tileH);
            float vBottom = (src.Y + src.Height) / th;
            float vTop = (src.Y + src.Height - src.Height * (ty1 - ty0) / tileH) / th;
            for (int c = 0; c < cols; c++)
            {
                float tx0 = x0 + c * tileW, tx1 = Math.Min(x1, tx0 + tileW);
                float uRight = (src.X + src.Width * (tx1 - tx0) / tileW) / tw;
                Quad(texture, world, z, tx0, ty0, tx1, ty1, src.X / tw, vTop, uRight, vBottom, color);
            }
        }
    }
}
