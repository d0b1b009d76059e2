using System.Runtime.InteropServices;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The sounds' 16-bit PCM kept on disk, so that a later start reads what an earlier one made
/// instead of making it again (making a sound leaves megabytes of large arrays behind). One file a
/// variant, in a folder named after this build of the recipes and the synthesiser; each file says
/// its length and a checksum of its samples, and a file that is short, long or changed is never
/// trusted: the sound is made again and written over it. The folder may be deleted at any time.
/// </summary>
public static class SoundCache
{
    private const uint Magic = 0x31434D50; // "PCM1"
    private const int HeaderBytes = 16;
    private const string Prefix = "sound-";

    /// <summary>This build's folder under <paramref name="root"/>: another build of the game neither reads it nor writes it.</summary>
    public static string FolderFor(string root) => Path.Combine(root, Prefix + BuildKey());

    // the recipes live in the game, the synthesiser in the platform: a change to either makes every sound again
    private static string BuildKey() =>
        typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..8] +
        typeof(Synth).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..8];

    public static string PathOf(string folder, string name, int variant) => Path.Combine(folder, $"{name}.{variant}.pcm");

    /// <summary>Whether a variant has a file at all (it is checked only when read).</summary>
    public static bool Has(string folder, string name, int variant) => File.Exists(PathOf(folder, name, variant));

    /// <summary>The kept PCM of a variant, or null when there is none or it does not check.</summary>
    public static short[]? TryRead(string folder, string name, int variant)
    {
        try
        {
            using var f = new FileStream(PathOf(folder, name, variant), FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> head = stackalloc byte[HeaderBytes];
            f.ReadExactly(head);
            var h = MemoryMarshal.Cast<byte, uint>(head);
            long count = h[1];
            ulong sum = h[2] | (ulong)h[3] << 32;
            if (h[0] != Magic || count <= 0 || f.Length != HeaderBytes + count * 2) return null;
            var pcm = new short[count];
            f.ReadExactly(MemoryMarshal.AsBytes(pcm.AsSpan()));
            return Checksum(pcm) == sum ? pcm : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes a variant's PCM to a temporary file renamed over the old one; a failure only means it is made again next time.</summary>
    public static void Write(string folder, string name, int variant, short[] pcm)
    {
        string path = PathOf(folder, name, variant), temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                ulong sum = Checksum(pcm);
                Span<uint> head = stackalloc uint[] { Magic, (uint)pcm.Length, (uint)sum, (uint)(sum >> 32) };
                f.Write(MemoryMarshal.AsBytes(head));
                f.Write(MemoryMarshal.AsBytes(pcm.AsSpan()));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Deletes the folders other builds left beside <paramref name="folder"/>.</summary>
    public static void PruneOthers(string folder)
    {
        var parent = Path.GetDirectoryName(folder);
        if (parent == null || !Directory.Exists(parent)) return;
        var keep = Path.GetFileName(folder);
        try
        {
            foreach (var old in Directory.EnumerateDirectories(parent, Prefix + "*"))
                if (Path.GetFileName(old) != keep)
                    try { Directory.Delete(old, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // FNV-1a over 64 bits, four samples at a time
    private static ulong Checksum(ReadOnlySpan<short> pcm)
    {
        ulong h = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<short, ulong>(pcm);
        foreach (var w in words) h = (h ^ w) * 1099511628211UL;
        for (int i = words.Length * 4; i < pcm.Length; i++) h = (h ^ (ushort)pcm[i]) * 1099511628211UL;
        return h;
    }
}
