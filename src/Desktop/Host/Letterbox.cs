using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Desktop;

/// <summary>
/// Where the game area, the phone screen the game is drawn for, sits in a window of any size. A
/// portrait window from 3:4 to 9:21 is the game area itself, edge to edge; a window wider than
/// 3:4 gets bars left and right, one taller than 9:21 bars above and below, the area centred at
/// the nearer of the two shapes. Screen points of the game have their origin at the area's
/// bottom-left corner with y up; window points have it at the top-left with y down.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int LayoutHeight, int X, int Y, int Width, int Height)
{
    /// <summary>The widest and the tallest shape drawn edge to edge, as width : height.</summary>
    public const int WidestW = 3, WidestH = 4, TallestW = 9, TallestH = 21;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        int areaW = w, areaH = h;
        // compared in whole numbers, so a window of exactly 3:4 or 9:21 is filled
        if ((long)WidestH * w > (long)WidestW * h) areaW = Math.Clamp((int)MathF.Round(h * WidestW / (float)WidestH), 1, w);
        else if ((long)TallestW * h > (long)TallestH * w) areaH = Math.Clamp((int)MathF.Round(w * TallestH / (float)TallestW), 1, h);
        return new Letterbox(w, h, ScreenLayout.HeightFor(areaW, areaH), (w - areaW) / 2, (h - areaH) / 2, areaW, areaH);
    }

    /// <summary>Height / width of the game area.</summary>
    public float Ratio => Height / (float)Width;

    /// <summary>
    /// Pixels per world unit of the board's view: its half-height follows the area's shape
    /// (1024, 1136 or 640 × ratio), so the art is made at the size it is drawn.
    /// </summary>
    public float Scale => Height / (2f * CameraResizeController.OrthographicSizeFor(Ratio));

    /// <summary>Pixels per unit of a picture of the area scaled to 1536 wide (scripted finger points).</summary>
    public float LayoutScale => Width / (float)ScreenLayout.Width;

    /// <summary>Window pixel (top-left origin) to the game's screen pixel (bottom-left origin of the area).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + X, Y + Height - screen.Y);

    /// <summary>A point from the area's top left, y down, in units of the area scaled to 1536 wide, to the game's screen pixel.</summary>
    public Vector2 LayoutToScreen(Vector2 layout) => new(layout.X * LayoutScale, Height - layout.Y * LayoutScale);

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
