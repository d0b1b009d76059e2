using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The rank widget: the player's rank with its icon and number, a bar of the points reached in the
/// rank's band and the next better rank. Shown by the challenge menu, the finished-challenge table
/// and the rating leaderboard; refreshed only by <see cref="Display"/>.
/// </summary>
public sealed class ChallengeRankUIController : Component
{
    /// <summary>The bar's width when full, and its height.</summary>
    public const float FullBarWidth = 694f;
    public const float BarHeight = 80f;

    public SpriteRenderer currentRankIcon = null!, nextRankIcon = null!;
    public SpriteRenderer currentRankIconBg = null!, nextRankIconBg = null!;
    public TextRenderer currentRankText = null!, nextRankText = null!;
    public SpriteRenderer rankBar = null!, rankBg = null!, challengeRankUIBg = null!;
    public TextRenderer barProgressText = null!;

    /// <summary>Shows the player's rating (userELO) as rank, progress and icons.</summary>
    public void Display()
    {
        int elo = PersistenDataManager.Instance!.generalSaveData.userELO;
        var manager = ChallengeManager.Instance;
        int r = manager != null ? manager.GetRankFromELO(elo) : ChallengeManager.RankOf(elo);
        if (r > ChallengeManager.BestRank)
        {
            int low = Floor(r), next = Floor(r - 1);
            barProgressText.Text = Number(elo - low) + "/" + Number(next - low);
            currentRankText.Text = Number(r);
            nextRankText.Text = Number(r - 1);
            rankBar.Size = new Vector2(BarWidth(elo), BarHeight);
            nextRankIcon.Sprite = ChallengeManager.RankIcon(r - 1);
        }
        else
        {
            // the best rank has no next one: the current rank alone, in the widget's centre
            foreach (var part in new Component[] { barProgressText, nextRankText, nextRankIcon, nextRankIconBg, rankBg, rankBar })
                part.Node.SetActive(false);
            foreach (var part in new Component[] { currentRankIcon, currentRankIconBg, currentRankText })
                part.Node.LocalPosition = Vector3.Zero;
        }
        currentRankIcon.Sprite = ChallengeManager.RankIcon(r);
    }

    /// <summary>
    /// The bar's width for a rating below 2200: the share of the band reached, times 694, in single
    /// precision (an integer division would give 0); a rating below its band's floor draws 0.
    /// </summary>
    public static float BarWidth(int elo)
    {
        int r = ChallengeManager.RankOf(elo);
        if (r <= ChallengeManager.BestRank) return FullBarWidth;
        float low = ChallengeManager.FloorOf(r), next = ChallengeManager.FloorOf(r - 1);
        float width = (elo - low) / (next - low) * 100f / 100f * FullBarWidth;
        return Math.Max(0f, width);
    }

    public void MoveToLayer(int layer)
    {
        // the plate sits between the menu's panel (one below) and the widget's parts
        challengeRankUIBg.SortingOrder = layer;
        currentRankIconBg.SortingOrder = nextRankIconBg.SortingOrder = rankBg.SortingOrder = rankBar.SortingOrder = layer + 1;
        currentRankIcon.SortingOrder = nextRankIcon.SortingOrder = layer + 2;
        barProgressText.SortingOrder = currentRankText.SortingOrder = nextRankText.SortingOrder = layer + 2;
    }

    private static int Floor(int rank) =>
        ChallengeManager.Instance != null ? ChallengeManager.Instance.GetELOFromRank(rank) : ChallengeManager.FloorOf(rank);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The widget's node tree under a menu panel: a plate with both rank badges and the bar between them.</summary>
    public static ChallengeRankUIController Create(Node parent, float y)
    {
        var root = MenuNodes.Group(parent, "challengeRankUI", 0, y);
        var w = root.AddComponent<ChallengeRankUIController>();
        w.challengeRankUIBg = MenuNodes.Sliced(root, "challengeRankUIBg", "resultTableBg", 0, 0, 1180, 250);
        w.currentRankIconBg = MenuNodes.Sprite(root, "currentRankIconBg", "roundButtonMetal", -480, 10);
        w.currentRankIcon = MenuNodes.Sprite(root, "currentRankIcon", ChallengeManager.RankIcon(ChallengeManager.LowestRank), -480, 16);
        // the number of the best rank stays as the template has it: the widget writes no number there
        w.currentRankText = MenuNodes.Text(root, "currentRankText", -480, -92, 44, MenuNodes.Gold, 140, 56, material: MenuParts.OutlineMaterial);
        w.currentRankText.Text = Number(ChallengeManager.BestRank);
        w.nextRankIconBg = MenuNodes.Sprite(root, "nextRankIconBg", "roundButtonMetal", 480, 10);
        w.nextRankIcon = MenuNodes.Sprite(root, "nextRankIcon", ChallengeManager.RankIcon(ChallengeManager.LowestRank - 1), 480, 16);
        w.nextRankText = MenuNodes.Text(root, "nextRankText", 480, -92, 44, MenuNodes.Gold, 140, 56, material: MenuParts.OutlineMaterial);
        w.rankBg = MenuNodes.Sliced(root, "rankBg", "sliderTrack", 0, 0, FullBarWidth + 26, BarHeight + 26);
        w.rankBar = MenuNodes.Sliced(root, "rankBar", "sliderFill", -FullBarWidth / 2, 0, FullBarWidth, BarHeight);
        w.rankBar.Pivot = new Vector2(0f, 0.5f);
        w.barProgressText = MenuNodes.Text(root, "barProgressText", 0, 0, 46, MenuNodes.Cream, 600, 64, material: MenuParts.OutlineMaterial);
        return w;
    }
}
