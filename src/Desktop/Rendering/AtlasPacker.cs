namespace Quorvane.Desktop;

/// <summary>
/// Packs rectangles into square pages on shelves (rows of the tallest item so far). Each item gets
/// a gutter of <see cref="Padding"/> pixels, which the caller fills by stretching the item's edges,
/// so that filtering never mixes in a neighbour. An item larger than a page gets a page of its own.
/// </summary>
public sealed class AtlasPacker
{
    public const int Padding = 2;

    private readonly List<(int width, int height)> pages = new();
    private int shelfX, shelfY, shelfHeight;

    public AtlasPacker(int pageSize = 2048) => PageSize = pageSize;

    public int PageSize { get; }
    public IReadOnlyList<(int width, int height)> Pages => pages;

    /// <summary>The pages with the last shared page cut down to the rows in use (less memory for little art).</summary>
    public IReadOnlyList<(int width, int height)> TrimmedPages()
    {
        var result = new List<(int width, int height)>(pages);
        int last = result.Count - 1;
        if (last >= 0 && result[last].width == PageSize && shelfX <= PageSize)
            result[last] = (PageSize, Math.Clamp((shelfY + shelfHeight + 3) / 4 * 4, 4, PageSize));
        return result;
    }

    /// <summary>Places an item of the given size; returns its page and the top-left of its pixels.</summary>
    public (int page, int x, int y) Add(int width, int height)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > PageSize || h > PageSize)
        {
            pages.Add((w, h));
            // a fresh page for whatever comes next
            shelfX = PageSize; shelfY = 0; shelfHeight = 0;
            return (pages.Count - 1, Padding, Padding);
        }
        if (pages.Count == 0 || pages[^1].width != PageSize) NewPage();
        if (shelfX + w > PageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > PageSize) NewPage();
        var at = (pages.Count - 1, shelfX + Padding, shelfY + Padding);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return at;
    }

    private void NewPage()
    {
        pages.Add((PageSize, PageSize));
        shelfX = shelfY = shelfHeight = 0;
    }

    /// <summary>Copies an item's RGBA pixels into a page and stretches its edges into the gutter.</summary>
    public static void Blit(Span<byte> page, int pageWidth, int pageHeight, ReadOnlySpan<byte> item, int w, int h, int x, int y)
    {
        for (int row = -Padding; row < h + Padding; row++)
        {
            int sy = Math.Clamp(row, 0, h - 1), dy = y + row;
            if (dy < 0 || dy >= pageHeight) continue;
            var source = item.Slice(sy * w * 4, w * 4);
            var line = page.Slice(dy * pageWidth * 4, pageWidth * 4);
            // the row itself in one copy, as far as it lies on the page
            int from = Math.Max(0, -x), to = Math.Min(w, pageWidth - x);
            if (to > from) source[(from * 4)..(to * 4)].CopyTo(line[((x + from) * 4)..]);
            for (int col = -Padding; col < 0; col++) Pixel(line, x + col, pageWidth, source, 0);
            for (int col = w; col < w + Padding; col++) Pixel(line, x + col, pageWidth, source, w - 1);
        }
    }

    private static void Pixel(Span<byte> line, int dx, int pageWidth, ReadOnlySpan<byte> source, int sx)
    {
        if (dx < 0 || dx >= pageWidth) return;
        source.Slice(sx * 4, 4).CopyTo(line.Slice(dx * 4, 4));
    }
}
