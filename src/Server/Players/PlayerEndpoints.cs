/*
 * Maps each player request onto a call to the store or to PlayerAccounts and shapes the answer as
 * JSON or plain text. Most routes go through Authenticated, which looks up the session first and
 * hands the handler the account as "me"; sign-in and sign-out are mapped directly. Handlers read
 * their fields through PlayerRules, which throws BadInput on a bad one, so nothing reaches the
 * store unchecked by those rules. No state is held here: the store, the accounts and the clock
 * come from the request's services.
 */
using Quorvane.Server.Endpoints;
using Quorvane.Server.Protocol;

namespace Quorvane.Server.Players;

/// <summary>
/// The player-services API, form POSTs under /players/. Every request but the sign-in carries the
/// session token and acts only on that account's own records; an unknown token gets 401.
/// </summary>
static class PlayerEndpoints
{
    const string Path = "/players/";

    public static void MapPlayers(this IEndpointRouteBuilder routes)
    {
        routes.MapForm(Path + "signin", (form, context) => Accounts(context).SignInAsync(form, context));

        // Needs nothing beyond the session lookup, so a client can test a kept token and learn its
        // account.
        Authenticated(routes, "session", (form, me, context) =>
            Task.FromResult(Results.Json(new AccountReply(me.AccountId, me.DisplayName), PlayerJson.Default.AccountReply)));

        // Skips Authenticated: removing a token that has no session deletes no row and still
        // answers Ok, so signing out twice works.
        routes.MapForm(Path + "signout", async (form, context) =>
        {
            await Store(context).RemoveSessionAsync(PasswordHash.TokenKey(form.Text("token")), context.RequestAborted);
            return Form.Ok;
        });

        Authenticated(routes, "scores/submit", async (form, me, context) =>
        {
            var board = PlayerRules.Id(form, "board");
            // Only digits pass, so a sign is refused as well as a value above twelve digits.
            var value = PlayerRules.Long(form, "value", 0, 999_999_999_999);
            var tag = PlayerRules.Tag(form);
            await Store(context).SubmitScoreAsync(board, me.AccountId, value, tag, Now(context), context.RequestAborted);
            return Form.Ok;
        });

        Authenticated(routes, "scores/top", async (form, me, context) =>
        {
            var board = PlayerRules.Id(form, "board");
            // The range of 1 to 100 is checked before the cast, so the int loses nothing.
            var max = (int)PlayerRules.Long(form, "max", 1, PlayerRules.MaxTopScores);
            // there are no friends lists: the social collection is the player's own score
            var social = PlayerRules.Long(form, "social", 0, 1) == 1;
            // With an account given, at most one row comes back, since the table holds one score
            // per board and account.
            var rows = await Store(context).TopScoresAsync(board, max, social ? me.AccountId : null, context.RequestAborted);
            return Results.Json(new ScoresReply(rows.Select(r => new ScoreData(r.Value, r.Tag, r.DisplayName)).ToList()), PlayerJson.Default.ScoresReply);
        });

        Authenticated(routes, "achievements", async (form, me, context) =>
        {
            var ids = await Store(context).UnlockedAchievementsAsync(me.AccountId, context.RequestAborted);
            return Results.Json(new AchievementsReply(ids.ToList()), PlayerJson.Default.AchievementsReply);
        });

        Authenticated(routes, "achievements/unlock", async (form, me, context) =>
        {
            await Store(context).UnlockAchievementAsync(me.AccountId, PlayerRules.Id(form, "id"), Now(context), context.RequestAborted);
            return Form.Ok;
        });

        Authenticated(routes, "saves", async (form, me, context) =>
        {
            var saves = await Store(context).ListSavedGamesAsync(me.AccountId, context.RequestAborted);
            return Results.Json(new SavedGamesReply(saves.Select(Meta).ToList()), PlayerJson.Default.SavedGamesReply);
        });

        Authenticated(routes, "saves/open", async (form, me, context) =>
        {
            var game = await Store(context).FindSavedGameAsync(me.AccountId, PlayerRules.Id(form, "name"), context.RequestAborted);
            return game is null
                ? Form.NotFound("no such saved game")
                : Results.Json(new SavedGameReply(Meta(game), game.Content), PlayerJson.Default.SavedGameReply);
        });

        Authenticated(routes, "saves/commit", async (form, me, context) =>
        {
            // The arguments are checked from left to right, so the first bad field decides the
            // error and no part of the game is written.
            var game = new SavedGameRow(PlayerRules.Id(form, "name"), PlayerRules.Description(form),
                PlayerRules.Long(form, "progress", 0, long.MaxValue), PlayerRules.Long(form, "played", 0, long.MaxValue), PlayerRules.Content(form));
            await Store(context).WriteSavedGameAsync(me.AccountId, game, Now(context), context.RequestAborted);
            return Results.Json(Meta(game), PlayerJson.Default.SavedGameData);
        });
    }

    /// <summary>
    /// Leaves out the content, so the list and commit replies stay small however large the saves
    /// are.
    /// </summary>
    static SavedGameData Meta(SavedGameRow g) => new(g.Name, g.Description, g.Progress, g.PlayedMillis);

    /// <summary>
    /// The handler gets the account id from the session, never from a form field; pass me.AccountId
    /// to the store to keep each player to their own records.
    /// </summary>
    static void Authenticated(IEndpointRouteBuilder routes, string path,
        Func<FormBody, (string AccountId, string DisplayName), HttpContext, Task<IResult>> handler) =>
        routes.MapForm(Path + path, async (form, context) =>
        {
            // The store knows a session only by the token's hash, so the token must be hashed the
            // same way as at sign-in.
            var me = await Store(context).FindSessionAsync(PasswordHash.TokenKey(form.Text("token")), context.RequestAborted);
            // Returns before the handler runs, so its field checks are not reached and me.Value
            // below has a value.
            if (me is null) return Results.Text("not signed in", "text/plain", System.Text.Encoding.UTF8, StatusCodes.Status401Unauthorized);
            return await handler(form, me.Value, context);
        });

    static IPlayerStore Store(HttpContext c) => c.RequestServices.GetRequiredService<IPlayerStore>();
    static PlayerAccounts Accounts(HttpContext c) => c.RequestServices.GetRequiredService<PlayerAccounts>();
    static DateTimeOffset Now(HttpContext c) => c.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow();
}
