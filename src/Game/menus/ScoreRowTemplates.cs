/*
 * Builds the node tree of one score row and wires it into a ResultItemController. Both public
 * makers go through Make, which gives the row its background and place text, then lays out the
 * remaining texts differently by a flag. The two kinds also differ in node name, which comes from
 * the controller's constants.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The two score-row templates: the local best runs, and the rows with player names.</summary>
public static class ScoreRowTemplates
{
    public const float RowWidth = 1100f;
    public const float RowHeight = 230f;

    /// <summary>A row of the local best runs: place, room, turns and time.</summary>
    public static Node MakeResultItem() => Make(ResultItemController.ResultItemName, false);

    /// <summary>A row of the tables with player names ("DailyResultItem"), with a hidden rank icon.</summary>
    public static Node MakeDailyResultItem() => Make(ResultItemController.DailyResultItemName, true);

    private static Node Make(string name, bool withNames)
    {
        var root = new Node(name);
        var row = root.AddComponent<ResultItemController>();
        row.bg = MenuNodes.Sliced(root, "bg", "scoreRow", 0, 0, RowWidth, RowHeight);
        row.rankText = MenuNodes.Text(root, "RankText", -468, 0, 76, MenuNodes.Gold, 150, 110, material: MenuParts.OutlineMaterial);
        if (withNames)
        {
            // The icon starts inactive with the lowest rank's sprite, so whoever fills the row has
            // to activate it as well as choose the sprite. Rows made without names leave rankIcon
            // unassigned, so shared code has to allow for null there.
            row.rankIcon = MenuNodes.Sprite(root, "rankIcon", ChallengeManager.RankIcon(ChallengeManager.LowestRank), -300, 0);
            row.rankIcon.Node.SetActive(false);
            row.usernameText = MenuNodes.Text(root, "UsernameText", 40, 62, 52, MenuNodes.Cream, 700, 70, TextAlignment.Left);
            row.depthText = MenuNodes.Text(root, "DepthText", -130, -46, 46, MenuNodes.Cream, 300, 60, TextAlignment.Left);
            row.turnsText = MenuNodes.Text(root, "TurnsText", 140, -46, 46, MenuNodes.Cream, 260, 60, TextAlignment.Left);
            row.timeText = MenuNodes.Text(root, "TimeText", 430, 0, 42, MenuNodes.Paper, 220, 130);
        }
        else
        {
            row.usernameText = MenuNodes.Text(root, "UsernameText", 40, 62, 52, MenuNodes.Cream, 700, 70, TextAlignment.Left);
            row.depthText = MenuNodes.Text(root, "DepthText", -90, 40, 56, MenuNodes.Cream, 440, 76, TextAlignment.Left);
            row.turnsText = MenuNodes.Text(root, "TurnsText", -90, -44, 56, MenuNodes.Cream, 440, 76, TextAlignment.Left);
            row.timeText = MenuNodes.Text(root, "TimeText", 350, 0, 48, MenuNodes.Paper, 300, 140);
        }
        // Runs last, when the background and all texts are already made and assigned to the row.
        row.TakeTemplatePlaces();
        return root;
    }
}
