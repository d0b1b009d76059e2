using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>The art of one group as it goes into textures: its sprites (pages numbered within the group) and its pages.</summary>
public sealed record GroupArt(List<SpriteArt> Sprites, List<AtlasPage> Pages);

/// <summary>
/// One group's cache file, opened once its header and size check out: the sprites at once, then
/// the pages, each checked against its hash as it is read; pages may be read in any order and on
/// several threads at once. The file stays open, so it may be deleted or replaced meanwhile.
/// </summary>
public sealed class ArtCacheEntry : IDisposable
{
    private const int MaxPages = 1024, MaxSprites = 1 << 16, MaxHeaderBytes = 16 << 20;

    private readonly SafeFileHandle file;
    private readonly List<(int width, int height, byte[] hash)> pages = new();
    // where each page's pixels start in the file
    private readonly List<long> offsets = new();

    private ArtCacheEntry(string path, SafeFileHandle file)
    {
        Path = path;
        this.file = file;
    }

    public string Path { get; }
    public List<SpriteArt> Sprites { get; } = new();
    public int PageCount => pages.Count;
    /// <summary>The bytes of a page's pixels.</summary>
    public int PageBytes(int index) => pages[index].width * pages[index].height * 4;

    /// <summary>The entry in the file, or null and why it cannot be trusted.</summary>
    public static ArtCacheEntry? Open(string path, bool placeholder, out string? fault)
    {
        var entry = new ArtCacheEntry(path, File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete));
        try { fault = entry.ReadHeader(placeholder); }
        catch
        {
            entry.Dispose();
            throw;
        }
        if (fault == null) return entry;
        entry.Dispose();
        return null;
    }

    private string? ReadHeader(bool placeholder)
    {
        long length = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[16];
        if (length < 16 + 16 || RandomAccess.Read(file, head, 0) != 16 || !head[..8].SequenceEqual(ArtCache.Magic) ||
            BinaryPrimitives.ReadInt32LittleEndian(head[8..]) != ArtCache.FormatVersion)
            return "not an atlas of this version";
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
        if (headerLength <= 8 || headerLength > MaxHeaderBytes || 16L + headerLength + 16 > length) return "its header does not fit the file";
        var header = new byte[headerLength + 16];
        if (RandomAccess.Read(file, header, 16) != header.Length) return "it is short";
        if (!XxHash128.Hash(header.AsSpan(0, headerLength)).AsSpan().SequenceEqual(header.AsSpan(headerLength))) return "its header is damaged";
        string? fault;
        try { fault = Parse(new BinaryReader(new MemoryStream(header, 0, headerLength), Encoding.UTF8), placeholder, Sprites, pages); }
        catch (EndOfStreamException) { fault = "its header is cut short"; }
        if (fault != null) return fault;
        long expected = 16L + header.Length;
        foreach (var (w, h, _) in pages)
        {
            offsets.Add(expected);
            expected += (long)w * h * 4;
        }
        return expected == length ? null : $"it holds {length} bytes, not {expected}";
    }

    /// <summary>A page, read and checked; null and why when it is damaged.</summary>
    public AtlasPage? ReadPage(int index, out string? fault)
    {
        var (w, h, hash) = pages[index];
        var page = AtlasPage.ToFill(w, h);
        fault = null;
        try
        {
            if (RandomAccess.Read(file, page.Rgba, offsets[index]) == page.ByteCount && XxHash128.Hash(page.Rgba).AsSpan().SequenceEqual(hash))
                return page;
            fault = $"page {index} is damaged";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
        }
        page.Dispose();
        return null;
    }

    public void Dispose() => file.Dispose();

    private static string? Parse(BinaryReader r, bool placeholder, List<SpriteArt> sprites, List<(int, int, byte[])> pages)
    {
        int pageCount = r.ReadInt32(), spriteCount = r.ReadInt32();
        // a group whose art is all unreadable has neither
        if (pageCount < 0 || pageCount > MaxPages || spriteCount < 0 || spriteCount > MaxSprites || (pageCount == 0) != (spriteCount == 0))
            return "its counts are out of range";
        for (int i = 0; i < pageCount; i++)
        {
            int w = r.ReadInt32(), h = r.ReadInt32();
            if (w < 1 || h < 1 || w > ArtCache.MaxPageSide || h > ArtCache.MaxPageSide) return $"page {i} is {w} × {h}";
            pages.Add((w, h, r.ReadBytes(16)));
        }
        for (int i = 0; i < spriteCount; i++)
        {
            var sprite = ReadSprite(r, pages);
            if (sprite == null) return $"sprite {i} is out of range";
            sprites.Add(sprite);
        }
        if (r.BaseStream.Position != r.BaseStream.Length) return "its header has bytes left over";
        return sprites.Count(s => s.IsPlaceholder) == (placeholder ? 1 : 0) ? null : "its placeholder is not where it belongs";
    }

    private static SpriteArt? ReadSprite(BinaryReader r, List<(int width, int height, byte[])> pages)
    {
        var name = r.ReadString();
        int page = r.ReadInt32();
        var source = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        var size = new Vector2(r.ReadSingle(), r.ReadSingle());
        var border = new SliceBorder(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        bool placeholder = r.ReadBoolean();
        if (page < 0 || page >= pages.Count || name.Length == 0) return null;
        var (pw, ph, _) = pages[page];
        // every number finite and every rectangle on its page, or the renderer could read past it
        if (!(source.X >= 0 && source.Y >= 0 && source.Width > 0 && source.Height > 0 &&
              source.X + source.Width <= pw && source.Y + source.Height <= ph &&
              float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X > 0 && size.Y > 0 &&
              float.IsFinite(border.Left + border.Bottom + border.Right + border.Top)))
            return null;
        return new SpriteArt { Name = name, Page = page, Source = source, Size = size, Border = border, IsPlaceholder = placeholder };
    }
}
