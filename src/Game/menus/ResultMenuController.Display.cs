using Quorvane.Platform;

namespace Quorvane;

// The result screen's drop in and out and its draw orders.
public sealed partial class ResultMenuController
{
    private Routine? displayRoutine;
    private bool isClosing;
    // after a restart the reset opens input and switches the controls on once the board stands
    private bool handsOverInput;

    /// <summary>The drop animation: in when true; out, then destroyed, when false.</summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isActive)
    {
        var chains = holder.Select(h => h.Node).ToList();
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, chains, true, () =>
            {
                masks.SetActive(true);
                content.SetActive(true);
            }));
            yield break;
        }
        // a close asked for while one runs changes nothing: the panel leaves once
        if (isClosing) yield break;
        isClosing = true;
        if (displayRoutine != null) StopRoutine(displayRoutine);
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(!handsOverInput);
        var gc = GameController.Instance;
        if (gc != null && !handsOverInput) gc.canTap = true;
        Node.Destroy(Node);
    }

    // a restart stays in this scene: the panels go until the next run's end asks for them again
    public override void OnDestroy() => ResultMenuTemplate.ReleasePanels();

    private void MoveToLayer(int l)
    {
        layer = l;
        foreach (var h in holder) h.SortingOrder = l - 4;
        shadow.SortingOrder = l - 4;
        foreach (var g in gears) g.SortingOrder = l - 3;
        highscoreBg.SortingOrder = l - 3;
        bg.SortingOrder = l;
        highscoresButtonIcon.SortingOrder = restartButtonBg.SortingOrder = tweetButtonBg.SortingOrder = l + 1;
        // the table switch's round plate lies under its icon
        var switchPlate = highscoresButton.Node.GetComponent<SpriteRenderer>();
        if (switchPlate != null) switchPlate.SortingOrder = l + 1;
        scrapMetalButtonShineIcon.SortingOrder = l + 1;
        textPlate.SortingOrder = closeButtonIcon.SortingOrder = restartButtonText.SortingOrder = l + 2;
        tweetButtonText.SortingOrder = scrapMetalButtonBg.SortingOrder = l + 2;
        foreach (var s in screws) s.SortingOrder = l + 3;
        resultText.SortingOrder = errorText.SortingOrder = scrapMetalButtonIconShadow.SortingOrder = l + 3;
        scrapMetalButtonIcon.SortingOrder = l + 4;
        deathShadow.SortingOrder = l + 5;
        deathDarkBg.SortingOrder = l + 6;
        deathIcon.SortingOrder = l + 7;
        deathMagnifier.SortingOrder = l + 8;
    }
}
