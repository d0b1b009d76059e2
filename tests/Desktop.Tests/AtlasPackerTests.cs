/*
 * Exercises AtlasPacker in memory, with no image files. Add is fed sizes and its returned page and
 * corner are compared with the page sizes in Pages or TrimmedPages, while Blit is run on a small
 * hand-made RGBA buffer. The expected numbers all rest on a gutter of Padding pixels around an
 * item.
 */
namespace Quorvane.Desktop.Tests;

public class AtlasPackerTests
{
    [Fact]
    public void ItemsNeverOverlapAndKeepTheirGutters()
    {
        // The fixed seed repeats the same 300 sizes on each run, so a failure can be reproduced.
        var rng = new Random(5);
        var packer = new AtlasPacker(256);
        var placed = new List<(int page, int x, int y, int w, int h)>();
        for (int i = 0; i < 300; i++)
        {
            int w = rng.Next(1, 90), h = rng.Next(1, 90);
            var (page, x, y) = packer.Add(w, h);
            placed.Add((page, x, y, w, h));
        }
        const int p = AtlasPacker.Padding;
        foreach (var a in placed)
        {
            var (pw, ph) = packer.Pages[a.page];
            // The item and its gutter must both lie inside the page, not the item alone.
            Assert.True(a.x - p >= 0 && a.y - p >= 0 && a.x + a.w + p <= pw && a.y + a.h + p <= ph);
        }
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                if (a.page != b.page) continue;
                // Both boxes are grown by the padding, so neighbours stand at least 2 × p pixels
                // apart and share no gutter.
                bool apart = a.x + a.w + p <= b.x - p || b.x + b.w + p <= a.x - p || a.y + a.h + p <= b.y - p || b.y + b.h + p <= a.y - p;
                Assert.True(apart, $"items {i} and {j} overlap");
            }
    }

    [Fact]
    public void AnItemLargerThanAPageGetsOneOfItsOwnAndTheNextStartsAFreshPage()
    {
        var packer = new AtlasPacker(128);
        Assert.Equal((0, 2, 2), packer.Add(10, 10));
        var big = packer.Add(300, 50);
        Assert.Equal(1, big.page);
        // 300 + 2 + 2 = 304 and 50 + 2 + 2 = 54: the page ignores the 128 limit and fits the
        // padded item.
        Assert.Equal((304, 54), packer.Pages[1]);
        Assert.Equal(2, packer.Add(10, 10).page);
    }

    [Fact]
    public void TrimmedLastPageIsOnlyAsLargeAsWhatItHolds()
    {
        var packer = new AtlasPacker(1024);
        packer.Add(100, 30);
        packer.Add(100, 50);
        // The width is two padded items side by side, 2 × (100 + 4) = 208.
        Assert.Equal((208, 56), packer.TrimmedPages()[0]);
    }

    [Fact]
    public void BlitStretchesTheEdgesIntoTheGutter()
    {
        // a 2 × 1 item: red then blue, placed at (2, 2) of an 8 × 6 page
        var item = new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 };
        var page = new byte[8 * 6 * 4];
        AtlasPacker.Blit(page, 8, 6, item, 2, 1, 2, 2);
        // Four bytes a pixel, rows of 8. With its gutter the item covers x 0 to 5 and y 0 to 4, so
        // (5, 4) is the last stretched corner and (6, 2) stays untouched.
        byte[] Pixel(int x, int y) => page.AsSpan((y * 8 + x) * 4, 4).ToArray();
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(0, 0));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(2, 2));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(3, 2));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(5, 4));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Pixel(6, 2));
    }
}
