/*
 * Takes in daily runs and answers with a day's table or one player's row. Each handler reads its
 * fields before it asks for the store, so a refused field leaves the table untouched. Both queries
 * build their rows through Row and reply with the same list type, so a client can parse them
 * alike.
 */
using System.Globalization;
using Quorvane.Server.Protocol;
using Quorvane.Server.Rules;
using Quorvane.Server.Storage;

namespace Quorvane.Server.Endpoints;

/// <summary>The daily run's upload, the day's table and a player's own row.</summary>
static class DailyEndpoints
{
    public static void MapDaily(this IEndpointRouteBuilder routes)
    {
        routes.MapForm("/Dunmarrow/daily/uploadDailyScore.php", async (form, context) =>
        {
            var userId = form.UserId();
            var name = form.Name();
            var depth = form.Depth();
            var turns = form.Turns();
            var (time, seconds) = form.Time();
            // If today is the 10th in UTC, a run dated the 11th still passes the check below and
            // one dated the 12th is refused.
            var day = form.UploadDate();
            var clock = context.RequestServices.GetRequiredService<TimeProvider>();
            // The day comes from this server's clock when the run started, so it is never ahead of
            // tomorrow (one day of slack for instances whose clocks differ around midnight).
            if (day.Date > DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime).AddDays(1)) throw new BadInput("date in the future");
            var store = context.RequestServices.GetRequiredService<IGameStore>();
            await store.AddDailyScoreAsync(new DailyScore(day, userId, name, new RunResult(depth, turns, time, seconds)),
                clock.GetUtcNow(), context.RequestAborted);
            return Form.Ok;
        });

        routes.MapForm("/Dunmarrow/daily/getDailyScores.php", async (form, context) =>
        {
            var day = form.Day();
            var store = context.RequestServices.GetRequiredService<IGameStore>();
            var rows = await store.GetDailyTableAsync(day, ServerRules.DailyTableSize, context.RequestAborted);
            // Places are counted from the order the store returns, starting at 1, so two equal
            // runs still get different places.
            return Results.Json(new DailyHighscoreList(rows.Select((s, i) => Row(s, s.UserId, i + 1)).ToList()),
                ReplyJson.Default.DailyHighscoreList);
        });

        routes.MapForm("/Dunmarrow/daily/getDailyUserScore.php", async (form, context) =>
        {
            var day = form.Day();
            var userId = form.UserId();
            var store = context.RequestServices.GetRequiredService<IGameStore>();
            // No score for that day gives null, which becomes an empty list with a normal status,
            // not a 404.
            var own = await store.GetDailyPlaceAsync(day, userId, context.RequestAborted);
            // In this reply the userID member carries the player's place.
            IReadOnlyList<DailyHighscore> rows = own is { } o ? [Row(o.Score, Number(o.Place), o.Place)] : [];
            return Results.Json(new DailyHighscoreList(rows), ReplyJson.Default.DailyHighscoreList);
        });
    }

    /// <summary>
    /// The id member is passed in separately because the two queries fill it differently. Depth,
    /// turns and place are sent as strings.
    /// </summary>
    static DailyHighscore Row(DailyScore s, string userIdMember, int place) =>
        new(userIdMember, s.Username, Number(s.Run.Depth), Number(s.Run.Turns), s.Run.Time, Number(place));

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
