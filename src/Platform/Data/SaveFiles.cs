using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Quorvane.Platform;

/// <summary>What stands at a path of the data folder.</summary>
public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>
/// File steps of the save that must not hang or trust what they find: only regular files are
/// read (a named pipe would block the open for ever, a device could give bytes without end),
/// and never more than a limit.
/// </summary>
public static class SaveFiles
{
    /// <summary>The largest file the save reads; anything longer is no save of this game.</summary>
    public const int MaxReadBytes = 8 * 1024 * 1024;

    public static FileKind Kind(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows()) return FileKind.Regular;
        try
        {
            using var stream = OpenWithoutWaiting(path);
            if (stream == null) return FileKind.Missing;
            return stream.CanSeek ? FileKind.Regular : FileKind.Other;
        }
        catch (IOException)
        {
            // there but not to be opened (no right to read it): reading it will say why
            return FileKind.Regular;
        }
    }

    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/>; null with the reason otherwise.</summary>
    public static byte[]? TryRead(string path, out string why, int maxBytes = MaxReadBytes)
    {
        why = "";
        try
        {
            if (Directory.Exists(path)) { why = "it is a folder"; return null; }
            using var stream = OperatingSystem.IsWindows()
                ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read)
                : OpenWithoutWaiting(path);
            if (stream == null) { why = "it is missing"; return null; }
            if (!stream.CanSeek) { why = "it is not a regular file"; return null; }
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes) { why = $"it is larger than {maxBytes} bytes"; return null; }
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Renames what stands at <paramref name="path"/> to a free name with <paramref name="tag"/> and a
    /// timestamp; the new path, or null (with the reason) when the rename failed.
    /// </summary>
    public static string? MoveAside(string path, string tag, out string why)
    {
        why = "";
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = path + "." + tag + "-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + "." + tag + "-" + stamp + "-" + n;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Writes a text cut to <paramref name="maxBytes"/> (whole characters); false when the disk refused.</summary>
    public static bool TryWriteCapped(string path, string text, int maxBytes, out bool cut)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        cut = bytes.Length > maxBytes;
        if (cut)
        {
            int end = maxBytes;
            // never end inside a character: step back over continuation bytes
            while (end > 0 && (bytes[end] & 0xC0) == 0x80) end--;
            Array.Resize(ref bytes, end);
        }
        try
        {
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(path); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC: a pipe without a writer opens at once instead of waiting
    private static int OpenFlags => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 | 0x1000000 : 0x800 | 0x80000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int PosixOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    private static FileStream? OpenWithoutWaiting(string path)
    {
        int fd = PosixOpen(path, OpenFlags);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == 2) return null; // ENOENT: gone in between
            throw new IOException($"{path} cannot be opened (error {error}).");
        }
        return new FileStream(new SafeFileHandle(fd, true), FileAccess.Read, 1);
    }
}
