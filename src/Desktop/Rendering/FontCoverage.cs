using System.Buffers.Binary;

namespace Quorvane.Desktop;

/// <summary>
/// Which characters a font file has glyphs for, read from its character map (the "cmap" table of
/// a TrueType or OpenType file): the Unicode map for the whole range (format 12) when the font has
/// one, else the one for the basic plane (format 4). Kept as sorted ranges, so asking is a binary
/// search and no font engine has to be started for it.
/// </summary>
public sealed class FontCoverage
{
    private readonly int[] starts, ends;

    private FontCoverage(List<(int start, int end)> ranges)
    {
        ranges.Sort();
        var merged = new List<(int start, int end)>();
        foreach (var r in ranges)
        {
            if (merged.Count > 0 && r.start <= merged[^1].end + 1)
                merged[^1] = (merged[^1].start, Math.Max(merged[^1].end, r.end));
            else merged.Add(r);
        }
        starts = merged.Select(r => r.start).ToArray();
        ends = merged.Select(r => r.end).ToArray();
    }

    /// <summary>No characters at all: what an unreadable font covers.</summary>
    public static FontCoverage None { get; } = new(new List<(int, int)>());

    public bool Has(int codepoint)
    {
        int i = Array.BinarySearch(starts, codepoint);
        if (i >= 0) return true;
        i = ~i - 1;
        return i >= 0 && codepoint <= ends[i];
    }

    /// <summary>The coverage of a font file; <see cref="None"/> (with the reason) when its map cannot be read.</summary>
    public static FontCoverage Read(string path, out string? problem)
    {
        problem = null;
        try { return Parse(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException)
        {
            problem = e.Message;
            return None;
        }
    }

    /// <summary>Reads the character map of a font file's bytes; a malformed one throws FormatException.</summary>
    public static FontCoverage Parse(ReadOnlySpan<byte> font)
    {
        var cmap = Table(font, "cmap"u8);
        int count = U16(cmap, 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8), encoding = U16(cmap, 6 + i * 8);
            int offset = checked((int)U32(cmap, 8 + i * 8));
            int format = U16(cmap, offset);
            // a full Unicode map first, then one of the basic plane
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        if (best < 0) throw new FormatException("the font has no Unicode character map");
        var ranges = new List<(int, int)>();
        if (U16(cmap, best) == 12) ReadFormat12(cmap[best..], ranges);
        else ReadFormat4(cmap[best..], ranges);
        return new FontCoverage(ranges);
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, List<(int, int)> ranges)
    {
        long groups = U32(t, 12);
        if (16 + groups * 12 > t.Length) throw new FormatException("the character map is cut short");
        for (int g = 0; g < groups; g++)
        {
            int at = 16 + g * 12;
            long start = U32(t, at), end = U32(t, at + 4), glyph = U32(t, at + 8);
            if (end < start || end > 0x10FFFF) continue;
            // the first character of a group starting at glyph 0 maps to the missing glyph
            if (glyph == 0) start++;
            if (start <= end) ranges.Add(((int)start, (int)end));
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, List<(int, int)> ranges)
    {
        int segments = U16(t, 6) / 2;
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, ends + s * 2), start = U16(t, starts + s * 2);
            int delta = U16(t, deltas + s * 2), rangeOffset = U16(t, offsets + s * 2);
            if (start > end || start == 0xFFFF) continue;
            int runStart = -1;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // the offset counts from its own place in the table
                    int at = offsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(t, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0) runStart = c;
                if (glyph == 0 && runStart >= 0) { ranges.Add((runStart, c - 1)); runStart = -1; }
            }
            if (runStart >= 0) ranges.Add((runStart, end));
        }
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (!font.Slice(record, 4).SequenceEqual(tag)) continue;
            long offset = U32(font, record + 8), length = U32(font, record + 12);
            if (offset + length > font.Length) throw new FormatException("a table lies outside the file");
            return font.Slice((int)offset, (int)length);
        }
        throw new FormatException("the font has no character map");
    }

    private static int U16(ReadOnlySpan<byte> b, int at) =>
        at >= 0 && at + 2 <= b.Length ? BinaryPrimitives.ReadUInt16BigEndian(b[at..]) : throw new FormatException("the font is cut short");

    private static long U32(ReadOnlySpan<byte> b, int at) =>
        at >= 0 && at + 4 <= b.Length ? BinaryPrimitives.ReadUInt32BigEndian(b[at..]) : throw new FormatException("the font is cut short");
}
