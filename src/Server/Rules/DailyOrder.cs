namespace Quorvane.Server.Rules;

/// <summary>
/// The day's table order as one number: depth descending, then turns ascending, then run time
/// ascending. Ties keep upload order (the store's row number breaks them).
/// </summary>
public static class DailyOrder
{
    const long TurnsPlace = 100_000_000;          // above the largest run time in seconds (9,999 hours)
    const long DepthPlace = 100_000 * TurnsPlace; // above the largest turn count

    public static long SortKey(int depth, int turns, int timeSeconds) =>
        (ServerRules.MaxDepth - depth) * DepthPlace + turns * TurnsPlace + timeSeconds;
}
