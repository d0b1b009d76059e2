using Quorvane.Server.Protocol;
using Quorvane.Server.Rules;
using Quorvane.Server.Storage;

namespace Quorvane.Server.Endpoints;

/// <summary>The rating table: the clients upload their ratings; the table and a player's own place.</summary>
static class RatingEndpoints
{
    const string Path = "/Dunmarrow/challenge/";

    public static void MapRatings(this IEndpointRouteBuilder routes)
    {
        routes.MapForm(Path + "updateChallengeLeaderboard.php", async (form, context) =>
        {
            form.Action("challengeUpdate");
            var userId = form.UserId();
            var name = form.Name();
            var rating = form.Int("userelo", ServerRules.MinRating, ServerRules.MaxRating);
            var store = context.RequestServices.GetRequiredService<IGameStore>();
            var clock = context.RequestServices.GetRequiredService<TimeProvider>();
            await store.UpsertRatingAsync(userId, name, rating, clock.GetUtcNow(), context.RequestAborted);
            return Form.Ok;
        });

        routes.MapForm(Path + "getChallengeLeaderboard.php", async (form, context) =>
        {
            form.Action("challengeGet");
            var store = context.RequestServices.GetRequiredService<IGameStore>();
            var rows = await store.GetRatingTableAsync(ServerRules.RatingTableSize, context.RequestAborted);
            return Reply(rows);
        });

        routes.MapForm(Path + "getPlayerChallengeLeaderboard.php", async (form, context) =>
        {
            form.Action("challengeGet");
            var userId = form.UserId();
            var store = context.RequestServices.GetRequiredService<IGameStore>();
            var own = await store.GetRatingPlaceAsync(userId, context.RequestAborted);
            return Reply(own is null ? [] : [own]);
        });
    }

    static IResult Reply(IReadOnlyList<RatingRow> rows) => Results.Json(
        new ChallengeLeaderboard(rows.Select(r => new ChallengeLeaderboardData(r.RowId, r.Username, r.Rating, r.Place)).ToList()),
        ReplyJson.Default.ChallengeLeaderboard);
}
