using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The daily table's countdown, its drop in and out, its draw orders and its node tree.
public sealed partial class DailyResultMenuController
{
    /// <summary>The end of the stored day, 23:59:59 on its date.</summary>
    public DateTime DayEnd => currentDate.Date + new TimeSpan(23, 59, 59);

    /// <summary>The server's present time: what the daily gate read, plus the real time since.</summary>
    public DateTime ServerNow => serverTimeAtSetup + TimeSpan.FromSeconds(Engine.RealTimeExact - realTimeAtSetup);

    /// <summary>"5h 3m 9s": the hours of the day (no whole days), minutes and seconds without leading zeros.</summary>
    public static string TimeLeftText(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0}h {1}m {2}s", left.Hours, left.Minutes, left.Seconds);

    private IEnumerator<Wait> CoDisplayTimeLeft()
    {
        if (!currentDayDisplay)
        {
            canDisplayTimer = false;
            dailyResultHeader.Text = Engine.Loc.Get("dailyresult.header.yesterday") + " " +
                                     currentDate.AddDays(-1).ToString("MM/dd/yyyy", CultureInfo.InvariantCulture);
            yield break;
        }
        canDisplayTimer = true;
        while (canDisplayTimer)
        {
            var now = ServerNow;
            if (now > DayEnd)
            {
                canDisplayTimer = false;
                break;
            }
            dailyResultHeader.Text = Engine.Loc.Get("dailyresult.header") + "\n" + TimeLeftText(DayEnd - now);
            yield return Wait.Seconds(1);
        }
        if (currentDayDisplay) StartRoutine(CoToggleDisplay(false));
    }

    /// <summary>The drop animation in (true) or out (false): the close ends with the controls on and the menu destroyed.</summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isActive)
    {
        var chains = holder.Select(h => h.Node).ToList();
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, chains, true));
            yield break;
        }
        if (isClosing) yield break;
        isClosing = true;
        closeButton.Interactable = dayToggleButton.Interactable = false;
        StopRoutine(opening);
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(true);
        Node.Destroy(Node);
    }

    private void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        shadow.SortingOrder = layer - 5;
        closeButtonIcon.SortingOrder = layer + 5;
        errorText.SortingOrder = dailyResultText.SortingOrder = dailyResultHeader.SortingOrder = layer + 3;
        dayToggleButtonSprite.SortingOrder = layer + 5;
        dayToggleButtonIcon.SortingOrder = layer + 6;
        highscoreBg.SortingOrder = layer - 3;
        foreach (var s in screws) s.SortingOrder = layer + 4;
        foreach (var g in gears) g.SortingOrder = layer - 3;
        foreach (var h in holder) h.SortingOrder = layer - 4;
        textPlate.SortingOrder = layer + 2;
    }

    /// <summary>
    /// The panel of the result screen: the header on its plate with the day switch beside it, the
    /// day's list in the window, the player's own row (or its message line) under the window.
    /// </summary>
    public static Node Create()
    {
        const float w = ResultMenuTemplate.PanelWidth, h = ResultMenuTemplate.PanelHeight;
        const float tableTop = ResultMenuTemplate.TableTop, windowW = ResultMenuTemplate.WindowWidth, windowH = ResultMenuTemplate.WindowHeight;
        var root = new Node(ObjectName);
        var menu = root.AddComponent<DailyResultMenuController>();
        menu.internetUtility = root.AddComponent<InternetUtility>();
        float top = h / 2;
        (menu.shadow, menu.highscoreBg, menu.bg, menu.textPlate) = ResultMenuTemplate.Frame(root, menu.holder, menu.gears, menu.screws);
        menu.dailyResultHeader = MenuNodes.Text(root, "dailyResultHeader", 90, 700, 64, MenuNodes.Ink, 960, 250);
        menu.dayToggleButton = MenuNodes.Control(root, "dayToggleButton", "roundButtonMetal", -530, 700, 170, 170, SpriteDrawMode.Simple);
        menu.dayToggleButtonSprite = menu.dayToggleButton.Node.GetComponent<SpriteRenderer>()!;
        menu.dayToggleButtonIcon = MenuNodes.Sprite(menu.dayToggleButton.Node, "dayToggleButtonIcon", "dayArrow", -8, 4);

        menu.errorText = MenuNodes.Text(root, "errorText", 0, tableTop - 120, 54, MenuNodes.Cream, 1100, 80);
        var scroll = MenuNodes.Group(root, "scrollUI", 0, tableTop);
        menu.scrollUI = scroll.AddComponent<ScrollArea>();
        menu.content = MenuNodes.Group(scroll, "content", -RowX, 0);
        menu.content.LocalPosition = menu.content.LocalPosition with { Z = -RowZ };
        menu.scrollUI.content = menu.content;
        menu.scrollUI.viewCenter = new Vector2(0, -windowH / 2);
        menu.scrollUI.viewSize = new Vector2(windowW, windowH);
        menu.scrollUI.itemHalfHeight = ScoreRowTemplates.RowHeight / 2;

        // the player's own row under the window, and its message line in the same place
        var own = ScoreRowTemplates.MakeDailyResultItem();
        own.SetParent(root, false);
        own.LocalPosition = new Vector3(0, -760, 0);
        menu.DailyResultItem = own.GetComponent<ResultItemController>()!;
        menu.dailyResultText = MenuNodes.Text(root, "dailyResultText", 0, -760, 54, MenuNodes.Cream, 1100, 120);

        menu.closeButton = MenuNodes.Control(root, "closeButton", "menuClose", w / 2 - 70, top - 70, 130, 130, SpriteDrawMode.Simple);
        menu.closeButtonIcon = menu.closeButton.Node.GetComponent<SpriteRenderer>()!;
        return root;
    }
}
