using System.Globalization;
using System.Numerics;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Quorvane.Desktop;

/// <summary>Pixels of one sprite: straight-alpha RGBA, with its size in layout units.</summary>
public sealed record RasterSprite(string Name, byte[] Rgba, int PixelWidth, int PixelHeight, Vector2 Size, SliceBorder Border);

/// <summary>Nine-slice borders in layout units (left, bottom, right, top); zero means not sliced.</summary>
public readonly record struct SliceBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsZero => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}

/// <summary>
/// Turns SVG files into pixels with Svg.Skia. A sprite's size in layout units is the SVG's own
/// width and height; its nine-slice borders come from a "data-slice" attribute on the root element
/// ("all" or "left top right bottom", in the SVG's units).
/// </summary>
public static class SvgRasterizer
{
    public static RasterSprite? Rasterize(string path, float scale)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        using var svg = new SKSvg();
        var picture = svg.Load(path);
        if (picture == null) return null;
        var rect = picture.CullRect;
        if (rect.Width <= 0 || rect.Height <= 0) return null;
        int pw = Math.Max(1, (int)MathF.Ceiling(rect.Width * scale - 0.001f));
        int ph = Math.Max(1, (int)MathF.Ceiling(rect.Height * scale - 0.001f));
        var rgba = Draw(pw, ph, canvas =>
        {
            canvas.Scale(pw / rect.Width, ph / rect.Height);
            canvas.Translate(-rect.Left, -rect.Top);
            canvas.DrawPicture(picture);
        });
        return new RasterSprite(name, rgba, pw, ph, new Vector2(rect.Width, rect.Height), ReadSlice(path));
    }

    /// <summary>The sprite shown for a name that has no art: loud on purpose.</summary>
    public static RasterSprite Placeholder(float scale)
    {
        const float size = 100f;
        int px = Math.Max(4, (int)MathF.Ceiling(size * scale));
        var rgba = Draw(px, px, canvas =>
        {
            using var fill = new SKPaint { Color = new SKColor(255, 0, 220), IsAntialias = true };
            using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, px / 12f) };
            canvas.DrawRect(0, 0, px, px, fill);
            canvas.DrawRect(ink.StrokeWidth / 2, ink.StrokeWidth / 2, px - ink.StrokeWidth, px - ink.StrokeWidth, ink);
            canvas.DrawLine(0, 0, px, px, ink);
            canvas.DrawLine(px, 0, 0, px, ink);
        });
        return new RasterSprite("(missing)", rgba, px, px, new Vector2(size, size), default);
    }

    private static byte[] Draw(int w, int h, Action<SKCanvas> paint)
    {
        var premul = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }
        // the window blends straight alpha: convert while reading the pixels out
        var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* p = rgba)
                bitmap.PeekPixels().ReadPixels(straight, (IntPtr)p, w * 4, 0, 0);
        }
        return rgba;
    }

    private static SliceBorder ReadSlice(string path)
    {
        try
        {
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            if (!reader.ReadToFollowing("svg")) return default;
            var attr = reader.GetAttribute("data-slice");
            if (string.IsNullOrWhiteSpace(attr)) return default;
            var v = attr.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries)
                .Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            // written as CSS does: left top right bottom, or one value for all four
            return v.Length == 1 ? new SliceBorder(v[0], v[0], v[0], v[0])
                : v.Length == 4 ? new SliceBorder(v[0], v[3], v[2], v[1]) : default;
        }
        catch (Exception e) when (e is XmlException or FormatException or IOException)
        {
            Quorvane.Platform.Engine.Log.Warn($"Slice borders of {path} are unreadable: {e.Message}");
            return default;
        }
    }
}
