/*
 * Serves the four form posts of a challenge and leaves its state to the store. A client asks for
 * an id, registers players under it, reports each player's run and reads the tables back. Each
 * handler names its action, reads all its fields and only then calls the store, whose outcome it
 * turns into a plain text reply or JSON. A report counts only for a registered player, so
 * registering must come first.
 */
using System.Globalization;
using Quorvane.Server.Protocol;
using Quorvane.Server.Rules;
using Quorvane.Server.Storage;

namespace Quorvane.Server.Endpoints;

/// <summary>Challenges: hand one out, register, report the run, list.</summary>
static class ChallengeEndpoints
{
    const string Path = "/Dunmarrow/challenge/";

    public static void MapChallenges(this IEndpointRouteBuilder routes)
    {
        routes.MapForm(Path + "requestChallenge.php", async (form, context) =>
        {
            form.Action("challengeRequest");
            var userId = form.UserId();
            var (store, clock) = Services(context);
            // The store gets the id generator itself, not a finished id, so it decides when to
            // draw one.
            var id = await store.HandOutChallengeAsync(userId, clock.GetUtcNow(), Ids.NewChallengeId, context.RequestAborted);
            return Form.Text(Number(id));
        });

        routes.MapForm(Path + "registerChallenge.php", async (form, context) =>
        {
            form.Action("challengeRegister");
            // The whole int range is accepted here; whether the id exists is for the store to say,
            // and an unknown one ends in the 404 below.
            var challengeId = form.Int("challengeid", int.MinValue, int.MaxValue);
            var userId = form.UserId();
            var name = form.Name();
            var rating = form.Int("userelo", ServerRules.MinRating, ServerRules.MaxRating);
            var (store, clock) = Services(context);
            // Read once, so the entry's registration time and the time the store judges by are the
            // same instant.
            var now = clock.GetUtcNow();
            var outcome = await store.RegisterAsync(new ChallengeEntry(challengeId, userId, name, rating, now), now, context.RequestAborted);
            return outcome switch
            {
                RegisterOutcome.Registered => Form.Ok,
                RegisterOutcome.AlreadyRegistered => Form.Conflict("already registered"),
                RegisterOutcome.Full => Form.Conflict("challenge full"),
                RegisterOutcome.Ended => Form.Conflict("challenge ended"),
                _ => Form.NotFound("no such challenge"),
            };
        });

        routes.MapForm(Path + "completeChallenge.php", async (form, context) =>
        {
            form.Action("challengeComplete");
            var challengeId = form.Int("challengeid", int.MinValue, int.MaxValue);
            var userId = form.UserId();
            var depth = form.Depth();
            var turns = form.Turns();
            var (time, seconds) = form.Time();
            var (store, _) = Services(context);
            var outcome = await store.CompleteAsync(challengeId, userId, new RunResult(depth, turns, time, seconds), context.RequestAborted);
            // A repeated report is answered like the first and changes nothing.
            return outcome == CompleteOutcome.NotRegistered ? Form.NotFound("not registered") : Form.Ok;
        });

        routes.MapForm(Path + "getChallenges.php", async (form, context) =>
        {
            form.Action("challengeGet");
            var ids = form.ChallengeIds();
            var (store, _) = Services(context);
            var records = await store.GetChallengesAsync(ids, context.RequestAborted);
            var reply = new OpenChallengesData(new OpenChallenges(records.Select(ToReply).ToList()));
            return Results.Json(reply, ReplyJson.Default.OpenChallengesData);
        });
    }

    /// <summary>
    /// A player without a reported run still gets a row, with depth 0, turns 0 and a formatted zero
    /// time. The last member is then false, which tells such a row from a real run that scored
    /// zero.
    /// </summary>
    static Challenge ToReply(ChallengeRecord record) => new(record.ChallengeId, ServerDates.Utc(record.Ends),
        record.Entries.Select(row => new ChallengeScore(
            record.ChallengeId, ServerDates.Utc(row.Entry.Registered), row.Entry.UserId, row.Entry.Username, row.Entry.Rating,
            row.Result?.Depth ?? 0, row.Result?.Turns ?? 0, row.Result?.Time ?? RunTime.Format(0), row.Result is not null)).ToList());

    static (IGameStore, TimeProvider) Services(HttpContext context) =>
        (context.RequestServices.GetRequiredService<IGameStore>(), context.RequestServices.GetRequiredService<TimeProvider>());

    /// <summary>
    /// The invariant culture keeps the digits and the minus sign the same whatever the server's
    /// locale.
    /// </summary>
    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
