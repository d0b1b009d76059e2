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
}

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
    public string? SavePicture(string name, byte[] png) => null;
}

public sealed class ScreenInfo
{
    /// <summary>Size in pixels of the game area (the letterboxed part of the window).</summary>
    public int Width { get; set; } = 768;
    public int Height { get; set; } = 1024;
    /// <summary>Size of the whole window in pixels.</summary>
    public int WindowWidth { get; set; } = 768;
    public int WindowHeight { get; set; } = 1024;
    public float Ratio => Height / (float)Width;
    public int TargetFrameRate { get; set; } = 60;
}
