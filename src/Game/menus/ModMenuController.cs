using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The list of the run's active modifiers (pool template "ModMenu"): shown at the start of a daily
/// or challenge run and from the pause menu; its OK button or the back key closes it.
/// </summary>
public sealed class ModMenuController : Component
{
    public const int SortingOrder = 300;
    public static readonly Vector3 StartPosition = new(0, 2300, 0);
    public const float RowX = 528f, FirstRowY = -131f, RowPitch = 273f, RowZ = 451f;

    public TouchControl okButton = null!;
    public TextRenderer okButtonText = null!, headlineText = null!;
    public SpriteRenderer okButtonBg = null!, bg = null!, shadow = null!, scrollBg = null!, textPlate = null!;
    public List<SpriteRenderer> gears = new(), screws = new(), holder = new();
    public ScrollArea scrollUI = null!;
    public Node content = null!, masks = null!;
    /// <summary>Makes one row of the list.</summary>
    public Func<Node> ModMenuItemTemplate = ModMenuTemplates.MakeRow;

    /// <summary>The rows shown, as the terms of their two lines ("mod." + name, "mod.desc." + name).</summary>
    public List<(string title, string description)> rows = new();
    public List<ModMenuItemController> rowItems = new();

    private Routine? opening;
    private bool isClosing;

    public void Display()
    {
        var gc = GameController.Instance!;
        Node.Name = "ModMenu";
        gc.canTap = false;
        isClosing = false;
        MenuDrop.PlaceAbove(Node, StartPosition.Y);
        Node.SetParent(gc.GameAnchor, true);
        Node.LocalPosition = Node.LocalPosition with { Z = 0 };

        scrollUI.Node.SetActive(true);
        MoveToLayer(SortingOrder);
        MenuNodes.Bind(okButton, this, nameof(Close));
        okButton.Interactable = true;
        okButtonText.Text = MenuNodes.ButtonText(okButtonText, "button.ok");
        headlineText.Text = Engine.Loc.Get("button.mod");

        masks.SetActive(true);
        content.SetActive(true);
        foreach (var row in rowItems) Node.Destroy(row.Node);
        rowItems.Clear();
        rows.Clear();
        content.LocalPosition = content.LocalPosition with { Y = 0 };
        var mods = gc.modifierController.currentActiveModifiers;
        for (int i = 0; i < mods.Count; i++)
        {
            var node = ModMenuItemTemplate();
            node.SetParent(content, false);
            node.LocalPosition = new Vector3(RowX, FirstRowY - RowPitch * i, RowZ);
            var row = node.GetComponent<ModMenuItemController>()!;
            row.Setup(scrollBg.SortingOrder + 1, mods[i]);
            rowItems.Add(row);
            rows.Add(("mod." + mods[i], "mod.desc." + mods[i]));
        }
        scrollUI.contentLength = mods.Count > 1 ? scrollUI.MeasureContentLength() : 0;

        masks.SetActive(false);
        content.SetActive(false);
        opening = StartRoutine(CoToggleDisplay(true));
    }

    /// <summary>The OK button and the back key.</summary>
    public void Close()
    {
        if (isClosing) return;
        masks.SetActive(false);
        content.SetActive(false);
        StartRoutine(CoToggleDisplay(false));
    }

    /// <summary>The drop animation; the close ends with input and the controls back and the menu in its pool.</summary>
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
        // a close asked for while the list is leaving changes nothing: it goes back once
        if (isClosing) yield break;
        isClosing = true;
        okButton.Interactable = false;
        StopRoutine(opening);
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(true);
        var gc = GameController.Instance;
        if (gc != null)
        {
            gc.uIController.TogglePauseButton(true);
            gc.canTap = true;
        }
        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
    }

    private void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        shadow.SortingOrder = layer - 5;
        foreach (var h in holder) h.SortingOrder = layer - 4;
        foreach (var g in gears) g.SortingOrder = layer - 3;
        scrollBg.SortingOrder = layer - 3;
        okButtonBg.SortingOrder = layer + 1;
        okButtonText.SortingOrder = textPlate.SortingOrder = layer + 2;
        headlineText.SortingOrder = layer + 3;
        foreach (var s in screws) s.SortingOrder = layer + 3;
    }
}

/// <summary>One row of the modifier list.</summary>
public sealed class ModMenuItemController : Component
{
    public SpriteRenderer bg = null!;
    public TextRenderer modDescText = null!;

    public void Setup(int layer, ModifierController.Modifier mod)
    {
        modDescText.Text = ModifierText(mod);
        bg.SortingOrder = layer;
        modDescText.SortingOrder = layer + 1;
    }

    /// <summary>A modifier's name, a line break and what it does, in the current language.</summary>
    public static string ModifierText(ModifierController.Modifier mod) =>
        Engine.Loc.Get("mod." + mod) + "\n" + Engine.Loc.Get("mod.desc." + mod);
}
