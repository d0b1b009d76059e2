using System.Globalization;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// One open challenge in the challenge menu: its id, entries and time left, or, once it is over,
/// its complete button, which opens the final table. Every date is compared in UTC against the
/// server's time (ChallengeDates); a date that cannot be read shows the data error on this row only.
/// </summary>
public sealed class ChallengeMenuItemController : Component
{
    public const int MaxEntries = 10;
    public const float RowWidth = 1120f, RowHeight = 230f;

    public TextRenderer challengeText = null!;
    public TouchControl completeButton = null!;
    public TextRenderer completeButtonText = null!;
    public SpriteRenderer completeButtonBg = null!;
    public SpriteRenderer bg = null!;
    public InternetUtility internetUtility = null!;
    public Challenge currentChallenge = new();
    private ChallengeMenuController? challengeMenu;
    /// <summary>The challenge is over and waits to be collected.</summary>
    public bool completed;

    private bool collected;

    /// <summary>Fills the row and decides whether its challenge is over; the list waits for it.</summary>
    public IEnumerator<Wait> CoSetup(Challenge challenge, ChallengeMenuController cM)
    {
        currentChallenge = challenge;
        challengeMenu = cM;
        challengeText.Text = Running(Engine.Loc.Get("challenge.timeleft"));
        completeButton.Node.SetActive(false);
        completeButton.OnTap(Complete);
        completeButtonText.Text = MenuNodes.ButtonText(completeButtonText, "button.complete");

        completed = true;
        var unfinished = new List<ChallengeScore>();
        if (challenge.challengeScores.Count == MaxEntries)
        {
            unfinished.AddRange(challenge.challengeScores.Where(e => !e.complete));
            if (unfinished.Count == 0)
            {
                ShowCompleted();
                yield break;
            }
        }
        completed = false;

        internetUtility.isRequestingDate = true;
        StartRoutine(internetUtility.CoRequestDate());
        while (internetUtility.isRequestingDate) yield return Wait.NextFrame;
        if (!internetUtility.requestingDatehasSucceeded)
        {
            challengeText.Text = Title() + "\n" + Engine.Loc.Get("error.nointernet");
            yield break;
        }
        var now = ChallengeDates.ServerTimeUtc(internetUtility.currentDate);

        if (unfinished.Count > 0)
        {
            // a full challenge is over unless an unfinished entry was registered in the last half hour
            bool recent = false;
            foreach (var entry in unfinished)
            {
                if (!ChallengeDates.TryReadUtc(entry.challengedate, out var registered))
                {
                    ShowDataError();
                    yield break;
                }
                recent |= ChallengeDates.IsRecent(registered, now);
            }
            if (!recent)
            {
                ShowCompleted();
                yield break;
            }
        }

        if (!ChallengeDates.TryReadUtc(challenge.challengedate, out var end))
        {
            ShowDataError();
            yield break;
        }
        if (end < now)
        {
            ShowCompleted();
            yield break;
        }
        StartRoutine(CoTimer(now, end));
    }

    /// <summary>The countdown: once a second (game time) the time left, counted on from the server's time; at the end the row turns completed.</summary>
    public IEnumerator<Wait> CoTimer(DateTime now, DateTime end)
    {
        while (end > now)
        {
            challengeText.Text = Running(Engine.Loc.Get("challenge.timeleft") + " " + ChallengeDates.TimeLeft(now, end));
            yield return Wait.Seconds(1f);
            now = now.AddSeconds(1);
        }
        ShowCompleted();
        challengeMenu?.HidePlayButton();
    }

    /// <summary>The complete button: the final table opens once, however often it is tapped.</summary>
    public void Complete()
    {
        if (!completed || collected || challengeMenu == null) return;
        collected = true;
        completeButton.Interactable = false;
        challengeMenu.DisplayChallengeHighscore(currentChallenge);
    }

    private string Title() => Engine.Loc.Get("button.challenge") + " " + Number(currentChallenge.challengeid);

    private string Running(string secondLine) =>
        Title() + " - " + Number(currentChallenge.challengeScores.Count) + "/" + Number(MaxEntries) + "\n" + secondLine;

    private void ShowCompleted()
    {
        completed = true;
        challengeText.Text = Title();
        completeButton.Node.SetActive(true);
    }

    private void ShowDataError()
    {
        completed = false;
        challengeText.Text = Title() + "\n" + Engine.Loc.Get("error.data");
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        completeButtonBg.SortingOrder = layer + 1;
        completeButtonText.SortingOrder = challengeText.SortingOrder = layer + 2;
    }

    /// <summary>A row: its caption on the left, the complete button (hidden until the challenge is over) on the right.</summary>
    public static Node Create()
    {
        var root = new Node("ChallengeMenuItem");
        var row = root.AddComponent<ChallengeMenuItemController>();
        row.internetUtility = root.AddComponent<InternetUtility>();
        row.bg = MenuNodes.Sliced(root, "bg", "modRow", 0, 0, RowWidth, RowHeight);
        row.challengeText = MenuNodes.Text(root, "challengeText", -160, 0, 50, MenuNodes.Ink, 720, 190, TextAlignment.Left);
        row.completeButton = MenuNodes.Control(root, "completeButton", "menuButton", 370, 0, 320, 150);
        row.completeButtonBg = row.completeButton.Node.GetComponent<SpriteRenderer>()!;
        row.completeButtonText = MenuNodes.Text(row.completeButton.Node, "completeButtonText", 0, 6, 56, MenuNodes.Ink, 270, 100);
        return root;
    }
}
