/*
 * Keeps users, daily scores and ratings, and answers with ranked tables or with one player's place
 * in them. Each write passes a single statement to WriteAsync, and each read opens its own
 * connection through OpenReadAsync and disposes it. A table query and its place query state the
 * same order twice, once as ORDER BY and once as a count of the rows ahead, so a change to one
 * needs the same change in the other.
 */
using System.Data.Common;
using Quorvane.Server.Rules;

namespace Quorvane.Server.Storage;

/// <summary>
/// The store's queries, shared by SQLite and PostgreSQL: both speak this SQL (ON CONFLICT, LIMIT,
/// named parameters). The subclasses open connections, run write transactions and own the schema.
/// </summary>
public abstract partial class SqlGameStore : IGameStore
{
    /// <summary>A connection for reading; the caller disposes it.</summary>
    protected abstract Task<DbConnection> OpenReadAsync(CancellationToken ct);

    /// <summary>Runs <paramref name="work"/> in one write transaction; committed when it returns, rolled back when it throws.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct);

    /// <summary>
    /// Must have run before the other queries, since they need its tables and columns; on SQLite,
    /// sort_key only arrives with step 3.
    /// </summary>
    public abstract Task MigrateAsync(CancellationToken ct);

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// The query touches no table, so true means the database answers, not that the schema is in
    /// place. Cancellation is not among the caught exceptions and reaches the caller.
    /// </summary>
    public async Task<bool> IsReadyAsync(CancellationToken ct)
    {
        try
        {
            await using var c = await OpenReadAsync(ct);
            return await Sql.ScalarAsync(c, null, "SELECT 1", ct) is not null;
        }
        catch (Exception e) when (e is DbException or TimeoutException or InvalidOperationException) { return false; }
    }

    /// <summary>
    /// True only when this call inserted the row. A known user is a conflict that changes no row,
    /// so the count is 0 and the first created_at stays.
    /// </summary>
    public Task<bool> TryAddUserAsync(string userId, DateTimeOffset now, CancellationToken ct) =>
        WriteAsync(async (c, t) => await Sql.ExecuteAsync(c, t,
            "INSERT INTO users (user_id, created_at) VALUES (@u, @now) ON CONFLICT (user_id) DO NOTHING", ct,
            ("@u", userId), ("@now", Sql.Millis(now))) == 1, ct);

    /// <summary>
    /// The first score of a user on a day stands; a later one changes nothing and gives false. The
    /// sort key is stored with the row, so keys made here must sort alike with those SQLite's step
    /// 3 gave older rows: there depth 10, 500 turns and 3600 seconds make 600050000003600, and
    /// smaller is better.
    /// </summary>
    public Task<bool> AddDailyScoreAsync(DailyScore s, DateTimeOffset now, CancellationToken ct) =>
        WriteAsync(async (c, t) => await Sql.ExecuteAsync(c, t,
            """
            INSERT INTO daily_scores (day, user_id, username, depth, turns, time_text, time_seconds, sort_key, uploaded_at)
            VALUES (@day, @u, @name, @depth, @turns, @time, @secs, @key, @now)
            ON CONFLICT (day, user_id) DO NOTHING
            """, ct,
            ("@day", s.Day.Value), ("@u", s.UserId), ("@name", s.Username), ("@depth", s.Run.Depth),
            ("@turns", s.Run.Turns), ("@time", s.Run.Time), ("@secs", s.Run.TimeSeconds),
            ("@key", DailyOrder.SortKey(s.Run.Depth, s.Run.Turns, s.Run.TimeSeconds)), ("@now", Sql.Millis(now))) == 1, ct);

    /// <summary>
    /// ReadDaily reads these by position, 0 to 5, and GetDailyPlaceAsync reads its two extra
    /// columns at 6 and 7, so adding or moving a column shifts both.
    /// </summary>
    const string DailyColumns = "user_id, username, depth, turns, time_text, time_seconds";

