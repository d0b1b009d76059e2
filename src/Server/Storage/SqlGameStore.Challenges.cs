using System.Data.Common;
using Quorvane.Server.Rules;

namespace Quorvane.Server.Storage;

// Challenges. Every place in a challenge is counted under the challenge row's lock (a
// conditional update), so instances sharing the database never pass 10 entries; the unique key
// (challenge, user) refuses a second entry. A handout holds a place for its player for
// ServerRules.HandoutHold, so players asking together are spread over challenges.
public abstract partial class SqlGameStore
{
    /// <summary>Held places: handouts younger than the hold (registered players' handouts are removed).</summary>
    const string HeldByOthers =
        "(SELECT COUNT(*) FROM challenge_handouts h WHERE h.challenge_id = @id AND h.user_id <> @u AND h.handed_at > @fresh)";

    public Task<int> HandOutChallengeAsync(string userId, DateTimeOffset now, Func<int> newId, CancellationToken ct) =>
        WriteAsync(async (c, t) =>
        {
            var fresh = Sql.Millis(now - ServerRules.HandoutHold);
            var latest = Sql.Millis(now + ServerRules.MinTimeLeftToHandOut);
            await Sql.ExecuteAsync(c, t, "DELETE FROM challenge_handouts WHERE handed_at <= @fresh", ct, ("@fresh", fresh));
            var held = await Sql.ScalarAsync(c, t,
                """
                SELECT h.challenge_id FROM challenge_handouts h JOIN challenges ch ON ch.challenge_id = h.challenge_id
                WHERE h.user_id = @u AND ch.ends_at > @latest ORDER BY h.handed_at DESC LIMIT 1
                """, ct, ("@u", userId), ("@latest", latest));
            if (held is not null) return await HoldAsync(c, t, Convert.ToInt32(held), userId, now, ct);

            var candidates = await Sql.ListAsync(c, t,
                """
                SELECT ch.challenge_id FROM challenges ch
                WHERE ch.entries < @max AND ch.ends_at > @latest
                  AND NOT EXISTS (SELECT 1 FROM challenge_entries e WHERE e.challenge_id = ch.challenge_id AND e.user_id = @u)
                ORDER BY ch.created_at, ch.seq LIMIT 5
                """, r => r.GetInt32(0), ct, ("@max", ServerRules.MaxChallengeEntries), ("@latest", latest), ("@u", userId));
            foreach (var id in candidates)
            {
                // Lock the row, then count its places afresh: another instance may have taken some.
                await Sql.ExecuteAsync(c, t, "UPDATE challenges SET entries = entries WHERE challenge_id = @id", ct, ("@id", id));
                var taken = await Sql.ScalarAsync(c, t, $"SELECT entries + {HeldByOthers} FROM challenges WHERE challenge_id = @id",
                    ct, ("@id", id), ("@u", userId), ("@fresh", fresh));
                if (Convert.ToInt32(taken) < ServerRules.MaxChallengeEntries) return await HoldAsync(c, t, id, userId, now, ct);
            }

            for (var attempt = 0; attempt < 8; attempt++)
            {
                var id = newId();
                var created = await Sql.ExecuteAsync(c, t,
                    """
                    INSERT INTO challenges (challenge_id, created_at, ends_at, entries) VALUES (@id, @created, @ends, 0)
                    ON CONFLICT (challenge_id) DO NOTHING
                    """, ct, ("@id", id), ("@created", Sql.Millis(now)), ("@ends", Sql.Millis(now + ServerRules.ChallengeLength)));
                if (created == 1) return await HoldAsync(c, t, id, userId, now, ct);
            }
            throw new TimeoutException("no free challenge id");
        }, ct);

    static async Task<int> HoldAsync(DbConnection c, DbTransaction t, int id, string userId, DateTimeOffset now, CancellationToken ct)
    {
        await Sql.ExecuteAsync(c, t,
            """
            INSERT INTO challenge_handouts (challenge_id, user_id, handed_at) VALUES (@id, @u, @now)
            ON CONFLICT (challenge_id, user_id) DO UPDATE SET handed_at = excluded.handed_at
            """, ct, ("@id", id), ("@u", userId), ("@now", Sql.Millis(now)));
        return id;
    }

    public async Task<RegisterOutcome> RegisterAsync(ChallengeEntry e, DateTimeOffset now, CancellationToken ct)
    {
        var fresh = Sql.Millis(now - ServerRules.HandoutHold);
        var registered = await WriteAsync(async (c, t) =>
        {
            // Lock the row first, so that the count below reads every place taken before it. A
            // place is free when the count is below 10 and the player holds one, or when the
            // places held by others leave one over.
            await Sql.ExecuteAsync(c, t, "UPDATE challenges SET entries = entries WHERE challenge_id = @id", ct, ("@id", e.ChallengeId));
            var counted = await Sql.ExecuteAsync(c, t,
                $"""
                UPDATE challenges SET entries = entries + 1
                WHERE challenge_id = @id AND entries < @max AND ends_at > @now
                  AND (EXISTS (SELECT 1 FROM challenge_handouts h WHERE h.challenge_id = @id AND h.user_id = @u AND h.handed_at > @fresh)
                       OR entries + {HeldByOthers} < @max)
                """, ct, ("@id", e.ChallengeId), ("@max", ServerRules.MaxChallengeEntries), ("@now", Sql.Millis(now)),
                ("@u", e.UserId), ("@fresh", fresh));
            if (counted == 0) return false;
            var inserted = await Sql.ExecuteAsync(c, t,
                """
                INSERT INTO challenge_entries (challenge_id, user_id, username, rating, registered_at)
                VALUES (@id, @u, @name, @rating, @now) ON CONFLICT (challenge_id, user_id) DO NOTHING
                """, ct, ("@id", e.ChallengeId), ("@u", e.UserId), ("@name", e.Username), ("@rating", e.Rating),
                ("@now", Sql.Millis(e.Registered)));
            if (inserted == 0)
            {
                await Sql.ExecuteAsync(c, t, "UPDATE challenges SET entries = entries - 1 WHERE challenge_id = @id", ct,
                    ("@id", e.ChallengeId));
                return false;
            }
            await Sql.ExecuteAsync(c, t, "DELETE FROM challenge_handouts WHERE challenge_id = @id AND user_id = @u", ct,
                ("@id", e.ChallengeId), ("@u", e.UserId));
            return true;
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

}
