using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// One row of a score table: place, room reached (or the escape), turns, run time and, for rated
/// rows, the player's rating rank with its icon. A row shows only what <see cref="Setup"/> put in.
/// </summary>
public sealed class ResultItemController : Component
{
    public enum ResultItemType { normal, draft, limit, daily, challenge, challengeLeaderboard }

    /// <summary>The template name of the rows that show player names.</summary>
    public const string DailyResultItemName = "DailyResultItem";
    public const string ResultItemName = "ResultItem";
    public const int EscapedDepth = 16;

    // places inside a rated row and the rating leaderboard's shifts
    public static readonly Vector3 RatedUsernamePlace = new(260, 72, 0);
    public static readonly Vector3 RatedDepthPlace = new(60, -1.5f, 0);
    public static readonly Vector3 RatedTurnsPlace = new(139, -74, 0);
    public static readonly Vector3 RatedTimePlace = new(450, -39, 0);
    public static readonly Vector3 LeaderboardShift = new(0, -34, 0);
    public static readonly Vector3 LeaderboardUsernameShift = new(200, -34, 0);
    public const float LeaderboardDepthWidth = 750f;
    public const float LeaderboardDepthX = 200f;

    public SpriteRenderer bg = null!;
    /// <summary>The rating-rank icon; absent on rows that never carry a rating.</summary>
    public SpriteRenderer? rankIcon;
    public TextRenderer depthText = null!, turnsText = null!, timeText = null!, rankText = null!, usernameText = null!;
    /// <summary>The player's rating for rated rows; 0 means none. Set by the caller before Setup.</summary>
    public int userELO;

    // where the template put the texts: every Setup lays the row out from these, so a row set up
    // twice (or reused) never drifts
    private Vector3 depthPlace, turnsPlace, timePlace, usernamePlace;
    private Vector2 depthBox;
    private bool placesTaken;

    public override void Awake() => TakeTemplatePlaces();

    /// <summary>Remembers where the template put the texts (the first time only).</summary>
    public void TakeTemplatePlaces()
    {
        if (placesTaken || depthText == null) return;
        placesTaken = true;
        depthPlace = depthText.Node.LocalPosition;
        turnsPlace = turnsText.Node.LocalPosition;
        timePlace = timeText.Node.LocalPosition;
        usernamePlace = usernameText.Node.LocalPosition;
        depthBox = depthText.RectSize;
    }

    public void Setup(int rank, int depth, int turns, int timeInSeconds, string? username, int layer, ResultItemType resultItemType)
    {
        TakeTemplatePlaces();
        RestoreTemplateLayout();

        depthText.Text = depth != EscapedDepth || resultItemType == ResultItemType.limit
            ? Engine.Loc.Get("game.room") + ": " + Number(depth)
            : Engine.Loc.Get("game.escaped");
        turnsText.Text = Engine.Loc.Get("result.turns") + ": " + Number(turns);
        rankText.Text = Number(rank) + ".";
        timeText.Text = Engine.Loc.Get("result.time") + ":\n" + FormatRunTime(timeInSeconds);

        if (userELO != 0)
        {
            int r = RankOf(userELO);
            ShowRankIcon(r);
            usernameText.Text = (username ?? "") + " - " + RankName(r);
            usernameText.Node.LocalPosition = RatedUsernamePlace;
            depthText.Node.LocalPosition = RatedDepthPlace;
            turnsText.Node.LocalPosition = RatedTurnsPlace;
            timeText.Node.LocalPosition = RatedTimePlace;
        }
        else
        {
            usernameText.Text = username ?? "";
        }

        MoveToLayer(layer);

        if (resultItemType == ResultItemType.challengeLeaderboard)
        {
            turnsText.Node.SetActive(false);
            timeText.Node.SetActive(false);
            int r = RankOf(depth);
            ShowRankIcon(r);
            depthText.Text = RankName(r);
            depthText.RectSize = depthText.RectSize with { X = LeaderboardDepthWidth };
            var p = depthText.Node.LocalPosition;
            depthText.Node.LocalPosition = p with { X = LeaderboardDepthX };
            usernameText.Node.LocalPosition += LeaderboardUsernameShift;
            depthText.Node.LocalPosition += LeaderboardShift;
        }
    }

    private void RestoreTemplateLayout()
    {
        depthText.Node.LocalPosition = depthPlace;
        turnsText.Node.LocalPosition = turnsPlace;
        timeText.Node.LocalPosition = timePlace;
        usernameText.Node.LocalPosition = usernamePlace;
        depthText.RectSize = depthBox;
        turnsText.Node.SetActive(true);
        timeText.Node.SetActive(true);
        rankIcon?.Node.SetActive(false);
    }

    private void ShowRankIcon(int rank)
    {
        if (rankIcon == null) return;
        rankIcon.Sprite = ChallengeManager.RankIcon(rank);
        rankIcon.Node.SetActive(true);
    }

    private static int RankOf(int rating) =>
        ChallengeManager.Instance != null ? ChallengeManager.Instance.GetRankFromELO(rating) : ChallengeManager.RankOf(rating);

    /// <summary>"challenge.rank." + the rank's name, a blank and the rank word.</summary>
    public static string RankName(int rank) =>
        Engine.Loc.Get(ChallengeManager.RankTerm(rank)) + " " + Engine.Loc.Get("challenge.leaderboard.rank");

    private void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        if (rankIcon != null) rankIcon.SortingOrder = layer + 1;
        depthText.SortingOrder = turnsText.SortingOrder = timeText.SortingOrder = layer + 1;
        rankText.SortingOrder = usernameText.SortingOrder = layer + 1;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whole hours (which may pass 23), minutes and seconds of a run, "{0:00}:{1:00}:{2:00}".</summary>
    public static string FormatRunTime(long seconds)
    {
        if (seconds < 0) seconds = 0;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }
}