    static DailyScore ReadDaily(DayKey day, DbDataReader r) =>
        new(day, r.GetString(0), r.GetString(1), new RunResult(r.GetInt32(2), r.GetInt32(3), r.GetString(4), r.GetInt32(5)));

    public async Task<IReadOnlyList<DailyScore>> GetDailyTableAsync(DayKey day, int limit, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        return await Sql.ListAsync(c, null,
            $"SELECT {DailyColumns} FROM daily_scores WHERE day = @day ORDER BY sort_key, seq LIMIT @limit",
            r => ReadDaily(day, r), ct, ("@day", day.Value), ("@limit", limit));
    }

    /// <summary>
    /// Null when the user has no score that day. There is at most one row, as day and user are
    /// unique together.
    /// </summary>
    public async Task<(DailyScore Score, int Place)?> GetDailyPlaceAsync(DayKey day, string userId, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        var rows = await Sql.ListAsync(c, null,
            $"SELECT {DailyColumns}, sort_key, seq FROM daily_scores WHERE day = @day AND user_id = @u",
            r => (Score: ReadDaily(day, r), Key: r.GetInt64(6), Seq: r.GetInt64(7)), ct, ("@day", day.Value), ("@u", userId));
        if (rows.Count == 0) return null;
        var (score, key, seq) = rows[0];
        // Two counts over ranges of the order's index: the rows with a better key, and the
        // rows with the same key uploaded earlier.
        var ahead = await Sql.ScalarAsync(c, null,
            """
            SELECT (SELECT COUNT(*) FROM daily_scores WHERE day = @day AND sort_key < @key)
                 + (SELECT COUNT(*) FROM daily_scores WHERE day = @day AND sort_key = @key AND seq < @seq)
            """, ct, ("@day", day.Value), ("@key", key), ("@seq", seq));
        // With keys 100, 200, 200 and 300, the later of the two 200s has one better key and one
        // earlier equal ahead of it, so its place is 3.
        return (score, Convert.ToInt32(ahead) + 1);
    }

    /// <summary>
    /// The name and rating are overwritten, but reached_at moves only when the rating changes. A
    /// player who reached 1500 at time 1000 and reports 1500 again at 2000 keeps 1000, and so keeps
    /// the place among equals.
    /// </summary>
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
        // Counts up as rows are read in table order, so the first row gets place 1 and equal
        // ratings still get different places.
        var place = 0;
        return await Sql.ListAsync(c, null,
            "SELECT row_id, username, rating FROM ratings ORDER BY rating DESC, reached_at, row_id LIMIT @limit",
            r => new RatingRow(r.GetInt64(0), r.GetString(1), r.GetInt32(2), ++place), ct, ("@limit", limit));
    }

    public async Task<RatingRow?> GetRatingPlaceAsync(string userId, CancellationToken ct)
    {
        await using var c = await OpenReadAsync(ct);
        // Place 0 only fills the record until the count below gives the real one.
        var rows = await Sql.ListAsync(c, null, "SELECT row_id, username, rating, reached_at FROM ratings WHERE user_id = @u",
            r => (Row: new RatingRow(r.GetInt64(0), r.GetString(1), r.GetInt32(2), 0), Reached: r.GetInt64(3)), ct, ("@u", userId));
        if (rows.Count == 0) return null;
        var (row, reached) = rows[0];
        // Spells out the table's order as a condition: a higher rating, then an earlier
        // reached_at, then a lower row_id. The row itself meets none of these, hence the 1 added
        // to the count.
        var ahead = await Sql.ScalarAsync(c, null,
            """
            SELECT COUNT(*) FROM ratings WHERE rating > @rating
              OR (rating = @rating AND (reached_at < @reached OR (reached_at = @reached AND row_id < @row)))
            """, ct, ("@rating", row.Rating), ("@reached", reached), ("@row", row.RowId));
        return row with { Place = Convert.ToInt32(ahead) + 1 };
    }
}
