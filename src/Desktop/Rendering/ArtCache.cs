using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Reflection;
using System.Text;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Rasterised art kept between starts: one file per set of art, scale and renderer, holding the
/// atlas pages as raw RGBA behind a small header, so a start with the same art and window scale
/// reads them straight into textures and never starts the SVG renderer. The header and every page
/// carry a hash; a file whose size, header or pixels do not check out is deleted and counts as a
/// miss. The folder may be emptied at any time.
/// </summary>
public sealed class ArtCache
{
    /// <summary>Raised whenever rasterising or packing changes what a page holds.</summary>
    public const int FormatVersion = 2;
    public const int MaxPageSide = 16384;
    /// <summary>Cache files kept; the ones used least recently go first.</summary>
    public const int KeptFiles = 4;

    private static ReadOnlySpan<byte> Magic => "QVATLAS\0"u8;
    private const int MaxPages = 1024, MaxSprites = 1 << 16, MaxHeaderBytes = 16 << 20;

    private readonly Action<string> warn;

    /// <summary>A cache in <paramref name="folder"/>; what goes wrong with it is told to <paramref name="warn"/>, from any thread.</summary>
    public ArtCache(string folder, Action<string> warn)
    {
        Folder = folder;
        this.warn = warn;
    }

    public string Folder { get; }

