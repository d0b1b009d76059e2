using Quorvane.Platform;

namespace Quorvane;

/// <summary>A copy of a colour with its alpha replaced.</summary>
public static class ColorExtensionMethods
{
    public static Color WithA(this Color c, float a) => c with { A = a };
}
