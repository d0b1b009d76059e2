using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The draft choice of a draft run (pool template "ModDraftMenu"): three modifiers offered, one
/// picked. When no modifier is left to offer, the menu does not open.
/// </summary>
public sealed class ModDraftMenuController : Component
{
    public const int SortingOrder = 300;

    /// <summary>The modifiers on the choice buttons "First", "Second", "Third".</summary>
    public List<ModifierController.Modifier> offer = new();
    private bool choosing;

    public void Setup()
    {
        var gc = GameController.Instance!;
        offer = gc.modifierController.GetDraftModifiers();
        if (offer.Count == 0)
        {
            // nothing left to draft: no menu, and whoever waits for it goes on at once
            Engine.Log.Info("No modifier is left to draft.");
            Engine.Pools["Game"].Despawn(Node);
            return;
        }
        GameStateManager.Instance?.SaveGameState(true);
        gc.canTap = false;
        Node.SetParent(gc.GameAnchor, false);
        choosing = true;
        // TODO: modifier menus (headline "draft.headline", buttons, drop-in at order 300)
        AudioManager.Instance?.Play("MenuIn");
        UIUtility.ToggleButtons(false, "button");
    }

    public void First() => Choose(0);
    public void Second() => Choose(1);
    public void Third() => Choose(2);

    private void Choose(int index)
    {
        if (!choosing || index >= offer.Count) return;
        choosing = false;
        var gc = GameController.Instance!;
        gc.modifierController.AddModifierToCurrentActiveModifiers = offer[index];
        GameStateManager.Instance?.SaveGameState(false);
        gc.canTap = true;
        StartRoutine(CoClose());
    }

    private IEnumerator<Wait> CoClose()
    {
        AudioManager.Instance?.Play("MenuOut");
        yield return Wait.Seconds(UIUtility.MenuCloseSeconds);
        UIUtility.ToggleButtons(true, "button");
        Engine.Pools["Game"].Despawn(Node);
    }
}
