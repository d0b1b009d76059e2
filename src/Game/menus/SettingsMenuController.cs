using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The settings menu of the main menu. So far it holds the way to the language menu and its close
/// control; the other settings join it later.
/// </summary>
public sealed class SettingsMenuController : Component
{
    public const string ObjectName = "SettingsMenu";
    public const int Layer = 100;

    public MainController? mainController;
    public SpriteRenderer bg = null!, shadow = null!;
    public TouchControl closeButton = null!, languageButton = null!;
    public TextRenderer languageButtonText = null!;
    public List<Node> holder = new();
    /// <summary>Makes the language menu.</summary>
    public Func<Node> languageMenuTemplate = LanguageMenuController.Create;

    private bool isClosing;
    private Routine? opening;

    public static Node Create()
    {
        var node = new Node(ObjectName);
        var m = node.AddComponent<SettingsMenuController>();
        m.shadow = MenuParts.Sprite(node, "shadow", "menuPanelShadow", new Vector2(12, -26), Layer - 5, new Vector2(920, 620), SpriteDrawMode.Sliced);
        m.bg = MenuParts.Sprite(node, "bg", "menuPanel", Vector2.Zero, Layer, new Vector2(900, 600), SpriteDrawMode.Sliced);
        m.holder.Add(MenuParts.Chain(node, -320, 290, Layer - 4));
        m.holder.Add(MenuParts.Chain(node, 320, 290, Layer - 4));
        m.languageButton = MenuParts.Button(node, "languageButton", "menuButton", new Vector2(0, -20), new Vector2(620, 180), Layer + 1, false);
        m.languageButtonText = MenuParts.Text(m.languageButton.Node, "languageButtonText", new Vector2(0, 8), 76, MenuParts.Ink, Layer + 2,
            new Vector2(560, 140), MenuParts.ButtonMaterial);
        m.closeButton = MenuParts.Button(node, "closeButton", "menuClose", new Vector2(400, 250), new Vector2(140, 140), Layer + 2, false, SpriteDrawMode.Simple);
        return node;
    }

    public void Display()
    {
        Node.Name = ObjectName;
        MenuDrop.PlaceAbove(Node);
        MenuParts.Bind(closeButton, this, nameof(Close));
        MenuParts.Bind(languageButton, this, nameof(Language));
        languageButtonText.Text = MainController.ButtonText(languageButtonText, "button.language");
        opening = StartRoutine(CoToggleDisplay(true, true));
    }

    /// <summary>The close control and the back key: saves the preferences and closes.</summary>
    public void Close()
    {
        if (isClosing) return;
        Engine.Prefs.Save();
        StartRoutine(CoToggleDisplay(false, true));
    }

    /// <summary>Opens the language menu beside this one and closes this one without switching the controls on.</summary>
    public void Language()
    {
        if (isClosing) return;
        var menu = languageMenuTemplate();
        menu.SetParent(Node.Parent, false);
        menu.GetComponent<LanguageMenuController>()!.Display();
        StartRoutine(CoToggleDisplay(false, false));
    }

    public IEnumerator<Wait> CoToggleDisplay(bool isActive, bool enableButtons)
    {
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, holder, true));
            yield break;
        }
        isClosing = true;
        opening?.Stop();
        yield return Wait.For(MenuDrop.CoClose(Node, holder));
        MenuDrop.EndClose(enableButtons);
        mainController?.ToggleSettingsButton(true);
        Node.Destroy(Node);
    }
}
