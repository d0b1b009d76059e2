using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The challenge service. This file holds the service itself and the rating scale: ten ranks, each
/// 200 rating points wide, from Rust (below 600) to Adamantium (2200 and above). Joining a challenge
/// is in ChallengeManager.Requests, the rating change and its upload in ChallengeManager.Rating.
/// Its routines run on this long-lived service, so they go on while menus close and scenes load.
/// </summary>
public sealed partial class ChallengeManager : Component
{
    /// <summary>The ranks, best first; the numeric rank r (1 best .. 10) is the value r - 1.</summary>
    public enum ChallengeRank { Adamantium, Platinum, Gold, Silver, Bronze, Copper, Iron, Nickel, Tin, Rust }

    public const int BestRank = 1;
    public const int LowestRank = 10;
    /// <summary>Rating points from the floor of one rank to the floor of the next better one.</summary>
    public const int RankWidth = 200;
    /// <summary>The lowest rating of rank 9 (Tin); below it is Rust.</summary>
    public const int LowestBandFloor = 600;

    public static ChallengeManager? Instance;

    /// <summary>The service's own game-server client, on the service's node.</summary>
    public InternetUtility internetUtility = null!;

    public override void Awake()
    {
        if (!ServiceInstance.Claim(ref Instance, this)) return;
        internetUtility = Node.GetComponent<InternetUtility>() ?? Node.AddComponent<InternetUtility>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The rank 1 (best) .. 10 of a rating; every band includes its lower bound.</summary>
    public int GetRankFromELO(int currentELO) => RankOf(currentELO);

    /// <summary>The lowest rating of a rank: 2400 - 200 r for ranks 1 to 9, 0 for any other value.</summary>
    public int GetELOFromRank(int currentRank) => FloorOf(currentRank);

    /// <summary>The rank of a rating, for callers that have no service at hand.</summary>
    public static int RankOf(int rating)
    {
        if (rating < LowestBandFloor) return LowestRank;
        int better = (rating - LowestBandFloor) / RankWidth + 1;
        return Math.Max(BestRank, LowestRank - better);
    }

    public static int FloorOf(int rank) =>
        rank is >= BestRank and < LowestRank ? LowestBandFloor + (LowestRank - 1 - rank) * RankWidth : 0;

    /// <summary>The localisation term of a numeric rank: "challenge.rank." + the rank's name.</summary>
    public static string RankTerm(int rank) => "challenge.rank." + (ChallengeRank)(Math.Clamp(rank, BestRank, LowestRank) - 1);

    /// <summary>The icon sprite of a numeric rank: "rankIcon" + r.</summary>
    public static string RankIcon(int rank) => "rankIcon" + rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
