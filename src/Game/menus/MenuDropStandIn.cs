/*
 * Moves menu panels in and out as routines that start tweens and wait beside them, and guards
 * scene loads against unknown names. A panel is put out of view with PlaceAbove, brought in by
 * CoOpen and sent off by CoClose, after which EndClose can turn the controls on again.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The panels' drop in and out on their chains, as the in-run menus use it until the shared menu
/// frame takes over.
/// </summary>
internal static class MenuDropStandIn
{
    public const float AboveScreenY = 2300f;
    public static readonly Vector3 ChainRest = new(1.8f, 1.8f, 1f);
    public static readonly Vector3 ChainStretched = new(1.8f, 2f, 1f);

    /// <summary>
    /// Converts world height 0 into the parent's space: under an unscaled, unrotated parent at
    /// height 820 the result is -820.
    /// </summary>
    public static float RestingHeight(Node panel) =>
        panel.Parent == null ? 0f : panel.Parent.InverseTransformPoint(Vector3.Zero).Y;

    public static IEnumerator<Wait> CoOpen(Node panel, IReadOnlyList<Node> holder, bool switchButtons, Action? atSettle = null)
    {
        // Read once at the start, so a parent that moves during the drop does not shift the
        // target.
        float rest = RestingHeight(panel);
        if (switchButtons) UIUtility.ToggleButtons(false, "button");
        AudioManager.Instance?.Play("MenuIn");
        foreach (var chain in holder) chain.TweenScale(ChainStretched, 0.5f).SetEase(Ease.InSine);
        panel.TweenLocalMove(new Vector3(0, rest - 100f, -1f), 0.5f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.5f);
        panel.TweenLocalMove(new Vector3(0, rest, -1f), 1f).SetEase(Ease.OutElastic);
        yield return Wait.Seconds(0.1f);
        foreach (var chain in holder) chain.TweenScale(ChainRest, 1.2f).SetEase(Ease.OutElastic);
        // Runs 0.6 s after the start, while the panel's bounce and the chains' spring are still
        // playing.
        atSettle?.Invoke();
    }

    public static IEnumerator<Wait> CoClose(Node panel, IReadOnlyList<Node> holder)
    {
        AudioManager.Instance?.Play("MenuOut");
        foreach (var chain in holder)
        {
            // Opening tweens can outlast CoOpen, so they are stopped here before they pull against
            // the closing ones.
            chain.KillTweens();
            Sequence.Create(chain)
                .Append(chain.TweenScale(ChainStretched, 0.4f).SetEase(Ease.OutSine))
                .Append(chain.TweenScale(ChainStretched, 0.4f).SetEase(Ease.InSine));
        }
        panel.KillTweens();
        panel.TweenLocalMove(new Vector3(0, AboveScreenY, 0), 0.8f).SetEase(Ease.InBack);
        yield return Wait.Seconds(UIUtility.MenuCloseSeconds);
    }

    public static void EndClose(bool enableButtons)
    {
        // With false nothing is switched, and the controls stay as they are.
        if (enableButtons) UIUtility.ToggleButtons(true, "button");
    }

    public static void PlaceAbove(Node panel, float worldY = AboveScreenY) => panel.Position = new Vector3(0, worldY, 0);
}

/// <summary>Scene changes of the menus: behind the loading overlay once it exists, a plain load until then.</summary>
internal static class SceneFlow
{
    public static void LoadScene(string scene)
    {
        // An unregistered name is only logged and the current scene stays.
        if (Engine.Scenes.IsRegistered(scene)) Engine.Scenes.LoadScene(scene);
        else Engine.Log.Info($"There is no scene \"{scene}\" in this build.");
    }
}
