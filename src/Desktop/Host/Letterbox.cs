using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Desktop;

/// <summary>
/// Where the game area (1536 × layout height units) sits in a window of any size: as large as it
/// fits, centred, with bars on the two other sides. Screen points of the game have their origin at
/// the area's bottom-left corner with y up; window points have it at the top-left with y down.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int LayoutHeight, int X, int Y, int Width, int Height)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        int layoutHeight = ScreenLayout.HeightFor(w, h);
        float scale = Math.Min(w / (float)ScreenLayout.Width, h / (float)layoutHeight);
        int areaW = Math.Clamp((int)MathF.Round(ScreenLayout.Width * scale), 1, w);
        int areaH = Math.Clamp((int)MathF.Round(layoutHeight * scale), 1, h);
        return new Letterbox(w, h, layoutHeight, (w - areaW) / 2, (h - areaH) / 2, areaW, areaH);
    }

    /// <summary>Pixels per layout unit.</summary>
    public float Scale => Width / (float)ScreenLayout.Width;

    /// <summary>Window pixel (top-left origin) to the game's screen pixel (bottom-left origin of the area).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + X, Y + Height - screen.Y);

    /// <summary>A layout point from the area's top left, y down (as in a screenshot 1536 wide), to the game's screen pixel.</summary>
    public Vector2 LayoutToScreen(Vector2 layout) => new(layout.X * Scale, (LayoutHeight - layout.Y) * Scale);

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
