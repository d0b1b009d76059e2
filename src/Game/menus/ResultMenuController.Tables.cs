using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The result screen's tables: the mode's local best runs (the Play Games table is in
// ResultMenuController.Leaderboard, the daily and challenge tables in ResultMenuController.Online).
public sealed partial class ResultMenuController
{
    /// <summary>Sets the message line above the table: "error." + the type's name, or nothing.</summary>
    public void DisplayErrorText(ErrorType type) =>
        errorText.Text = type == ErrorType.empty ? "" : Engine.Loc.Get("error." + type);

    /// <summary>One row per best run of the current mode, in the stored order (best first).</summary>
    private void BuildLocalRows(float z)
    {
        var type = Enum.Parse<ResultItemController.ResultItemType>(mode);
        int k = 0;
        foreach (var entry in PersistenDataManager.Instance!.highscores.highscoreList)
        {
            if (entry == null || entry.mode != mode) continue;
            var row = AddRow(ResultItemTemplate, k, z);
            row.Setup(k + 1, entry.depth, entry.turns, entry.timeInSeconds, "", bg.SortingOrder - 2, type);
            resultItems.Add(row);
            k++;
        }
    }

    private ResultItemController AddRow(Func<Node> template, int k, float z)
    {
        var node = template();
        node.SetParent(content, false);
        node.LocalPosition = new Vector3(RowX, FirstRowY - RowPitch * k, z);
        return node.GetComponent<ResultItemController>()!;
    }

    private void ClearRows()
    {
        foreach (var row in resultItems) Node.Destroy(row.Node);
        resultItems.Clear();
    }

    /// <summary>The table switch after a Play Games table: back to the local best runs.</summary>
    public void HighscoresLocal()
    {
        if (isLeaving) return;
        content.LocalPosition = content.LocalPosition with { Y = 0 };
        scrollUI.contentLength = 0;
        MenuNodes.Bind(highscoresButton, this, nameof(Highscores));
        ClearRows();
        DisplayErrorText(ErrorType.loading);
        BuildLocalRows(LocalListRowZ);
        DisplayErrorText(ErrorType.empty);
        scrollUI.contentLength = 30 + RowPitch * resultItems.Count;
    }
}
