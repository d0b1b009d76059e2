namespace Quorvane.Server.Players;

/// <summary>What the player services keep: accounts and sessions, leaderboards, achievements and saved games. Every write is one transaction.</summary>
public interface IPlayerStore : IAsyncDisposable
{
    Task MigrateAsync(CancellationToken ct);

    /// <summary>The account of a name (compared without letter case), or null.</summary>
    Task<PlayerAccountRow?> FindAccountAsync(string nameKey, CancellationToken ct);

    /// <summary>Creates an account; false when the name is taken already.</summary>
    Task<bool> TryCreateAccountAsync(string accountId, string nameKey, string displayName, string salt, string hash, int iterations,
        DateTimeOffset now, CancellationToken ct);

    /// <summary>Records a wrong password: the count of failures in a row and the time before the next try.</summary>
    Task RecordFailedSignInAsync(string accountId, int failures, DateTimeOffset lockedUntil, CancellationToken ct);

    /// <summary>Opens a session (by the token's hash) and clears the failures.</summary>
    Task AddSessionAsync(string tokenKey, string accountId, DateTimeOffset now, CancellationToken ct);

    /// <summary>The account of a session, or null.</summary>
    Task<(string AccountId, string DisplayName)?> FindSessionAsync(string tokenKey, CancellationToken ct);

    Task RemoveSessionAsync(string tokenKey, CancellationToken ct);

    /// <summary>Keeps the account's best (highest) value of a leaderboard.</summary>
    Task SubmitScoreAsync(string board, string accountId, long value, string tag, DateTimeOffset now, CancellationToken ct);

    /// <summary>The best values of a leaderboard, highest first, the first to reach a value first; only the account's own when <paramref name="onlyAccount"/> is given.</summary>
    Task<IReadOnlyList<ScoreRow>> TopScoresAsync(string board, int limit, string? onlyAccount, CancellationToken ct);

    Task<IReadOnlyList<string>> UnlockedAchievementsAsync(string accountId, CancellationToken ct);

    Task UnlockAchievementAsync(string accountId, string achievementId, DateTimeOffset now, CancellationToken ct);

    Task<IReadOnlyList<SavedGameRow>> ListSavedGamesAsync(string accountId, CancellationToken ct);

    Task<SavedGameRow?> FindSavedGameAsync(string accountId, string name, CancellationToken ct);

    /// <summary>Writes a saved game whole (inserted or replaced in one statement).</summary>
    Task WriteSavedGameAsync(string accountId, SavedGameRow game, DateTimeOffset now, CancellationToken ct);
}
