/*
 * Turns game requests into form posts and the JSON replies into the records of the player
 * services. SignedIn guards the calls that report back: without a session it answers NotSignedIn
 * inside the call itself and sends nothing. Otherwise Post adds the token and later runs the
 * callback, where Json gives null for a failed call or an unparsable body and Failed picks the
 * matching error. Replies are read with GetProperty, which throws on a missing member; CoAwait
 * catches and logs that. The store members go to the local DialogStore and need neither session
 * nor server.
 */
using System.Globalization;
using System.Text.Json;

namespace Quorvane.Platform;

// Leaderboards, achievements, saved games and the store of the server's account services.
public sealed partial class ServerPlayerServices
{
    /// <summary>The achievement ids the game knows; the server reports which of them the account has unlocked.</summary>
    public IReadOnlyList<string> AchievementIds { get; set; } = Array.Empty<string>();

    /// <summary>
    /// Form values must not follow the player's locale, since some cultures write the minus sign
    /// with another character.
    /// </summary>
    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Exactly one of the two actions runs, before this method returns.
    /// </summary>
    private void SignedIn(Action<ServiceResult> notSignedIn, Action then)
    {
        if (session == null) notSignedIn(ServiceResult.Fail(ServiceResult.NotSignedIn, "Not signed in."));
        else then();
    }

    /// <summary>
    /// Only the status decides the result; the body of the reply is not read.
    /// </summary>
    public void SubmitScore(string leaderboardId, long value, string tag, Action<ServiceResult> done) => SignedIn(done, () =>
        Post("scores/submit", call => done(Result(call)), ("board", leaderboardId), ("value", Number(value)), ("tag", tag)));

    public void LoadTopScores(string leaderboardId, bool social, int maxCount, Action<ServiceResult, IReadOnlyList<LeaderboardScore>> done) =>
        SignedIn(r => done(r, Array.Empty<LeaderboardScore>()), () => Post("scores/top", call =>
        {
            var list = new List<LeaderboardScore>();
            var reply = Json(call);
            if (reply == null) { done(Failed(call), list); return; }
            // Entries keep the order the server sent. A null tag or name becomes an empty string,
            // while a missing one throws and ends in the fallback below, which reports an empty
            // list instead of the part read so far.
            foreach (var s in reply.Value.GetProperty("scores").EnumerateArray())
                list.Add(new LeaderboardScore(s.GetProperty("value").GetInt64(), s.GetProperty("tag").GetString() ?? "", s.GetProperty("displayName").GetString() ?? ""));
            done(ServiceResult.Ok, list);
        }, () => done(ServiceResult.Fail(ServiceResult.InternalError, "unreadable answer"), Array.Empty<LeaderboardScore>()),
            ("board", leaderboardId), ("max", Number(maxCount)), ("social", social ? "1" : "0")));

    // a call that succeeded with an answer that cannot be read counts as failed too
    private static ServiceResult Failed(HttpCall call) =>
        call.Succeeded ? ServiceResult.Fail(ServiceResult.InternalError, "unreadable answer") : Result(call);

    public void LoadAchievements(Action<ServiceResult, IReadOnlyList<AchievementInfo>> done) =>
        SignedIn(r => done(r, Array.Empty<AchievementInfo>()), () => Post("achievements", call =>
        {
            var reply = Json(call);
            if (reply == null) { done(Failed(call), Array.Empty<AchievementInfo>()); return; }
            var unlocked = reply.Value.GetProperty("unlocked").EnumerateArray().Select(e => e.GetString()).ToHashSet(StringComparer.Ordinal);
            // Built from the ids the game knows, so others the server reports are dropped: with a
            // and b known and b and c unlocked, the result is a locked and b unlocked. While
            // AchievementIds is empty, so is the result.
            done(ServiceResult.Ok, AchievementIds.Select(id => new AchievementInfo(id, unlocked.Contains(id))).ToArray());
        }));

    public void UnlockAchievement(string id)
    {
        // The reply is ignored here, yet a 401 still makes CoAwait forget the session.
        if (session != null) Post("achievements/unlock", _ => { }, ("id", id));
    }

