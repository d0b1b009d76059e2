using Quorvane.Server.Rules;

namespace Quorvane.Server.Storage;

/// <summary>
/// Everything the server keeps. Every rule that must hold across server instances is held by the
/// store itself (unique keys, conditional writes), never by a lock in one process, so any number
/// of instances may share one database.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates or migrates the schema; safe to run from several instances at once.</summary>
    Task MigrateAsync(CancellationToken ct);

    /// <summary>True when the database answers.</summary>
    Task<bool> IsReadyAsync(CancellationToken ct);

    /// <summary>Records a freshly issued user id; false when that id exists already.</summary>
    Task<bool> TryAddUserAsync(string userId, DateTimeOffset now, CancellationToken ct);

    /// <summary>Stores a day's score; false when the user has one for that day already (it stays as it was).</summary>
    Task<bool> AddDailyScoreAsync(DailyScore score, DateTimeOffset now, CancellationToken ct);

    /// <summary>The day's best rows in table order (depth desc, turns asc, time asc, first upload first).</summary>
    Task<IReadOnlyList<DailyScore>> GetDailyTableAsync(DayKey day, int limit, CancellationToken ct);

    /// <summary>The user's row of the day with its place (1-based) in table order, or null.</summary>
    Task<(DailyScore Score, int Place)?> GetDailyPlaceAsync(DayKey day, string userId, CancellationToken ct);

    /// <summary>
    /// Hands the user a challenge and holds a place in it for them: the place they hold already,
    /// else the oldest running challenge with enough time and a free place that they have not
    /// joined, else a new challenge (its id drawn by <paramref name="newId"/>).
    /// </summary>
    Task<int> HandOutChallengeAsync(string userId, DateTimeOffset now, Func<int> newId, CancellationToken ct);

    /// <summary>Enters the user in a running challenge with room left, in one transaction.</summary>
    Task<RegisterOutcome> RegisterAsync(ChallengeEntry entry, DateTimeOffset now, CancellationToken ct);

    /// <summary>Reports the user's run in a challenge; an entry already complete keeps its first result.</summary>
    Task<CompleteOutcome> CompleteAsync(int challengeId, string userId, RunResult result, CancellationToken ct);

    /// <summary>The named challenges that exist, in the order asked, each with its entries in registration order.</summary>
    Task<IReadOnlyList<ChallengeRecord>> GetChallengesAsync(IReadOnlyList<int> challengeIds, CancellationToken ct);

    /// <summary>Inserts or replaces the user's rating (one row per user).</summary>
    Task UpsertRatingAsync(string userId, string username, int rating, DateTimeOffset now, CancellationToken ct);

    /// <summary>The best ratings in table order (rating desc, first to reach it first).</summary>
    Task<IReadOnlyList<RatingRow>> GetRatingTableAsync(int limit, CancellationToken ct);

    /// <summary>The user's rating row with its place, or null.</summary>
    Task<RatingRow?> GetRatingPlaceAsync(string userId, CancellationToken ct);
}

public sealed record RunResult(int Depth, int Turns, string Time, int TimeSeconds);

public sealed record DailyScore(DayKey Day, string UserId, string Username, RunResult Run);

public sealed record ChallengeEntry(int ChallengeId, string UserId, string Username, int Rating, DateTimeOffset Registered);

public sealed record ChallengeEntryRow(ChallengeEntry Entry, RunResult? Result);

public sealed record ChallengeRecord(int ChallengeId, DateTimeOffset Ends, IReadOnlyList<ChallengeEntryRow> Entries);

/// <summary>A rating row; <see cref="RowId"/> is the store's own number for it, never the user id.</summary>
public sealed record RatingRow(long RowId, string Username, int Rating, int Place);

public enum RegisterOutcome { Registered, AlreadyRegistered, Full, Ended, UnknownChallenge }

public enum CompleteOutcome { Completed, AlreadyComplete, NotRegistered }
