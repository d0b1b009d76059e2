namespace Quorvane.Desktop;

/// <summary>
/// Packs rectangles into square pages by their free space: each page keeps the largest empty
/// rectangles left on it, and an item goes where its bottom edge is highest (then leftmost), on the
/// first page that has room, so pages fill from the top and the last is cut to the rows in use.
/// Each item gets a gutter of <see cref="Padding"/>
/// pixels, which the caller fills by stretching the item's edges, so that filtering never mixes in
/// a neighbour. An item larger than a page gets a page of its own.
/// </summary>
public sealed class AtlasPacker
{
    public const int Padding = 2;

    private readonly record struct Area(int X, int Y, int W, int H)
    {
        public bool Contains(Area o) => o.X >= X && o.Y >= Y && o.X + o.W <= X + W && o.Y + o.H <= Y + H;
        public bool Overlaps(Area o) => o.X < X + W && o.X + o.W > X && o.Y < Y + H && o.Y + o.H > Y;
    }

    private readonly List<(int width, int height)> pages = new();
    // per page: its free rectangles (none for a page of its own) and how far down it is used
    private readonly List<List<Area>> free = new();
    private readonly List<int> usedHeight = new(), usedWidth = new();

    public AtlasPacker(int pageSize = 2048) => PageSize = pageSize;

    public int PageSize { get; }
    public IReadOnlyList<(int width, int height)> Pages => pages;

    /// <summary>The pages with the last shared page cut down to the rows and columns in use (less memory for little art).</summary>
    public IReadOnlyList<(int width, int height)> TrimmedPages()
    {
        var result = new List<(int width, int height)>(pages);
        int last = result.Count - 1;
        if (last >= 0 && free[last] != null)
            result[last] = (Math.Clamp((usedWidth[last] + 3) / 4 * 4, 4, PageSize), Math.Clamp((usedHeight[last] + 3) / 4 * 4, 4, PageSize));
        return result;
    }

    /// <summary>Places an item of the given size; returns its page and the top-left of its pixels.</summary>
    public (int page, int x, int y) Add(int width, int height)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > PageSize || h > PageSize)
        {
            pages.Add((w, h));
            free.Add(null!);
            usedHeight.Add(h);
            usedWidth.Add(w);
            return (pages.Count - 1, Padding, Padding);
        }
        // pages before a page of its own stay closed, so that page keeps its place in the order
        int first = pages.Count;
        while (first > 0 && free[first - 1] != null) first--;
        for (int page = first; page < pages.Count; page++)
            if (TryPlace(page, w, h, out var at)) return (page, at.X + Padding, at.Y + Padding);
        pages.Add((PageSize, PageSize));
        free.Add(new List<Area> { new(0, 0, PageSize, PageSize) });
        usedHeight.Add(0);
        usedWidth.Add(0);
        TryPlace(pages.Count - 1, w, h, out var fresh);
        return (pages.Count - 1, fresh.X + Padding, fresh.Y + Padding);
    }

    private bool TryPlace(int page, int w, int h, out Area placed)
    {
        var areas = free[page];
        int best = -1, bestBottom = int.MaxValue, bestLeft = int.MaxValue;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (a.W < w || a.H < h) continue;
            // the lowest bottom edge first, then the leftmost: the page fills from the top, so
            // the last one can be cut to the rows in use
            int bottom = a.Y + h, left = a.X;
            if (bottom < bestBottom || bottom == bestBottom && left < bestLeft)
            {
                best = i;
                bestBottom = bottom;
                bestLeft = left;
            }
        }
        placed = best >= 0 ? new Area(areas[best].X, areas[best].Y, w, h) : default;
        if (best < 0) return false;
        Split(areas, placed);
        usedHeight[page] = Math.Max(usedHeight[page], placed.Y + h);
        usedWidth[page] = Math.Max(usedWidth[page], placed.X + w);
        return true;
    }

    /// <summary>Every free rectangle the item covers is cut into what is left of it on each side.</summary>
    private static void Split(List<Area> areas, Area used)
    {
        var next = new List<Area>(areas.Count + 4);
        foreach (var a in areas)
        {
            if (!a.Overlaps(used)) { next.Add(a); continue; }
            if (used.X > a.X) next.Add(new Area(a.X, a.Y, used.X - a.X, a.H));
            if (used.X + used.W < a.X + a.W) next.Add(new Area(used.X + used.W, a.Y, a.X + a.W - used.X - used.W, a.H));
            if (used.Y > a.Y) next.Add(new Area(a.X, a.Y, a.W, used.Y - a.Y));
            if (used.Y + used.H < a.Y + a.H) next.Add(new Area(a.X, used.Y + used.H, a.W, a.Y + a.H - used.Y - used.H));
        }
        // a rectangle inside another adds nothing
        areas.Clear();
        for (int i = 0; i < next.Count; i++)
        {
            bool inside = false;
            for (int j = 0; j < next.Count && !inside; j++)
                inside = i != j && next[j].Contains(next[i]) && (next[i] != next[j] || j < i);
            if (!inside) areas.Add(next[i]);
        }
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
