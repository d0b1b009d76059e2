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
    public static void Blit(byte[] page, int pageWidth, int pageHeight, byte[] item, int w, int h, int x, int y)
    {
        for (int row = -Padding; row < h + Padding; row++)
        {
            int sy = Math.Clamp(row, 0, h - 1), dy = y + row;
            if (dy < 0 || dy >= pageHeight) continue;
            for (int col = -Padding; col < w + Padding; col++)
            {
                int sx = Math.Clamp(col, 0, w - 1), dx = x + col;
                if (dx < 0 || dx >= pageWidth) continue;
                int s = (sy * w + sx) * 4, d = (dy * pageWidth + dx) * 4;
                page[d] = item[s];
                page[d + 1] = item[s + 1];
                page[d + 2] = item[s + 2];
                page[d + 3] = item[s + 3];
            }
        }
    }
}
