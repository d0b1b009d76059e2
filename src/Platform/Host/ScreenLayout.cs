namespace Quorvane.Platform;

/// <summary>
/// The layout the whole game is drawn in: 1536 units wide, and 2048, 1920 or 2272 units high by
/// the game area's height / width ratio (the phone screen the game is drawn for).
/// </summary>
public static class ScreenLayout
{
    public const int Width = 1536;
    public const int ShortHeight = 2048;
    public const int MiddleHeight = 1920;
    public const int TallHeight = 2272;

    /// <summary>The layout height for a game area of this size in pixels (ratio compared in single precision).</summary>
    public static int HeightFor(int widthPixels, int heightPixels)
    {
        if (widthPixels <= 0 || heightPixels <= 0) return ShortHeight;
        float ratio = heightPixels / (float)widthPixels;
        if (ratio > 1.5f) return TallHeight;
        if (ratio == 1.5f) return MiddleHeight;
        return ShortHeight;
    }
}
