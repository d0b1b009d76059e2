using Quorvane.Platform;

namespace Quorvane;

/// <summary>The list of the run's modifiers shown at the start of a daily or challenge run (pool template "ModMenu").</summary>
public sealed class ModMenuController : Component
{
    public const int SortingOrder = 300;

    /// <summary>The rows shown: the term "mod." + name and "mod.desc." + name per modifier.</summary>
    public List<(string title, string description)> rows = new();

    public void Display()
    {
        var gc = GameController.Instance!;
        Node.Name = "ModMenu";
        gc.canTap = false;
        Node.SetParent(gc.GameAnchor, false);
        rows.Clear();
        foreach (var m in gc.modifierController.currentActiveModifiers)
            rows.Add(("mod." + m, "mod.desc." + m));
        // TODO: modifier menus (rows, drop-in animation at order 300)
        UIUtility.ToggleButtons(false, "button");
        AudioManager.Instance?.Play("MenuIn");
    }

    /// <summary>The OK button.</summary>
    public void Close() => StartRoutine(CoClose());

    private IEnumerator<Wait> CoClose()
    {
        AudioManager.Instance?.Play("MenuOut");
        yield return Wait.Seconds(UIUtility.MenuCloseSeconds);
        UIUtility.ToggleButtons(true, "button");
        var gc = GameController.Instance;
        if (gc != null) gc.canTap = true;
        Engine.Pools["Game"].Despawn(Node);
    }
}
