/*
 * Simulates an account server inside the process, with its state in dictionaries and a
 * DialogStore. A typical request notes itself in Calls at once and hands its answer to Reply,
 * which runs it immediately or queues it for AnswerAll. The queued lambdas look at SignedInAccount
 * and the switches ending in Works or Work only when they run, so a test can still change the
 * outcome after making the request. SignInAs, PutSavedGame, Board and Achievements let a test set
 * up state without going through a request.
 */
namespace Quorvane.Platform;

/// <summary>
/// Player services kept in memory, for tests and a world without a server: one account whose
/// sign-ins succeed or fail as told, leaderboards, achievements and saved games. Answers come at
/// once, or, with <see cref="Deferred"/>, wait until <see cref="AnswerAll"/> (as a real service's
/// answers arrive on a later frame).
/// </summary>
public sealed class HeadlessPlayerServices : IPlayerServices
{
    private readonly Queue<Action> pending = new();
    private readonly Dictionary<string, List<LeaderboardScore>> boards = new(StringComparer.Ordinal);
    /// <summary>
    /// Content arrays are stored and handed out without copying, so whoever holds one shares it
    /// with the store.
    /// </summary>
    private readonly Dictionary<string, (SavedGameMetadata meta, byte[] content)> saves = new(StringComparer.Ordinal);

    /// <summary>
    /// The account that the next successful sign-in takes on; setting it leaves SignedInAccount as
    /// it is.
    /// </summary>
    public PlayerAccount Account { get; set; } = new("local", "Player");
    public PlayerAccount? SignedInAccount { get; private set; }
    public bool SilentSignInWorks { get; set; } = true;
    public bool InteractiveSignInWorks { get; set; } = true;
    public bool SubmitWorks { get; set; } = true;
    public bool LoadWorks { get; set; } = true;
    public bool SavedGamesWork { get; set; } = true;
    public bool Deferred { get; set; }
    public DialogStore Store { get; } = new();

    /// <summary>Every call made, in order ("silent", "interactive", "submit:board:value:tag", ...).</summary>
    public List<string> Calls { get; } = new();
    /// <summary>Achievement ids and whether each is unlocked.</summary>
    public Dictionary<string, bool> Achievements { get; } = new(StringComparer.Ordinal);

    public int PendingCount => pending.Count;

    /// <summary>Gives every held answer, also those that answers give in turn.</summary>
    public void AnswerAll()
    {
        // Each answer leaves the queue before it runs, and requests it makes while Deferred is set
        // join the end and are answered in the same loop. The guard stops callbacks that keep
        // asking forever: after 10,000 answers the rest stay queued and show in PendingCount.
        for (int guard = 0; pending.Count > 0 && guard < 10_000; guard++) pending.Dequeue()();
    }

    /// <summary>
    /// Without Deferred the callback runs before the request returns. Turning Deferred off does not
    /// release answers already held; they still need AnswerAll.
    /// </summary>
    private void Reply(Action answer)
    {
        if (Deferred) pending.Enqueue(answer);
        else answer();
    }

    /// <summary>
    /// Takes effect at once, with no entry in Calls and no callback; null leaves nobody signed in.
    /// </summary>
    public void SignInAs(PlayerAccount? account) => SignedInAccount = account;

    public void SignInSilently(Action<ServiceResult> done)
    {
        Calls.Add("silent");
        // SignIn is called inside the lambda, so a deferred sign-in leaves SignedInAccount
        // unchanged until it is answered.
        Reply(() => done(SignIn(SilentSignInWorks, "No kept session.")));
    }

    public void SignInInteractively(Action<ServiceResult> done)
    {
        Calls.Add("interactive");
        Reply(() => done(SignIn(InteractiveSignInWorks, "The player cancelled the sign-in.")));
    }

    /// <summary>
    /// A failure leaves SignedInAccount untouched, so an account that was signed in before stays
    /// so.
    /// </summary>
    private ServiceResult SignIn(bool works, string failure)
    {
        if (!works) return ServiceResult.Fail(ServiceResult.NotSignedIn, failure);
        SignedInAccount = Account;
        return ServiceResult.Ok;
    }

    public void SignOut(Action done)
    {
        Calls.Add("signout");
        // Cleared before the answer rather than with it, so requests still waiting in the queue
        // find no account and fail, unless a sign-in is answered ahead of them.
        SignedInAccount = null;
        Reply(done);
    }

    public void SubmitScore(string leaderboardId, long value, string tag, Action<ServiceResult> done)
    {
        Calls.Add($"submit:{leaderboardId}:{value}:{tag}");
        Reply(() =>
        {
            if (SignedInAccount == null || !SubmitWorks) { done(ServiceResult.Fail(ServiceResult.NetworkError, "The score was not taken.")); return; }
            // Scores are appended, not merged: a player who submits 5 and then 9 has two entries.
            // The display name is that of the account signed in when the answer runs.
            Board(leaderboardId).Add(new LeaderboardScore(value, tag, SignedInAccount.DisplayName));
            done(ServiceResult.Ok);
        });
    }

    /// <summary>The scores of a leaderboard as submitted (tests add others' scores here).</summary>
    public List<LeaderboardScore> Board(string id)
    {
        // A failed lookup sets list to null, and the assignment then stores a new one, so callers
        // get the live list and may add to it directly.
        if (!boards.TryGetValue(id, out var list)) boards[id] = list = new List<LeaderboardScore>();
        return list;
    }

