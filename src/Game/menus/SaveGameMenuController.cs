using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The start-up prompt that offers to continue a stored run: "continue" resumes it in the game
/// screen, the close control (and the back key) discards it and goes to the main menu. Only the
/// first choice counts.
/// </summary>
public sealed class SaveGameMenuController : Component
{
    public const string ObjectName = "SaveGameMenu";
    public const int Layer = 120;

    public TouchControl closeButton = null!, okButton = null!;
    public SpriteRenderer okButtonBg = null!;
    public TextRenderer okButtonText = null!, descText = null!;
    public List<Node> holder = new();

    /// <summary>Continue or discard has been chosen; the prompt is on its way out.</summary>
    public bool hasChosen;
    private Routine? opening;

    /// <summary>The prompt's template: panel, question, continue button, close control and two chains.</summary>
    public static Node Create()
    {
        var node = new Node(ObjectName);
        var menu = node.AddComponent<SaveGameMenuController>();
        MenuParts.Sprite(node, "shadow", "menuPanelShadow", new Vector2(10, -24), Layer - 5, new Vector2(1120, 720), SpriteDrawMode.Sliced);
        MenuParts.Sprite(node, "bg", "menuPanel", Vector2.Zero, Layer, new Vector2(1100, 700), SpriteDrawMode.Sliced);
        menu.holder.Add(MenuParts.Chain(node, -380, 330, Layer - 4));
        menu.holder.Add(MenuParts.Chain(node, 380, 330, Layer - 4));
        menu.descText = MenuParts.Text(node, "descText", new Vector2(0, 110), 80, MenuParts.Cream, Layer + 2, new Vector2(900, 300), MenuParts.OutlineMaterial);
        menu.okButton = MenuParts.Button(node, "okButton", "menuButton", new Vector2(0, -170), new Vector2(520, 170), Layer + 1, false);
        menu.okButtonBg = menu.okButton.Node.GetComponent<SpriteRenderer>()!;
        menu.okButtonText = MenuParts.Text(menu.okButton.Node, "okButtonText", new Vector2(0, 8), 76, MenuParts.Ink, Layer + 2, new Vector2(460, 130), MenuParts.ButtonMaterial);
        menu.closeButton = MenuParts.Button(node, "closeButton", "menuClose", new Vector2(500, 300), new Vector2(130, 130), Layer + 3, false, SpriteDrawMode.Simple);
        return node;
    }

    public void Display()
    {
        Node.Name = ObjectName;
        MenuDrop.PlaceAbove(Node);
        MenuParts.Bind(closeButton, this, nameof(Close));
        MenuParts.Bind(okButton, this, nameof(Ok));
        var loc = LocManager.Instance;
        var caption = Engine.Loc.Get("button.continue");
        okButtonText.Text = loc != null ? loc.SetButtonText(okButtonText, caption) : caption;
        descText.Text = Engine.Loc.Get("savegamemenu.header");
        opening = StartRoutine(CoToggleDisplay(true, ""));
    }

    /// <summary>Continue: the stored run stays as it is, and the game screen resumes it.</summary>
    public void Ok()
    {
        if (!Choose()) return;
        Engine.Prefs.SetBool(SplashController.CanShowIntroPreference, false);
        Engine.Prefs.Save();
        StartRoutine(CoToggleDisplay(false, GameScene.Name));
    }

    /// <summary>Discard: the stored run and the one before it are emptied and saved, then the main menu.</summary>
    public void Close()
    {
        if (!Choose()) return;
        GameController.ClearStoredRun(true);
        StartRoutine(CoToggleDisplay(false, MainScene.Name));
    }

    // the first choice wins: a second tap, or the back key after "continue", changes nothing
    private bool Choose()
    {
        if (hasChosen) return false;
        hasChosen = true;
        okButton.Interactable = false;
        closeButton.Interactable = false;
        return true;
    }

    /// <summary>Drops the prompt in (no other controls are switched), or lifts it out and loads the scene.</summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isActive, string scene)
    {
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, holder, false));
            yield break;
        }
        opening?.Stop();
        yield return Wait.For(MenuDrop.CoClose(Node, holder));
        var loader = LoadManager.Instance;
        if (loader != null)
        {
            loader.FadeAnimation(1f);
            yield return Wait.Seconds(LoadManager.FadeSeconds);
            loader.LoadSceneWithoutOverlay(scene);
        }
        else
        {
            Engine.Scenes.LoadScene(scene);
        }
        Node.Destroy(Node);
    }
}
