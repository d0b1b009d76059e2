/*
 * Checks SvgRasterizer against the repository's own art, a small SVG written to the temp folder,
 * and the placeholder. The tests share no state, but Art builds paths from fixed names, so
 * renaming SwordIcon, Square or DialogPanel breaks the test that uses it. Pixels are read straight
 * from Rgba: row by row, four bytes each, alpha last.
 */
using System.Numerics;

namespace Quorvane.Desktop.Tests;

public class SvgRasterizerTests
{
    private static string Art(string name) => Path.Combine(TestPaths.Assets, "art", name + ".svg");

    [Fact]
    public void EverySvgOfTheArtRasterisesToVisiblePixels()
    {
        var files = Directory.GetFiles(Path.Combine(TestPaths.Assets, "art"), "*.svg");
        // Without this an empty folder would pass, as the loop would check nothing.
        Assert.NotEmpty(files);
        var empty = new List<string>();
        foreach (var f in files)
        {
            var r = SvgRasterizer.Rasterize(f, 0.25f);
            // A null result counts as empty too; names are gathered so one failure lists them all.
            if (r == null || !Enumerable.Range(0, r.PixelWidth * r.PixelHeight).Any(i => r.Rgba[i * 4 + 3] > 0))
                empty.Add(Path.GetFileName(f));
        }
        Assert.True(empty.Count == 0, "nothing drawn for " + string.Join(", ", empty));
    }

    [Theory]
    [InlineData(1f, 200)]
    [InlineData(0.5f, 100)]
    [InlineData(0.3f, 60)]
    public void SizeIsTheSvgsOwnAndPixelsFollowTheScale(float scale, int pixels)
    {
        var r = SvgRasterizer.Rasterize(Art("SwordIcon"), scale)!;
        Assert.Equal(new Vector2(200, 200), r.Size);
        Assert.Equal((pixels, pixels), (r.PixelWidth, r.PixelHeight));
        Assert.Equal(pixels * pixels * 4, r.Rgba.Length);
        Assert.True(r.Border.IsZero);
    }

    [Fact]
    public void PixelsAreStraightAlpha()
    {
        // a white square is white all over, whatever its coverage: no darkened edges from premultiplying
        var r = SvgRasterizer.Rasterize(Art("Square"), 0.9f)!;
        // Fully transparent pixels are skipped; at alpha 128, premultiplied white would store red
        // as 128, not 255.
        for (int i = 0; i < r.PixelWidth * r.PixelHeight; i++)
            if (r.Rgba[i * 4 + 3] > 0) Assert.Equal(255, r.Rgba[i * 4]);
    }

    [Fact]
    public void SliceBordersComeFromTheRootElement()
    {
        var r = SvgRasterizer.Rasterize(Art("DialogPanel"), 0.5f)!;
        Assert.Equal(new SliceBorder(60, 60, 60, 60), r.Border);
        // The process id keeps test runs side by side off each other's file.
        var custom = Path.Combine(Path.GetTempPath(), $"slice-{Environment.ProcessId}.svg");
        File.WriteAllText(custom, """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="80" data-slice="10 20 30 40"><rect width="100" height="80" fill="red"/></svg>""");
        try
        {
            // written left top right bottom
            Assert.Equal(new SliceBorder(Left: 10, Bottom: 40, Right: 30, Top: 20), SvgRasterizer.Rasterize(custom, 1f)!.Border);
        }
        finally { File.Delete(custom); }
    }

    [Fact]
    public void PlaceholderIsLoud()
    {
        var p = SvgRasterizer.Placeholder(0.5f);
        Assert.Equal(new Vector2(100, 100), p.Size);
        // Byte offset of the pixel a quarter across the middle row: at 50 by 50 pixels, (25 * 50 +
        // 12) * 4 = 5048.
        int centre = (p.PixelHeight / 2 * p.PixelWidth + p.PixelWidth / 4) * 4;
        Assert.Equal(new byte[] { 255, 0, 220, 255 }, p.Rgba.AsSpan(centre, 4).ToArray());
    }
}
