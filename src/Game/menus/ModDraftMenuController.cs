using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The draft choice of a draft run (pool template "ModDraftMenu"): up to three modifiers that are
/// not active yet, one picked and added to the run at once. It has no name and no way out but a
/// pick, so neither the back key nor the pause action reaches it.
/// </summary>
public sealed class ModDraftMenuController : Component
{
    public const int SortingOrder = 300;
    public static readonly Vector3 StartPosition = new(0, 3000, 0);
    private static readonly string[] Handlers = { nameof(First), nameof(Second), nameof(Third) };

    public TextRenderer headlineText = null!;
    public SpriteRenderer bg = null!, shadow = null!;
    public List<SpriteRenderer> gears = new(), screws = new(), holder = new();
    /// <summary>The three choice buttons, fixed children of the panel.</summary>
    public List<ModSelectionItem> modMenuItems = new();
    /// <summary>The modifiers on offer, one per shown choice button.</summary>
    public List<ModifierController.Modifier> possibleModifiers = new();

    /// <summary>The same list as <see cref="possibleModifiers"/>.</summary>
    public List<ModifierController.Modifier> offer => possibleModifiers;

    private bool choosing;
    // board input was open when the choice opened (a rebuilt run): the pick opens it again;
    // otherwise a turn is running and that turn opens it when it ends
    private bool reopensInput;
    private bool isClosing;

    public void Setup()
    {
        var gc = GameController.Instance!;
        possibleModifiers = gc.modifierController.GetDraftModifiers();
        if (possibleModifiers.Count == 0)
        {
            // nothing left to draft: no choice, and whoever waits for it goes on at once
            Engine.Log.Info("No modifier is left to draft.");
            Engine.Pools["Game"].Despawn(Node);
            return;
        }
        GameStateManager.Instance?.SaveGameState(true);
        reopensInput = gc.canTap;
        gc.canTap = false;
        MenuDrop.PlaceAbove(Node, StartPosition.Y);
        Node.SetParent(gc.GameAnchor, true);
        headlineText.Text = Engine.Loc.Get("draft.headline");

        for (int i = 0; i < modMenuItems.Count; i++)
        {
            var item = modMenuItems[i];
            MenuNodes.Bind(item.button, this, Handlers[i]);
            item.button.Interactable = true;
            // with fewer modifiers left than buttons, only those that exist are offered
            item.Node.SetActive(i < possibleModifiers.Count);
        }
        MoveToLayer(SortingOrder);
        for (int i = 0; i < possibleModifiers.Count && i < modMenuItems.Count; i++)
            modMenuItems[i].Setup(bg.SortingOrder + 1, possibleModifiers[i]);

        choosing = true;
        isClosing = false;
        StartRoutine(CoToggleDisplay(true));
    }

    public void First() => Choose(0);
    public void Second() => Choose(1);
    public void Third() => Choose(2);

    private void Choose(int index)
    {
        if (!choosing || index >= possibleModifiers.Count) return;
        choosing = false;
        foreach (var item in modMenuItems) item.button.Interactable = false;
        var gc = GameController.Instance!;
        gc.modifierController.AddModifierToCurrentActiveModifiers = possibleModifiers[index];
        GameStateManager.Instance?.SaveGameState(false);
        if (reopensInput) gc.canTap = true;
        StartRoutine(CoToggleDisplay(false));
    }

    /// <summary>The drop animation; the close ends with the controls on and the menu back in its pool.</summary>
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
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(true);
        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
    }

    private void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        shadow.SortingOrder = layer - 5;
        foreach (var h in holder) h.SortingOrder = layer - 4;
        foreach (var g in gears) g.SortingOrder = layer - 3;
        headlineText.SortingOrder = layer + 2;
        foreach (var s in screws) s.SortingOrder = layer + 3;
    }
}

/// <summary>One choice button of the draft: the modifier's name and what it does.</summary>
public sealed class ModSelectionItem : Component
{
    public TouchControl button = null!;
    public SpriteRenderer buttonIcon = null!, buttonOkIcon = null!, bg = null!;
    public TextRenderer text = null!;
    public List<SpriteRenderer> screws = new();

    public void Setup(int layer, ModifierController.Modifier mod)
    {
        text.Text = ModMenuItemController.ModifierText(mod);
        bg.SortingOrder = layer;
        foreach (var s in screws) s.SortingOrder = layer + 1;
        buttonIcon.SortingOrder = text.SortingOrder = layer + 2;
        buttonOkIcon.SortingOrder = layer + 3;
    }
}
