/*
 * Turns a tween's linear progress into eased progress, and text into an Ease value. Evaluate is a
 * pure function that settles both ends first and then picks a formula by case. The Back and
 * OutElastic curves leave the range 0 to 1 on their way, so whatever takes the result must cope
 * with values outside it.
 */
namespace Quorvane.Platform;

public enum Ease
{
    Linear, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad, InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack, OutElastic,
}

public static class Easing
{
    /// <summary>The easing of tweens that name none.</summary>
    public const Ease Default = Ease.OutQuad;

    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    /// <summary>Maps progress t in [0, 1] to eased progress; every curve gives 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The exponential formulas miss their ends: InExpo would give 2^-10, about 0.001, at 0,
        // and OutExpo about 0.999 at 1. These two returns make both ends exact.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
            {
                // u runs from -1 to 0. At t = 0.5, u is -0.5 and the result is 1 - 0.338 + 0.425 =
                // 1.088, already past the target before it settles back to 1.
                float u = t - 1f;
                return 1f + (Back + 1f) * u * u * u + Back * u * u;
            }
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f;
            case Ease.OutElastic:
            {
                const float c4 = 2f * MathF.PI / 3f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
            }
            default: return t;
        }
    }

    /// <summary>Parses names such as "outBack", "OutBack", "out-back" or "easeOutBack".</summary>
    public static bool TryParse(string name, out Ease ease)
    {
        // Separators go first so that "ease-out-back" becomes "easeoutback", loses its prefix and
        // matches OutBack with case ignored. On failure the out value is Linear, the zero member,
        // and not Easing.Default.
        var n = name.Replace("-", "").Replace("_", "");
        if (n.StartsWith("ease", StringComparison.OrdinalIgnoreCase)) n = n[4..];
        return Enum.TryParse(n, true, out ease);
    }
}
