namespace Quorvane.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>Opens a web or mail link in the system's browser or mail client.</summary>
    void OpenUrl(string url);
    string Clipboard { get; set; }
    /// <summary>The user interface culture's name, e.g. "de-DE".</summary>
    string SystemCulture { get; }
    string AppVersion { get; }
    /// <summary>Saves a picture (PNG bytes) where the player can find it; returns the path.</summary>
    string? SavePicture(string name, byte[] png);

    /// <summary>
    /// The size of a PNG picture when the bytes are one (signature and header checked), else null.
    /// A device that can decode pictures decodes them whole.
    /// </summary>
    (int width, int height)? PictureSize(byte[] data) => PngHeader.Size(data);

    /// <summary>Whether any network is reachable at all; when false, no request is worth making.</summary>
    bool IsNetworkReachable => true;

    /// <summary>
    /// A dialog with a title, a message and up to three buttons; <paramref name="onChoice"/> gets the
    /// index of the button chosen. A device that cannot show one reports it and chooses nothing.
    /// </summary>
    void ShowDialog(string title, string message, IReadOnlyList<string> buttons, Action<int>? onChoice)
    {
        Engine.Log.Warn($"This device shows no dialogs: '{title}' was dropped.");
    }
}

/// <summary>The size in a PNG's header, after its eight-byte signature and the header chunk's name.</summary>
public static class PngHeader
{
    public static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static bool HasSignature(byte[] data) => data.Length >= 8 && data.AsSpan(0, 8).SequenceEqual(Signature);

    public static (int width, int height)? Size(byte[] data)
    {
        if (!HasSignature(data) || data.Length < 24 || data[12] != 'I' || data[13] != 'H' || data[14] != 'D' || data[15] != 'R') return null;
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16, 4));
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20, 4));
        return w > 0 && h > 0 ? (w, h) : null;
    }
}

/// <summary>A dialog the headless device is holding open until a test answers it.</summary>
public sealed record PendingDialog(string Title, string Message, IReadOnlyList<string> Buttons, Action<int>? OnChoice);

/// <summary>A device without a window: records links and keeps the clipboard in memory.</summary>
public sealed class HeadlessDevice : IDevice
{
    public List<string> OpenedUrls { get; } = new();
    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        Engine.Record.Add("url:" + url);
    }
    public string Clipboard { get; set; } = "";
    public string SystemCulture { get; set; } = "en-US";
    public string AppVersion { get; set; } = "1.0.0";
    /// <summary>Pictures saved, by name (the headless device keeps them in memory).</summary>
    public Dictionary<string, byte[]> Pictures { get; } = new();
    public string? SavePicture(string name, byte[] png)
    {
        Pictures[name] = png;
        return "pictures/" + name;
    }
    /// <summary>Tests switch the network off here.</summary>
    public bool IsNetworkReachable { get; set; } = true;

    /// <summary>Dialogs shown and not yet answered, oldest first.</summary>
    public List<PendingDialog> Dialogs { get; } = new();

    public void ShowDialog(string title, string message, IReadOnlyList<string> buttons, Action<int>? onChoice)
    {
        Dialogs.Add(new PendingDialog(title, message, buttons, onChoice));
        Engine.Record.Add("dialog:" + title);
    }

    /// <summary>Chooses a button of the oldest open dialog.</summary>
    public void Answer(int button)
    {
        if (Dialogs.Count == 0) throw new InvalidOperationException("No dialog is open.");
        var d = Dialogs[0];
        Dialogs.RemoveAt(0);
        d.OnChoice?.Invoke(button);
    }
}

public sealed class ScreenInfo
{
    /// <summary>Size in pixels of the game area: the window, or its part between bars when the window's shape is out of range.</summary>
    public int Width { get; set; } = 768;
    public int Height { get; set; } = 1024;
    /// <summary>Size of the whole window in pixels.</summary>
    public int WindowWidth { get; set; } = 768;
    public int WindowHeight { get; set; } = 1024;
    public float Ratio => Height / (float)Width;
    /// <summary>Height / width of the whole window.</summary>
    public float WindowRatio => WindowHeight / (float)WindowWidth;
    /// <summary>Height in layout units of the game area (see <see cref="ScreenLayout"/>).</summary>
    public int LayoutHeight => ScreenLayout.HeightFor(Width, Height);
    /// <summary>60, or 30 with "energySave"; the host steps game time by one frame of this rate.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Seconds of game time in one frame at the target rate.</summary>
    public double FrameSeconds => 1.0 / Math.Max(1, TargetFrameRate);
}
