namespace Quorvane.Platform;

/// <summary>How a call of the player services ended: success, or a failure with a code and a message.</summary>
public readonly record struct ServiceResult(bool Success, int Code, string Message)
{
    public static readonly ServiceResult Ok = new(true, 0, "");
    public static ServiceResult Fail(int code, string message) => new(false, code, message);

    /// <summary>Codes of failures every implementation may report.</summary>
    public const int NotSignedIn = 4, Cancelled = 16, NotFound = 404, NetworkError = 7, InternalError = 8;
}

/// <summary>The account signed in to the player services.</summary>
public sealed record PlayerAccount(string Id, string DisplayName);

/// <summary>One score of a leaderboard: its raw value, its tag and the holder's display name.</summary>
public sealed record LeaderboardScore(long Value, string Tag, string DisplayName);

public sealed record AchievementInfo(string Id, bool Unlocked);

/// <summary>The description of a saved game as the services keep it.</summary>
public sealed record SavedGameMetadata(string Name, string Description, long Progress, long PlayedTimeMillis);

/// <summary>A saved game opened for reading and writing; commit it to store new content.</summary>
public sealed class SavedGameHandle
{
    public SavedGameHandle(SavedGameMetadata metadata, byte[] content)
    {
        Metadata = metadata;
        Content = content;
    }

    public SavedGameMetadata Metadata { get; }
    /// <summary>The content when opened; <see cref="Write"/> replaces what the commit stores.</summary>
    public byte[] Content { get; private set; }
    public bool Written { get; private set; }

    public byte[] Read() => Content;

    public void Write(byte[] content)
    {
        Content = content;
        Written = true;
    }
}

/// <summary>The change of a saved game's description made with a commit.</summary>
public sealed record SavedGameChange(string Description, long Progress, long PlayedTimeMillis);

/// <summary>A product of the in-game store as the store describes it.</summary>
public sealed record ProductDetails(string ProductId, string Price, string CurrencyCode);

public enum PurchaseState { Unspecified, Purchased, Pending }

public sealed record Purchase(string ProductId, string Token, PurchaseState State);

/// <summary>
/// The player services: an account, leaderboards, achievements, saved games and a store. Every
/// answer comes back as a callback on the main loop, never on another thread, and never inside
/// the call that asked for it unless the implementation says so.
/// </summary>
public interface IPlayerServices
{
    /// <summary>The account signed in now, or null.</summary>
    PlayerAccount? SignedInAccount { get; }

    /// <summary>Signs in without asking the player (a kept session).</summary>
    void SignInSilently(Action<ServiceResult> done);
    /// <summary>Signs in, asking the player where needed.</summary>
    void SignInInteractively(Action<ServiceResult> done);
    void SignOut(Action done);

    void SubmitScore(string leaderboardId, long value, string tag, Action<ServiceResult> done);
    /// <summary>The best scores of all time of a leaderboard, best first; <paramref name="social"/> asks the player's friends only.</summary>
    void LoadTopScores(string leaderboardId, bool social, int maxCount, Action<ServiceResult, IReadOnlyList<LeaderboardScore>> done);

    void LoadAchievements(Action<ServiceResult, IReadOnlyList<AchievementInfo>> done);
    /// <summary>Unlocks an achievement; the answer is not reported.</summary>
    void UnlockAchievement(string id);

    void ListSavedGames(Action<ServiceResult, IReadOnlyList<SavedGameMetadata>> done);
    void OpenSavedGame(string name, bool createIfMissing, Action<ServiceResult, SavedGameHandle?> done);
    void CommitSavedGame(SavedGameHandle game, SavedGameChange change, Action<ServiceResult, SavedGameMetadata?> done);

    /// <summary>Connects to the store; the answer says whether it is ready.</summary>
    void ConnectStore(Action<ServiceResult> done);
    void QueryProductDetails(string productId, Action<ServiceResult, ProductDetails?> done);
    void QueryPurchases(Action<ServiceResult, IReadOnlyList<Purchase>> done);
    /// <summary>Starts the purchase flow; its end arrives through <see cref="PurchasesUpdated"/>.</summary>
    void LaunchPurchaseFlow(ProductDetails product);
    event Action<ServiceResult, IReadOnlyList<Purchase>>? PurchasesUpdated;
    void ConsumePurchase(string token, Action<ServiceResult> done);
}
