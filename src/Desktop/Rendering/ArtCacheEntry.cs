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
/// Reads one group's cache file and checks it whole before anything of it is used: the magic and
/// version, the header's hash, every count, page side and sprite rectangle against its bounds, the
/// exact size, and every page's hash.
/// </summary>
public static class ArtCacheEntry
{
    private const int MaxPages = 1024, MaxSprites = 1 << 16, MaxHeaderBytes = 16 << 20;

    /// <summary>The group in the file, or null and why it cannot be trusted.</summary>
    public static GroupArt? Read(string path, bool placeholder, out string? fault)
    {
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        long length = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[16];
        fault = "not an atlas of this version";
        if (length < 16 + 16 || RandomAccess.Read(file, head, 0) != 16 || !head[..8].SequenceEqual(ArtCache.Magic) ||
            BinaryPrimitives.ReadInt32LittleEndian(head[8..]) != ArtCache.FormatVersion)
            return null;
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
        fault = "its header does not fit the file";
        if (headerLength <= 8 || headerLength > MaxHeaderBytes || 16L + headerLength + 16 > length) return null;
        var header = new byte[headerLength + 16];
        fault = "it is short";
        if (RandomAccess.Read(file, header, 16) != header.Length) return null;
        fault = "its header is damaged";
        if (!XxHash128.Hash(header.AsSpan(0, headerLength)).AsSpan().SequenceEqual(header.AsSpan(headerLength))) return null;
        var sprites = new List<SpriteArt>();
        var pages = new List<(int width, int height, byte[] hash)>();
        try { fault = Parse(new BinaryReader(new MemoryStream(header, 0, headerLength), Encoding.UTF8), placeholder, sprites, pages); }
        catch (EndOfStreamException) { fault = "its header is cut short"; }
        if (fault != null) return null;
        long expected = 16L + header.Length + pages.Sum(p => (long)p.width * p.height * 4);
        fault = $"it holds {length} bytes, not {expected}";
        if (expected != length) return null;
        fault = null;
        return ReadPages(file, 16L + header.Length, pages, sprites, ref fault);
    }

    private static GroupArt? ReadPages(SafeFileHandle file, long at, List<(int width, int height, byte[] hash)> pages, List<SpriteArt> sprites, ref string? fault)
    {
        var read = new List<AtlasPage>(pages.Count);
        foreach (var (w, h, hash) in pages)
        {
            var page = AtlasPage.ToFill(w, h);
            read.Add(page);
            if (RandomAccess.Read(file, page.Rgba, at) != page.ByteCount || !XxHash128.Hash(page.Rgba).AsSpan().SequenceEqual(hash))
            {
                fault = $"page {read.Count - 1} is damaged";
                foreach (var p in read) p.Dispose();
                return null;
            }
            at += page.ByteCount;
        }
        return new GroupArt(sprites, read);
    }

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
