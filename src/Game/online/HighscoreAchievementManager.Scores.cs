using Quorvane.Platform;
using System.Globalization;

namespace Quorvane;

// The leaderboard score value: one 64-bit integer written as decimal digits at fixed places, so
// that the result screen can read depth and turns back from it.
public sealed partial class HighscoreAchievementManager
{
    /// <summary>Whether a run's depth and turns fit the value layout of its mode.</summary>
    public static bool CanEncode(ScoreType type, int depth, int turns) => type == ScoreType.limit
        ? depth is >= 0 and <= 999 && turns is >= 0 and <= 999
        : depth is >= 0 and <= 99 && turns is >= 0 and <= 999;

    /// <summary>"normal" and "draft": "2" for a won run (depth 16) or "1", (1000 − turns) × depth in 5 digits, depth in 2, turns in 3.</summary>
    public static long CreateScoreValue(int depth, int turns)
    {
        int v = unchecked((1000 - turns) * depth);
        string text = (depth == 16 ? "2" : "1") + Pad(v, 5) + Pad(depth, 2) + Pad(turns, 3);
        return long.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>"limit": "1", then depth and turns in 3 digits each.</summary>
    public static long CreateScoreValueLimit(int depth, int turns)
    {
        long value = long.Parse("1" + Pad(depth, 3) + Pad(turns, 3), CultureInfo.InvariantCulture);
        Engine.Log.Info("Limit Score: " + value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    public static long ScoreValue(ScoreType type, int depth, int turns) =>
        type == ScoreType.limit ? CreateScoreValueLimit(depth, turns) : CreateScoreValue(depth, turns);

    // leading zeros up to the width; a longer number is written as it is
    private static string Pad(int value, int width) => value.ToString(CultureInfo.InvariantCulture).PadLeft(width, '0');
}
