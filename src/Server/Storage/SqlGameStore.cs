using System.Data.Common;
using Quorvane.Server.Rules;

namespace Quorvane.Server.Storage;

/// <summary>
/// The store's queries, shared by SQLite and PostgreSQL: both speak this SQL (ON CONFLICT, LIMIT,
/// named parameters). The subclasses open connections, run write transactions and own the schema.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    /// <summary>A connection for reading; the caller disposes it.</summary>
    protected abstract Task<DbConnection> OpenReadAsync(CancellationToken ct);

    /// <summary>Runs <paramref name="work"/> in one write transaction; committed when it returns, rolled back when it throws.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct);

    public abstract Task MigrateAsync(CancellationToken ct);

    public abstract ValueTask DisposeAsync();

    public async Task<bool> IsReadyAsync(CancellationToken ct)
    {
        try
        {
            await using var c = await OpenReadAsync(ct);
            return await Sql.ScalarAsync(c, null, "SELECT 1", ct) is not null;
        }
        catch (Exception e) when (e is DbException or TimeoutException or InvalidOperationException) { return false; }
    }

    public Task<bool> TryAddUserAsync(string userId, DateTimeOffset now, CancellationToken ct) =>
        WriteAsync(async (c, t) => await Sql.ExecuteAsync(c, t,
            "INSERT INTO users (user_id, created_at) VALUES (@u, @now) ON CONFLICT (user_id) DO NOTHING", ct,
            ("@u", userId), ("@now", Sql.Millis(now))) == 1, ct);

    public Task<bool> AddDailyScoreAsync(DailyScore s, DateTimeOffset now, CancellationToken ct) =>
        WriteAsync(async (c, t) => await Sql.ExecuteAsync(c, t,
            """
            INSERT INTO daily_scores (day, user_id, username, depth, turns, time_text, time_seconds, uploaded_at)
            VALUES (@day, @u, @name, @depth, @turns, @time, @secs, @now)
            ON CONFLICT (day, user_id) DO NOTHING
            """, ct,
            ("@day", s.Day.Value), ("@u", s.UserId), ("@name", s.Username), ("@depth", s.Run.Depth),
            ("@turns", s.Run.Turns), ("@time", s.Run.Time), ("@secs", s.Run.TimeSeconds),
            ("@now", Sql.Millis(now))) == 1, ct);

    const string DailyColumns = "user_id, username, depth, turns, time_text, time_seconds";

    static DailyScore ReadDaily(DayKey day, DbDataReader r) =>
        new(day, r.GetString(0), r.GetString(1), new RunResult(r.GetInt32(2), r.GetInt32(3), r.GetString(4), r.GetInt32(5)));

    public async Task<IReadOnlyList<DailyScore>> GetDailyTableAsync(DayKey day, int limit, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        return await Sql.ListAsync(c, null,
            $"SELECT {DailyColumns} FROM daily_scores WHERE day = @day ORDER BY depth DESC, turns, time_seconds, seq LIMIT @limit",
            r => ReadDaily(day, r), ct, ("@day", day.Value), ("@limit", limit));
    }

    public async Task<(DailyScore Score, int Place)?> GetDailyPlaceAsync(DayKey day, string userId, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        var rows = await Sql.ListAsync(c, null,
            $"SELECT {DailyColumns}, seq FROM daily_scores WHERE day = @day AND user_id = @u",
            r => (Score: ReadDaily(day, r), Seq: r.GetInt64(6)), ct, ("@day", day.Value), ("@u", userId));
        if (rows.Count == 0) return null;
        var (score, seq) = rows[0];
        var ahead = await Sql.ScalarAsync(c, null,
            """
            SELECT COUNT(*) FROM daily_scores WHERE day = @day AND (depth > @depth OR (depth = @depth AND (turns < @turns
              OR (turns = @turns AND (time_seconds < @secs OR (time_seconds = @secs AND seq < @seq))))))
            """, ct, ("@day", day.Value), ("@depth", score.Run.Depth), ("@turns", score.Run.Turns),
            ("@secs", score.Run.TimeSeconds), ("@seq", seq));
        return (score, Convert.ToInt32(ahead) + 1);
    }

    public async Task<int?> FindOpenChallengeAsync(string userId, DateTimeOffset now, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        var id = await Sql.ScalarAsync(c, null,
            """
            SELECT ch.challenge_id FROM challenges ch
            WHERE ch.entries < @max AND ch.ends_at > @latest
              AND NOT EXISTS (SELECT 1 FROM challenge_entries e WHERE e.challenge_id = ch.challenge_id AND e.user_id = @u)
            ORDER BY ch.created_at, ch.seq LIMIT 1
            """, ct, ("@max", ServerRules.MaxChallengeEntries),
            ("@latest", Sql.Millis(now + ServerRules.MinTimeLeftToHandOut)), ("@u", userId));
        return id is null ? null : Convert.ToInt32(id);
    }

    public Task<bool> TryCreateChallengeAsync(int challengeId, DateTimeOffset created, DateTimeOffset ends, CancellationToken ct) =>
        WriteAsync(async (c, t) => await Sql.ExecuteAsync(c, t,
            """
            INSERT INTO challenges (challenge_id, created_at, ends_at, entries) VALUES (@id, @created, @ends, 0)
            ON CONFLICT (challenge_id) DO NOTHING
            """, ct, ("@id", challengeId), ("@created", Sql.Millis(created)), ("@ends", Sql.Millis(ends))) == 1, ct);

    public async Task<RegisterOutcome> RegisterAsync(ChallengeEntry e, DateTimeOffset now, CancellationToken ct)
    {
        // The conditional update counts the entry under the challenge row's lock; the unique key
        // (challenge, user) refuses a second entry, whose count is then taken back in the same
        // transaction.
        var registered = await WriteAsync(async (c, t) =>
        {
            var counted = await Sql.ExecuteAsync(c, t,
                "UPDATE challenges SET entries = entries + 1 WHERE challenge_id = @id AND entries < @max AND ends_at > @now",
                ct, ("@id", e.ChallengeId), ("@max", ServerRules.MaxChallengeEntries), ("@now", Sql.Millis(now)));
            if (counted == 0) return false;
            var inserted = await Sql.ExecuteAsync(c, t,
                """
                INSERT INTO challenge_entries (challenge_id, user_id, username, rating, registered_at)
                VALUES (@id, @u, @name, @rating, @now) ON CONFLICT (challenge_id, user_id) DO NOTHING
                """, ct, ("@id", e.ChallengeId), ("@u", e.UserId), ("@name", e.Username), ("@rating", e.Rating),
                ("@now", Sql.Millis(e.Registered)));
            if (inserted == 1) return true;
            await Sql.ExecuteAsync(c, t, "UPDATE challenges SET entries = entries - 1 WHERE challenge_id = @id", ct,
                ("@id", e.ChallengeId));
            return false;
        }, ct);
        return registered ? RegisterOutcome.Registered : await WhyNotRegisteredAsync(e, now, ct);
    }

    async Task<RegisterOutcome> WhyNotRegisteredAsync(ChallengeEntry e, DateTimeOffset now, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        var joined = await Sql.ScalarAsync(c, null,
            "SELECT 1 FROM challenge_entries WHERE challenge_id = @id AND user_id = @u", ct,
            ("@id", e.ChallengeId), ("@u", e.UserId));
        if (joined is not null) return RegisterOutcome.AlreadyRegistered;
        var rows = await Sql.ListAsync(c, null, "SELECT ends_at, entries FROM challenges WHERE challenge_id = @id",
            r => (Ends: r.GetInt64(0), Entries: r.GetInt32(1)), ct, ("@id", e.ChallengeId));
        if (rows.Count == 0) return RegisterOutcome.UnknownChallenge;
        return rows[0].Ends <= Sql.Millis(now) ? RegisterOutcome.Ended : RegisterOutcome.Full;
    }

    public Task<CompleteOutcome> CompleteAsync(int challengeId, string userId, RunResult r, CancellationToken ct) =>
        WriteAsync(async (c, t) =>
        {
            var updated = await Sql.ExecuteAsync(c, t,
                """
                UPDATE challenge_entries SET complete = 1, depth = @depth, turns = @turns, time_text = @time, time_seconds = @secs
                WHERE challenge_id = @id AND user_id = @u AND complete = 0
                """, ct, ("@depth", r.Depth), ("@turns", r.Turns), ("@time", r.Time), ("@secs", r.TimeSeconds),
                ("@id", challengeId), ("@u", userId));
            if (updated == 1) return CompleteOutcome.Completed;
            var exists = await Sql.ScalarAsync(c, t,
                "SELECT 1 FROM challenge_entries WHERE challenge_id = @id AND user_id = @u", ct, ("@id", challengeId), ("@u", userId));
            return exists is null ? CompleteOutcome.NotRegistered : CompleteOutcome.AlreadyComplete;
        }, ct);

    public async Task<IReadOnlyList<ChallengeRecord>> GetChallengesAsync(IReadOnlyList<int> ids, CancellationToken ct)
    {
        var records = new List<ChallengeRecord>();
        if (ids.Count == 0) return records;
        await using var c = await OpenReadAsync(ct);
        foreach (var id in ids)
        {
            var ends = await Sql.ScalarAsync(c, null, "SELECT ends_at FROM challenges WHERE challenge_id = @id", ct, ("@id", id));
            if (ends is null) continue;
            var entries = await Sql.ListAsync(c, null,
                """
                SELECT user_id, username, rating, registered_at, complete, depth, turns, time_text, time_seconds
                FROM challenge_entries WHERE challenge_id = @id ORDER BY seq
                """,
                r => new ChallengeEntryRow(
                    new ChallengeEntry(id, r.GetString(0), r.GetString(1), r.GetInt32(2), Sql.Moment(r.GetInt64(3))),
                    r.GetInt32(4) == 1 ? new RunResult(r.GetInt32(5), r.GetInt32(6), r.GetString(7), r.GetInt32(8)) : null),
                ct, ("@id", id));
            records.Add(new ChallengeRecord(id, Sql.Moment(Convert.ToInt64(ends)), entries));
        }
        return records;
    }

    public Task UpsertRatingAsync(string userId, string username, int rating, DateTimeOffset now, CancellationToken ct) =>
        WriteAsync(async (c, t) => await Sql.ExecuteAsync(c, t,
            """
            INSERT INTO ratings (user_id, username, rating, reached_at) VALUES (@u, @name, @rating, @now)
            ON CONFLICT (user_id) DO UPDATE SET username = excluded.username, rating = excluded.rating,
              reached_at = CASE WHEN ratings.rating = excluded.rating THEN ratings.reached_at ELSE excluded.reached_at END
            """, ct, ("@u", userId), ("@name", username), ("@rating", rating), ("@now", Sql.Millis(now))), ct);

    public async Task<IReadOnlyList<RatingRow>> GetRatingTableAsync(int limit, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        var place = 0;
        return await Sql.ListAsync(c, null,
            "SELECT row_id, username, rating FROM ratings ORDER BY rating DESC, reached_at, row_id LIMIT @limit",
            r => new RatingRow(r.GetInt64(0), r.GetString(1), r.GetInt32(2), ++place), ct, ("@limit", limit));
    }

    public async Task<RatingRow?> GetRatingPlaceAsync(string userId, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        var rows = await Sql.ListAsync(c, null, "SELECT row_id, username, rating, reached_at FROM ratings WHERE user_id = @u",
            r => (Row: new RatingRow(r.GetInt64(0), r.GetString(1), r.GetInt32(2), 0), Reached: r.GetInt64(3)), ct, ("@u", userId));
        if (rows.Count == 0) return null;
        var (row, reached) = rows[0];
        var ahead = await Sql.ScalarAsync(c, null,
            """
            SELECT COUNT(*) FROM ratings WHERE rating > @rating
              OR (rating = @rating AND (reached_at < @reached OR (reached_at = @reached AND row_id < @row)))
            """, ct, ("@rating", row.Rating), ("@reached", reached), ("@row", row.RowId));
        return row with { Place = Convert.ToInt32(ahead) + 1 };
    }
}
