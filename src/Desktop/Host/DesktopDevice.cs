using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The desktop's answers to what a phone would do: links open in the system's browser or mail
/// client, the clipboard is the window system's, pictures go into the data folder.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    /// <summary>Link schemes handed to the system; anything else could start a program, so it is refused.</summary>
    public static readonly string[] AllowedSchemes = { "http", "https", "mailto" };

    /// <summary>Whether a link may be opened: an absolute http, https or mailto address without control characters.</summary>
    public static bool IsOpenable(string url) =>
        !string.IsNullOrWhiteSpace(url) && !url.Any(char.IsControl) && !url.StartsWith('-') &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase);

    public void OpenUrl(string url)
    {
        Engine.Record.Add("url:" + url);
        if (!IsOpenable(url))
        {
            Engine.Log.Error($"Refused to open '{url}': only http, https and mailto links are opened.");
            return;
        }
        try
        {
            var start = OpenerFor(url);
            start.UseShellExecute = false;
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Engine.Log.Error($"No program could open '{url}': {e.Message}");
        }
    }

    /// <summary>The system's link opener with the link as its one argument (never through a shell).</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "rundll32" : "xdg-open");
        if (OperatingSystem.IsWindows()) start.ArgumentList.Add("url.dll,FileProtocolHandler");
        start.ArgumentList.Add(url);
        return start;
    }

    public string Clipboard
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }

    /// <summary>The in-game modal dialog: drawn in the scene, it takes the back key first (which answers -1).</summary>
    public void ShowDialog(string title, string message, IReadOnlyList<string> buttons, Action<int>? onChoice) =>
        ModalDialog.Show(title, message, buttons, onChoice);

    public string SystemCulture => CultureInfo.CurrentUICulture.Name;

    public string AppVersion =>
        typeof(DesktopDevice).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    /// <summary>
    /// Where shared pictures go: QUORVANE_PICTURES, else a Quorvane folder in the user's pictures
    /// folder, else Pictures in the data folder.
    /// </summary>
    public static string PictureFolder()
    {
        var env = Environment.GetEnvironmentVariable("QUORVANE_PICTURES");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return string.IsNullOrEmpty(pictures) ? Path.Combine(Engine.DataPath, "Pictures") : Path.Combine(pictures, "Quorvane");
    }

    /// <summary>Writes the picture into the picture folder under a cleaned-up file name (a temporary file renamed over it).</summary>
    public string? SavePicture(string name, byte[] png)
    {
        try
        {
            var folder = PictureFolder();
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, SafeFileName(name));
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, png);
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"The picture '{name}' could not be saved: {e.Message}");
            return null;
        }
    }

    /// <summary>The size of a picture that decodes whole as a PNG, else null.</summary>
    public (int width, int height)? PictureSize(byte[] data)
    {
        if (!PngHeader.HasSignature(data)) return null;
        using var bytes = SkiaSharp.SKData.CreateCopy(data);
        using var codec = SkiaSharp.SKCodec.Create(bytes);
        if (codec == null || codec.EncodedFormat != SkiaSharp.SKEncodedImageFormat.Png) return null;
        var info = codec.Info;
        if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > 16_000_000) return null;
        using var bitmap = new SkiaSharp.SKBitmap(info);
        // a picture cut short decodes only in part: that is no picture
        return codec.GetPixels(info, bitmap.GetPixels()) == SkiaSharp.SKCodecResult.Success ? (info.Width, info.Height) : null;
    }

    /// <summary>A file name that stays inside its folder: no separators, no dots in front, ".png" at the end.</summary>
    public static string SafeFileName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var clean = new string((name ?? "").Select(c => invalid.Contains(c) || c == '/' || c == '\\' || char.IsControl(c) ? '_' : c).ToArray()).TrimStart('.', ' ');
        if (clean.Length == 0) clean = "picture";
        if (clean.Length > 100) clean = clean[..100];
        return clean.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? clean : clean + ".png";
    }
}
