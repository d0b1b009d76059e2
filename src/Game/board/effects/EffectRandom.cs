using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The generator of the board's looks: debris flights, burst spots, the cyborg's broken part and
/// hit clip, the lamps' flicker. It is kept apart from the global generator, so the rules' draws
/// (respawns, deals, hidden items) never depend on how many bits of debris happened to fly. Each
/// engine world starts it from the same seed; tests may put a scripted generator here.
/// </summary>
public static class EffectRandom
{
    public const int Seed = 20;

    private static IRandom? source;
    private static int world = -1;

    public static IRandom Source
    {
        get
        {
            if (source == null || world != Engine.Generation)
            {
                source = new GlobalRandom(Seed);
                world = Engine.Generation;
            }
            return source;
        }
        set
        {
            source = value;
            world = Engine.Generation;
        }
    }

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A real number in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);
}