    public void LoadTopScores(string leaderboardId, bool social, int maxCount, Action<ServiceResult, IReadOnlyList<LeaderboardScore>> done)
    {
        Calls.Add($"top:{leaderboardId}:{(social ? "social" : "public")}:{maxCount}");
        Reply(() =>
        {
            if (SignedInAccount == null || !LoadWorks) { done(ServiceResult.Fail(ServiceResult.NetworkError, "The leaderboard is out of reach."), Array.Empty<LeaderboardScore>()); return; }
            // The sort is stable, so equal scores keep the order they were added in: 5, 9, 9 with
            // maxCount 2 gives both nines, the earlier first. A maxCount of zero or less gives an
            // empty list. The social flag only shows in Calls and does not filter.
            done(ServiceResult.Ok, Board(leaderboardId).OrderByDescending(s => s.Value).Take(maxCount).ToArray());
        });
    }

    public void LoadAchievements(Action<ServiceResult, IReadOnlyList<AchievementInfo>> done)
    {
        Calls.Add("achievements");
        Reply(() =>
        {
            if (SignedInAccount == null) { done(ServiceResult.Fail(ServiceResult.NotSignedIn, "Not signed in."), Array.Empty<AchievementInfo>()); return; }
            done(ServiceResult.Ok, Achievements.Select(a => new AchievementInfo(a.Key, a.Value)).ToArray());
        });
    }

    public void UnlockAchievement(string id)
    {
        Calls.Add("unlock:" + id);
        // Changes the state at once even with Deferred, as there is no callback to hold back;
        // without an account only the entry in Calls remains.
        if (SignedInAccount != null) Achievements[id] = true;
    }

    public void ListSavedGames(Action<ServiceResult, IReadOnlyList<SavedGameMetadata>> done)
    {
        Calls.Add("list");
        Reply(() =>
        {
            if (SignedInAccount == null || !SavedGamesWork) done(ServiceResult.Fail(ServiceResult.NotSignedIn, "Saved games are out of reach."), Array.Empty<SavedGameMetadata>());
            else done(ServiceResult.Ok, saves.Values.Select(s => s.meta).ToArray());
        });
    }

    public void OpenSavedGame(string name, bool createIfMissing, Action<ServiceResult, SavedGameHandle?> done)
    {
        Calls.Add($"open:{name}:{createIfMissing}");
        Reply(() =>
        {
            if (SignedInAccount == null || !SavedGamesWork) { done(ServiceResult.Fail(ServiceResult.NotSignedIn, "Saved games are out of reach."), null); return; }
            if (saves.TryGetValue(name, out var s)) { done(ServiceResult.Ok, new SavedGameHandle(s.meta, s.content)); return; }
            if (!createIfMissing) { done(ServiceResult.Fail(ServiceResult.NotFound, "No saved game " + name), null); return; }
            // The new game exists only in the handle. Until it is committed it is not listed, and
            // opening it again without createIfMissing gives NotFound.
            done(ServiceResult.Ok, new SavedGameHandle(new SavedGameMetadata(name, "", 0, 0), Array.Empty<byte>()));
        });
    }

    public void CommitSavedGame(SavedGameHandle game, SavedGameChange change, Action<ServiceResult, SavedGameMetadata?> done)
    {
        Calls.Add("commit:" + game.Metadata.Name);
        Reply(() =>
        {
            if (SignedInAccount == null || !SavedGamesWork) { done(ServiceResult.Fail(ServiceResult.NotSignedIn, "Saved games are out of reach."), null); return; }
            var meta = new SavedGameMetadata(game.Metadata.Name, change.Description, change.Progress, change.PlayedTimeMillis);
            // Content is read when the answer runs, so with Deferred a Write made after the commit
            // request is still stored. A handle that was never written to stores the content it
            // was opened with.
            saves[meta.Name] = (meta, game.Content);
            done(ServiceResult.Ok, meta);
        });
    }

    /// <summary>The stored content of a saved game, or null.</summary>
    public byte[]? SavedContent(string name) => saves.TryGetValue(name, out var s) ? s.content : null;

    /// <summary>
    /// Needs no account and replaces a save of the same name. The name doubles as description and
    /// progress as played time: progress 500 also means 500 milliseconds played.
    /// </summary>
    public void PutSavedGame(string name, byte[] content, long progress) =>
        saves[name] = (new SavedGameMetadata(name, name, progress, progress), content);

    /// <summary>
    /// DialogStore answers inside the call, so the whole call is wrapped in Reply to let Deferred
    /// hold it back.
    /// </summary>
    public void ConnectStore(Action<ServiceResult> done) => Reply(() => Store.Connect(done));
    public void QueryProductDetails(string productId, Action<ServiceResult, ProductDetails?> done) => Reply(() => Store.QueryProductDetails(productId, done));
    public void QueryPurchases(Action<ServiceResult, IReadOnlyList<Purchase>> done) => Reply(() => Store.QueryPurchases(done));
    /// <summary>
    /// Bypasses Reply: the outcome waits for the player's choice in the dialog and comes through
    /// PurchasesUpdated, so AnswerAll does not bring it.
    /// </summary>
    public void LaunchPurchaseFlow(ProductDetails product) => Store.LaunchPurchaseFlow(product);

    public event Action<ServiceResult, IReadOnlyList<Purchase>>? PurchasesUpdated
    {
        // Handlers are kept by Store itself, which raises the event when the dialog is answered.
        add => Store.PurchasesUpdated += value;
        remove => Store.PurchasesUpdated -= value;
    }

    public void ConsumePurchase(string token, Action<ServiceResult> done)
    {
        Calls.Add("consume:" + token);
        // The purchase stays owned until the answer runs; an unknown token gives NotFound.
        Reply(() => Store.Consume(token, done));
    }
}
