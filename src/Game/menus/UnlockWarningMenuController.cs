using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The warning of the main menu before a draft or limit run while not every item type is in play:
/// it says how many are in play out of 20; its OK puts all of them in play (the player then picks
/// the mode again), its close changes nothing.
/// </summary>
public sealed class UnlockWarningMenuController : Component
{
    public const string ObjectName = "UnlockWarningMenu";
    public const int Layer = 100;

    public SpriteRenderer bg = null!, shadow = null!, textPlate = null!;
    public List<SpriteRenderer> gears = new(), screws = new(), holder = new();
    public TextRenderer headlineText = null!;
    public TouchControl closeButton = null!, okButton = null!;
    public SpriteRenderer closeButtonIcon = null!, okButtonBg = null!;
    public TextRenderer okButtonText = null!;
    /// <summary>The main menu that opened the warning; set before Display.</summary>
    public MainController? mainController;

    private bool answered;
    private bool isClosing;
    private Routine? opening;

    public void Display()
    {
        Node.Name = ObjectName;
        MenuDrop.PlaceAbove(Node);
        MoveToLayer(Layer);
        MenuNodes.Bind(closeButton, this, nameof(Close));
        MenuNodes.Bind(okButton, this, nameof(Ok));
        okButtonText.Text = MenuNodes.ButtonText(okButtonText, "button.ok");
        int inPlay = PersistenDataManager.Instance!.GetAmountOfUnlockedItems();
        headlineText.Text = Engine.Loc.Get("unlockwarning.headline",
            inPlay.ToString(CultureInfo.InvariantCulture) + "/" + PersistenDataManager.ItemTypeCount.ToString(CultureInfo.InvariantCulture));
        opening = StartRoutine(CoToggleDisplay(true, true));
    }

    /// <summary>Every item type in play, the mode buttons' shutters replayed, the warning closed.</summary>
    public void Ok()
    {
        if (answered) return;
        answered = true;
        PersistenDataManager.Instance!.UnlockAllItems();
        if (mainController != null) mainController.StartRoutine(mainController.CoUpdateButtonShutters());
        StartRoutine(CoToggleDisplay(false, true));
    }

    /// <summary>The close control and the back key: nothing changes.</summary>
    public void Close()
    {
        if (answered) return;
        answered = true;
        StartRoutine(CoToggleDisplay(false, true));
    }

    /// <summary>The drop animation in (true) or out (false, then destroyed).</summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isActive, bool enableButtons)
    {
        var chains = holder.Select(h => h.Node).ToList();
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, chains, true));
            yield break;
        }
        if (isClosing) yield break;
        isClosing = true;
        closeButton.Interactable = okButton.Interactable = false;
        StopRoutine(opening);
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(enableButtons);
        Node.Destroy(Node);
    }

    private void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        shadow.SortingOrder = layer - 5;
        okButtonBg.SortingOrder = layer + 1;
        okButtonText.SortingOrder = textPlate.SortingOrder = closeButtonIcon.SortingOrder = layer + 2;
        headlineText.SortingOrder = layer + 3;
        foreach (var s in screws) s.SortingOrder = layer + 3;
        foreach (var g in gears) g.SortingOrder = layer - 3;
        foreach (var h in holder) h.SortingOrder = layer - 4;
    }

    /// <summary>The warning's node tree: a panel with the headline on a paper plate, OK below and close in the corner.</summary>
    public static Node Create()
    {
        const float w = 1240, h = 980;
        var root = new Node(ObjectName);
        var menu = root.AddComponent<UnlockWarningMenuController>();
        (menu.shadow, menu.bg, menu.screws) = MenuNodes.DialogPanel(root, w, h, menu.holder, menu.gears);
        menu.textPlate = MenuNodes.Sliced(root, "textPlate", "resultPlate", 0, 90, 1040, 560);
        menu.headlineText = MenuNodes.Text(root, "headlineText", 0, 90, 62, MenuNodes.Ink, 940, 480);
        menu.closeButton = MenuNodes.Control(root, "closeButton", "menuClose", w / 2 - 70, h / 2 - 70, 130, 130, SpriteDrawMode.Simple);
        menu.closeButtonIcon = menu.closeButton.Node.GetComponent<SpriteRenderer>()!;
        menu.okButton = MenuNodes.Control(root, "okButton", "menuButton", 0, -h / 2 + 130, 420, 170);
        menu.okButtonBg = menu.okButton.Node.GetComponent<SpriteRenderer>()!;
        menu.okButtonText = MenuNodes.Text(menu.okButton.Node, "okButtonText", 0, 6, 68, MenuNodes.Ink, 360, 120);
        return root;
    }
}
