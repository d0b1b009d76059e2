using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The one entry and exit movement of the menu panels: the panel falls in from above on its two
/// hanging chains, overshoots and settles with its origin at world height 0, and flies up out of
/// view again. Each menu's own CoToggleDisplay runs these steps and adds its differences.
/// </summary>
public static class MenuDrop
{
    public const float AboveScreenY = 2300f;
    public static readonly Vector3 ChainRest = new(1.8f, 1.8f, 1f);
    public static readonly Vector3 ChainStretched = new(1.8f, 2f, 1f);

    /// <summary>The local height at which the panel's origin sits at world height 0.</summary>
    public static float RestingHeight(Node panel) =>
        panel.Parent == null ? 0f : panel.Parent.InverseTransformPoint(Vector3.Zero).Y;

    /// <summary>
    /// The opening: the other controls go off when <paramref name="switchButtons"/>, "MenuIn"
    /// plays, the chains stretch while the panel drops to 100 below its rest (0.5 s), then it
    /// settles with an elastic bounce (1 s) and 0.1 s later the chains spring back (1.2 s);
    /// <paramref name="atSettle"/> runs at that moment. The routine ends there.
    /// </summary>
    public static IEnumerator<Wait> CoOpen(Node panel, IReadOnlyList<Node> holder, bool switchButtons, Action? atSettle = null)
    {
        float rest = RestingHeight(panel);
        if (switchButtons) UIUtility.ToggleButtons(false, "button");
        AudioManager.Instance?.Play("MenuIn");
        foreach (var chain in holder) chain.TweenScale(ChainStretched, 0.5f).SetEase(Ease.InSine);
        panel.TweenLocalMove(new Vector3(0, rest - 100f, -1f), 0.5f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.5f);
        panel.TweenLocalMove(new Vector3(0, rest, -1f), 1f).SetEase(Ease.OutElastic);
        yield return Wait.Seconds(0.1f);
        foreach (var chain in holder) chain.TweenScale(ChainRest, 1.2f).SetEase(Ease.OutElastic);
        atSettle?.Invoke();
    }

    /// <summary>
    /// The closing: "MenuOut", the chains stretch and hold, the panel pulls down a little and flies
    /// up out of view (0.8 s); the routine ends 0.85 s after it began, when the menu's end step runs.
    /// </summary>
    public static IEnumerator<Wait> CoClose(Node panel, IReadOnlyList<Node> holder)
    {
        AudioManager.Instance?.Play("MenuOut");
        foreach (var chain in holder)
        {
            chain.KillTweens();
            Sequence.Create(chain)
                .Append(chain.TweenScale(ChainStretched, 0.4f).SetEase(Ease.OutSine))
                .Append(chain.TweenScale(ChainStretched, 0.4f).SetEase(Ease.InSine));
        }
        panel.KillTweens();
        panel.TweenLocalMove(new Vector3(0, AboveScreenY, 0), 0.8f).SetEase(Ease.InBack);
        yield return Wait.Seconds(UIUtility.MenuCloseSeconds);
    }

    /// <summary>The usual end of a close: the controls on again when asked for, otherwise only the menu counted closed.</summary>
    public static void EndClose(bool enableButtons)
    {
        if (enableButtons) UIUtility.ToggleButtons(true, "button");
        else UIUtility.MenuClosedWithoutButtons();
    }

    /// <summary>Places a menu panel above the view (world position) before it drops in.</summary>
    public static void PlaceAbove(Node panel, float worldY = AboveScreenY) => panel.Position = new Vector3(0, worldY, 0);
}
