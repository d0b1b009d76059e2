namespace Quorvane;

/// <summary>
/// The result order of a challenge's entries: depth descending, then turns ascending, then run time
/// ascending; a stable order, so entries equal in all three keep the order of the server's reply.
/// A run time that cannot be read sorts after every readable one.
/// </summary>
public static class ChallengeScoreOrder
{
    public static List<ChallengeScore> InResultOrder(IEnumerable<ChallengeScore> entries) =>
        entries.OrderByDescending(e => e.depth).ThenBy(e => e.turns).ThenBy(Seconds).ToList();

    /// <summary>The entry's run time in whole seconds; long.MaxValue when its text cannot be read.</summary>
    public static long Seconds(ChallengeScore entry) => RunTimeText.TryRead(entry.time, out var s) ? s : long.MaxValue;

    /// <summary>The run time to show: its whole seconds, 0 when it cannot be read.</summary>
    public static int ShownSeconds(ChallengeScore entry) =>
        RunTimeText.TryRead(entry.time, out var s) ? (int)Math.Min(s, int.MaxValue) : 0;
}