    /// <summary>QUORVANE_CACHE, else Quorvane under XDG_CACHE_HOME, else Quorvane/cache in the local application data.</summary>
    public static string DefaultFolder()
    {
        var env = Environment.GetEnvironmentVariable("QUORVANE_CACHE");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Quorvane");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quorvane", "cache");
    }

    /// <summary>
    /// The name of the art's entry: a hash of every file's relative path and bytes, the scale and
    /// the renderer (this format and the SVG library's version, stamped into the build).
    /// </summary>
    public static string KeyFor(string folder, IReadOnlyList<string> files, float scale)
    {
        var hash = new XxHash128();
        hash.Append(Encoding.UTF8.GetBytes($"{FormatVersion};{RendererVersion};{BitConverter.SingleToInt32Bits(scale)};{files.Count}"));
        Span<byte> length = stackalloc byte[8];
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            hash.Append(Encoding.UTF8.GetBytes(Path.GetRelativePath(folder, file).Replace('\\', '/')));
            BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
            hash.Append(length);
            hash.Append(bytes);
        }
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    /// <summary>The SVG library's version as the build stamped it, read without loading the library.</summary>
    public static string RendererVersion { get; } =
        typeof(ArtCache).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "SvgRenderer")?.Value ?? "unknown";

    public string PathFor(string key) => Path.Combine(Folder, $"art-{key}.atlas");

    /// <summary>
    /// Writes an entry: to a temporary file, then renamed into place, so a reader never sees half
    /// of one. A cache that cannot be written is only logged: the game runs on without it.
    /// </summary>
    public void Write(string key, IReadOnlyList<SpriteArt> sprites, IReadOnlyList<AtlasPage> pages)
    {
        var path = PathFor(key);
        var temp = path + $".{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = Header(sprites, pages);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> head = stackalloc byte[16];
                Magic.CopyTo(head);
                BinaryPrimitives.WriteInt32LittleEndian(head[8..], FormatVersion);
                BinaryPrimitives.WriteInt32LittleEndian(head[12..], header.Length);
                file.Write(head);
                file.Write(header);
                file.Write(XxHash128.Hash(header));
                foreach (var page in pages) file.Write(page.Rgba);
            }
            File.Move(temp, path, overwrite: true);
            Prune(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The art cache could not be written to {Folder}: {e.Message}");
            try { File.Delete(temp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
        }
    }

    private static byte[] Header(IReadOnlyList<SpriteArt> sprites, IReadOnlyList<AtlasPage> pages)
    {
        var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(pages.Count);
        w.Write(sprites.Count);
        foreach (var page in pages)
        {
            w.Write(page.Width);
            w.Write(page.Height);
            w.Write(XxHash128.Hash(page.Rgba));
        }
        foreach (var s in sprites)
        {
            w.Write(s.Name);
            w.Write(s.Page);
            w.Write(s.Source.X); w.Write(s.Source.Y); w.Write(s.Source.Width); w.Write(s.Source.Height);
            w.Write(s.Size.X); w.Write(s.Size.Y);
            w.Write(s.Border.Left); w.Write(s.Border.Bottom); w.Write(s.Border.Right); w.Write(s.Border.Top);
            w.Write(s.IsPlaceholder);
        }
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Reads an entry: its sprites, and each page handed to <paramref name="sink"/> (which then
    /// owns it) once its hash checks out. False, with the file deleted, when it is missing, short,
    /// long or damaged; pages already handed over before a fault is found are the caller's to drop.
    /// </summary>
    public bool TryRead(string key, Action<AtlasPage> sink, out List<SpriteArt> sprites)
    {
        sprites = new List<SpriteArt>();
        var path = PathFor(key);
        if (!File.Exists(path)) return false;
        string? fault;
        try
        {
            using var file = File.OpenHandle(path);
            long length = RandomAccess.GetLength(file);
            Span<byte> head = stackalloc byte[16];
            if (length < 16 + 16 || RandomAccess.Read(file, head, 0) != 16 || !head[..8].SequenceEqual(Magic) ||
                BinaryPrimitives.ReadInt32LittleEndian(head[8..]) != FormatVersion)
                return Reject(path, "not an atlas of this version");
            int headerLength = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
            if (headerLength <= 8 || headerLength > MaxHeaderBytes || 16L + headerLength + 16 > length)
                return Reject(path, "its header does not fit the file");
            var header = new byte[headerLength + 16];
            if (RandomAccess.Read(file, header, 16) != header.Length) return Reject(path, "it is short");
            if (!XxHash128.Hash(header.AsSpan(0, headerLength)).AsSpan().SequenceEqual(header.AsSpan(headerLength)))
                return Reject(path, "its header is damaged");
            fault = ParseHeader(header.AsMemory(0, headerLength), sprites, out var pages);
            if (fault != null) return Reject(path, fault);
            long expected = 16L + header.Length + pages.Sum(p => (long)p.width * p.height * 4);
            if (expected != length) return Reject(path, $"it holds {length} bytes, not {expected}");
            long at = 16L + header.Length;
            for (int i = 0; i < pages.Count; i++)
            {
                var (w, h, hash) = pages[i];
                var page = AtlasPage.ToFill(w, h);
                if (RandomAccess.Read(file, page.Rgba, at) != page.ByteCount || !XxHash128.Hash(page.Rgba).AsSpan().SequenceEqual(hash))
                {
                    page.Dispose();
                    return Reject(path, $"page {i} is damaged");
                }
                at += page.ByteCount;
                sink(page);
            }
            Touch(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return Reject(path, e.Message);
        }
    }

    private static string? ParseHeader(ReadOnlyMemory<byte> header, List<SpriteArt> sprites, out List<(int width, int height, byte[] hash)> pages)
    {
        pages = new();
        using var r = new BinaryReader(new MemoryStream(header.ToArray()), Encoding.UTF8);
        int pageCount = r.ReadInt32(), spriteCount = r.ReadInt32();
        if (pageCount < 1 || pageCount > MaxPages || spriteCount < 1 || spriteCount > MaxSprites) return "its counts are out of range";
        for (int i = 0; i < pageCount; i++)
        {
            int w = r.ReadInt32(), h = r.ReadInt32();
            if (w < 1 || h < 1 || w > MaxPageSide || h > MaxPageSide) return $"page {i} is {w} × {h}";
            pages.Add((w, h, r.ReadBytes(16)));
        }
        for (int i = 0; i < spriteCount; i++)
        {
            var name = r.ReadString();
            int page = r.ReadInt32();
            var source = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var size = new Vector2(r.ReadSingle(), r.ReadSingle());
            var border = new SliceBorder(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            bool placeholder = r.ReadBoolean();
            if (page < 0 || page >= pageCount || name.Length == 0) return $"sprite {i} is out of range";
            var (pw, ph, _) = pages[page];
            // every number finite and every rectangle on its page, or the renderer could read past it
            if (!(source.X >= 0 && source.Y >= 0 && source.Width > 0 && source.Height > 0 &&
                  source.X + source.Width <= pw && source.Y + source.Height <= ph &&
                  float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X > 0 && size.Y > 0 &&
                  float.IsFinite(border.Left + border.Bottom + border.Right + border.Top)))
                return $"sprite {name} is out of range";
            sprites.Add(new SpriteArt { Name = name, Page = page, Source = source, Size = size, Border = border, IsPlaceholder = placeholder });
        }
        if (r.BaseStream.Position != header.Length) return "its header has bytes left over";
        if (sprites.Count(s => s.IsPlaceholder) != 1) return "it has no placeholder";
        return null;
    }

    private bool Reject(string path, string why)
    {
        warn($"Art cache {Path.GetFileName(path)} is ignored and made again: {why}.");
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    private static void Touch(string path)
    {
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Keeps the entries used last (one per window scale played at, and the current one).</summary>
    private void Prune(string keep)
    {
        var old = new DirectoryInfo(Folder).EnumerateFiles("art-*.atlas")
            .Where(f => f.FullName != Path.GetFullPath(keep))
            .OrderByDescending(f => f.LastWriteTimeUtc).Skip(KeptFiles - 1);
        foreach (var f in old)
            try { f.Delete(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
