using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Reflection;
using System.Text;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Rasterised art kept between starts: one file per group (<see cref="ArtGroups"/>) of a set of
/// art, scale and renderer, holding its atlas pages as raw RGBA behind a small header, so a start
/// with the same art and window scale reads each group straight into textures when a scene needs
/// it and never starts the SVG renderer. The header and every page carry a hash; a file whose
/// size, header or pixels do not check out is deleted and counts as a miss, and that group alone
/// is rasterised again. The folder may be emptied at any time.
/// </summary>
public sealed class ArtCache
{
    /// <summary>Raised whenever rasterising or packing changes what a page holds.</summary>
    public const int FormatVersion = 4;
    public const int MaxPageSide = 16384;
    /// <summary>Sets of art kept (each a file per group); the ones used least recently go first.</summary>
    public const int KeptFiles = 4;

    internal static ReadOnlySpan<byte> Magic => "QVATLAS\0"u8;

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

    public string PathFor(string key, int group) => Path.Combine(Folder, $"art-{key}-{group}.atlas");

    /// <summary>Whether a group's entry is there (not whether it checks out).</summary>
    public bool Has(string key, int group) => File.Exists(PathFor(key, group));

    /// <summary>
    /// Writes a group's entry: to a temporary file, then renamed into place, so a reader never
    /// sees half of one. A cache that cannot be written is only logged: the game runs on without it.
    /// </summary>
    public void Write(string key, int group, GroupArt art)
    {
        var path = PathFor(key, group);
        var temp = path + $".{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = Header(art);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> head = stackalloc byte[16];
                Magic.CopyTo(head);
                BinaryPrimitives.WriteInt32LittleEndian(head[8..], FormatVersion);
                BinaryPrimitives.WriteInt32LittleEndian(head[12..], header.Length);
                file.Write(head);
                file.Write(header);
                file.Write(XxHash128.Hash(header));
                foreach (var page in art.Pages) file.Write(page.Rgba);
            }
            File.Move(temp, path, overwrite: true);
            Prune(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The art cache could not be written to {Folder}: {e.Message}");
            try { File.Delete(temp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
        }
    }

    private static byte[] Header(GroupArt art)
    {
        var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(art.Pages.Count);
        w.Write(art.Sprites.Count);
        foreach (var page in art.Pages)
        {
            w.Write(page.Width);
            w.Write(page.Height);
            w.Write(XxHash128.Hash(page.Rgba));
        }
        foreach (var s in art.Sprites)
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
    /// Opens a group's entry once its size and header check out (its pages are checked as they are
    /// read); null, with the file deleted, when it is missing, short, long or damaged.
    /// <paramref name="placeholder"/> says whether the group holds the placeholder.
    /// </summary>
    public ArtCacheEntry? Open(string key, int group, bool placeholder)
    {
        var path = PathFor(key, group);
        if (!File.Exists(path)) return null;
        try
        {
            var entry = ArtCacheEntry.Open(path, placeholder, out var fault);
            if (entry == null) Reject(path, fault!);
            else Touch(path);
            return entry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            Reject(path, e.Message);
            return null;
        }
    }

    /// <summary>Deletes an entry found damaged while its pages were read.</summary>
    public void Reject(ArtCacheEntry entry, string why)
    {
        entry.Dispose();
        Reject(entry.Path, why);
    }

    private void Reject(string path, string why)
    {
        warn($"Art cache {Path.GetFileName(path)} is ignored and made again: {why}.");
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Touch(string path)
    {
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Keeps the art used last (one set per window scale played at, and the current one), every group of it.</summary>
    private void Prune(string keep)
    {
        static string KeyOf(FileInfo f) => f.Name.Split('-') is { Length: 3 } parts ? parts[1] : f.Name;
        var old = new DirectoryInfo(Folder).EnumerateFiles("art-*.atlas")
            .GroupBy(KeyOf).Where(g => g.Key != keep)
            .OrderByDescending(g => g.Max(f => f.LastWriteTimeUtc)).Skip(KeptFiles - 1);
        foreach (var f in old.SelectMany(g => g))
            try { f.Delete(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