    private static SavedGameMetadata Meta(JsonElement m) => new(m.GetProperty("name").GetString() ?? "", m.GetProperty("description").GetString() ?? "",
        m.GetProperty("progress").GetInt64(), m.GetProperty("playedMillis").GetInt64());

    public void ListSavedGames(Action<ServiceResult, IReadOnlyList<SavedGameMetadata>> done) =>
        SignedIn(r => done(r, Array.Empty<SavedGameMetadata>()), () => Post("saves", call =>
        {
            var reply = Json(call);
            if (reply == null) { done(Failed(call), Array.Empty<SavedGameMetadata>()); return; }
            // ToArray runs Meta over all entries now, so a malformed one throws before done is
            // told of success.
            done(ServiceResult.Ok, reply.Value.GetProperty("saves").EnumerateArray().Select(Meta).ToArray());
        }));

    public void OpenSavedGame(string name, bool createIfMissing, Action<ServiceResult, SavedGameHandle?> done) =>
        SignedIn(r => done(r, null), () => Post("saves/open", call =>
        {
            // Checked before Json, which gives null for any failed call and would hide that a
            // missing game is an expected outcome. With createIfMissing the caller gets an empty
            // handle; this sends nothing more, and the content goes to the server with
            // CommitSavedGame.
            if (call.StatusCode == 404)
            {
                if (createIfMissing) done(ServiceResult.Ok, new SavedGameHandle(new SavedGameMetadata(name, "", 0, 0), Array.Empty<byte>()));
                else done(ServiceResult.Fail(ServiceResult.NotFound, "No saved game " + name), null);
                return;
            }
            var reply = Json(call);
            if (reply == null) { done(Failed(call), null); return; }
            byte[] content;
            // Bad base64 is caught here so that done hears of it with a null handle. Null content
            // counts as empty and gives an empty array.
            try { content = Convert.FromBase64String(reply.Value.GetProperty("content").GetString() ?? ""); }
            catch (FormatException) { done(ServiceResult.Fail(ServiceResult.InternalError, "unreadable saved game"), null); return; }
            done(ServiceResult.Ok, new SavedGameHandle(Meta(reply.Value.GetProperty("metadata")), content));
        }, ("name", name)));

    public void CommitSavedGame(SavedGameHandle game, SavedGameChange change, Action<ServiceResult, SavedGameMetadata?> done) =>
        SignedIn(r => done(r, null), () => Post("saves/commit", call =>
        {
            var reply = Json(call);
            if (reply == null) { done(Failed(call), null); return; }
            // The metadata is the root of this reply, whereas saves/open nests it under
            // "metadata". The handle keeps its old metadata; the caller gets the new one through
            // done.
            done(ServiceResult.Ok, Meta(reply.Value));
        }, ("name", game.Metadata.Name), ("description", change.Description), ("progress", Number(change.Progress)),
            ("played", Number(change.PlayedTimeMillis)), ("content", Convert.ToBase64String(game.Content))));

    /// <summary>
    /// Answers inside the call, as DialogStore does for the two queries and for consuming as well.
    /// </summary>
    public void ConnectStore(Action<ServiceResult> done) => store.Connect(done);
    public void QueryProductDetails(string productId, Action<ServiceResult, ProductDetails?> done) => store.QueryProductDetails(productId, done);
    public void QueryPurchases(Action<ServiceResult, IReadOnlyList<Purchase>> done) => store.QueryPurchases(done);
    public void LaunchPurchaseFlow(ProductDetails product) => store.LaunchPurchaseFlow(product);

    public event Action<ServiceResult, IReadOnlyList<Purchase>>? PurchasesUpdated
    {
        // Handlers are attached to the store directly, so the sign-in state has no bearing on
        // them.
        add => store.PurchasesUpdated += value;
        remove => store.PurchasesUpdated -= value;
    }

    public void ConsumePurchase(string token, Action<ServiceResult> done) => store.Consume(token, done);
}
