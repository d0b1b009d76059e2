namespace Quorvane.Server.Rules;

/// <summary>The server's own rules, in one place; docs/server.md explains each.</summary>
public static class ServerRules
{
    /// <summary>A challenge takes at most this many entries.</summary>
    public const int MaxChallengeEntries = 10;

    /// <summary>A challenge ends this long after it was created.</summary>
    public static readonly TimeSpan ChallengeLength = TimeSpan.FromHours(24);

    /// <summary>A challenge is handed out only while at least this much of it is left, so a run fits.</summary>
    public static readonly TimeSpan MinTimeLeftToHandOut = TimeSpan.FromHours(1);

    /// <summary>A challenge handed out keeps a place for its player this long, until they register.</summary>
    public static readonly TimeSpan HandoutHold = TimeSpan.FromMinutes(10);

    /// <summary>A day's table lists its best rows only; a player's own place comes from the own-row request.</summary>
    public const int DailyTableSize = 100;

    /// <summary>The rating table lists its best rows only.</summary>
    public const int RatingTableSize = 100;

    /// <summary>Names longer than this (in UTF-16 characters) are refused.</summary>
    public const int NameLimit = 24;

    /// <summary>User ids are at most this long (ours are 32).</summary>
    public const int UserIdLimit = 64;

    /// <summary>A request body larger than this is refused with 400.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The most challenge ids one list request may name.</summary>
    public const int MaxChallengeIdsPerRequest = 100;

    public const int MinDepth = 1;
    public const int MaxDepth = 16;
    public const int MinTurns = 0;
    public const int MaxTurns = 99_999;
    public const int MinRating = -100_000;
    public const int MaxRating = 100_000;

    /// <summary>Run times up to this many hours are accepted.</summary>
    public const int MaxRunHours = 9_999;
}
