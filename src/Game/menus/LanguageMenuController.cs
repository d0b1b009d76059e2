/*
 * Builds and runs a panel for picking one of five languages. Create makes the node tree and fills
 * the component's fields; Display reads those fields, so it must come after, and it places the
 * panel, sets draw orders, binds the buttons, writes the captions and starts the opening. From
 * there a language button goes through ChangeLanguage to a scene load, while Close runs the
 * closing half of CoToggleDisplay, which ends by destroying the node.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The language menu: five languages; a choice is stored in the preference "language", made
/// current, its font loaded, and the main menu is built again in it.
/// </summary>
public sealed class LanguageMenuController : Component
{
    public const string ObjectName = "LanguageMenu";
    /// <summary>
    /// MoveToLayer spreads the parts from 5 below this to 3 above it, so 95 to 103, under the
    /// scene-change overlay at 250.
    /// </summary>
    public const int Layer = 100;

    public SpriteRenderer bg = null!, shadow = null!;
    public TouchControl closeButton = null!;
    public SpriteRenderer closeButtonIcon = null!;
    public TouchControl englishButton = null!, germanButton = null!, russianButton = null!, japaneseButton = null!, chineseSimplifiedButton = null!;
    public SpriteRenderer englishButtonBg = null!, germanButtonBg = null!, russianButtonBg = null!, japaneseButtonBg = null!, chineseSimplifiedButtonBg = null!;
    public TextRenderer englishButtonText = null!, germanButtonText = null!, russianButtonText = null!, japaneseButtonText = null!, chineseSimplifiedButtonText = null!;
    public List<SpriteRenderer> gears = new(), screws = new();
    public List<Node> holder = new();

    /// <summary>A language button's caption: its size, the smallest it is set at, and the box it fits on the plate.</summary>
    public const float CaptionSize = 76f, CaptionMinSize = 36f;
    /// <summary>
    /// Leaves 60 units of the 720-wide plate and 40 of its 180 height free around the caption.
    /// </summary>
    public static readonly Vector2 CaptionBox = new(660, 140);

    private bool isClosing;
    private Routine? opening;

    /// <summary>The menu's template: panel, five language buttons, the close control, gears, screws and chains.</summary>
    public static Node Create()
    {
        var node = new Node(ObjectName);
        var m = node.AddComponent<LanguageMenuController>();
        // The orders given in this method are all 0 and only provisional; MoveToLayer sets the
        // real ones when Display runs.
        m.shadow = MenuParts.Sprite(node, "shadow", "menuPanelShadow", new Vector2(12, -26), 0, new Vector2(1020, 1380), SpriteDrawMode.Sliced);
        m.bg = MenuParts.Sprite(node, "bg", "menuPanel", Vector2.Zero, 0, new Vector2(1000, 1360), SpriteDrawMode.Sliced);
        foreach (var x in new[] { -470f, 470f })
            m.gears.Add(MenuParts.Sprite(node, "gear", "loadCog", new Vector2(x, 600), 0));
        foreach (var (x, y) in new[] { (-440f, 630f), (440f, 630f), (-440f, -640f), (440f, -640f) })
            m.screws.Add(MenuParts.Sprite(node, "screw", "tileScrew", new Vector2(x, y), 0));
        m.holder.Add(MenuParts.Chain(node, -360, 670, 0));
        m.holder.Add(MenuParts.Chain(node, 360, 670, 0));
        (TouchControl, SpriteRenderer, TextRenderer) Language(string name, float y)
        {
            // Plates are 180 high and the rows 220 apart, from 430 down to -450, which leaves 40
            // units between neighbours.
            var button = MenuParts.Button(node, name, "menuButtonMetal", new Vector2(0, y), new Vector2(720, 180), 0, false);
            var text = MenuParts.Text(button.Node, name + "Text", new Vector2(0, 8), CaptionSize, MenuParts.Ink, 0, CaptionBox, MenuParts.ButtonMaterial);
            // one line on the plate in every language: a long name ("Китайский (упрощённый)") is set smaller
            text.WordWrap = false;
            text.AutoSize = true;
            text.AutoSizeMax = CaptionSize;
            text.AutoSizeMin = CaptionMinSize;
            return (button, button.Node.GetComponent<SpriteRenderer>()!, text);
        }
        (m.englishButton, m.englishButtonBg, m.englishButtonText) = Language("englishButton", 430);
        (m.germanButton, m.germanButtonBg, m.germanButtonText) = Language("germanButton", 210);
        (m.russianButton, m.russianButtonBg, m.russianButtonText) = Language("russianButton", -10);
        (m.japaneseButton, m.japaneseButtonBg, m.japaneseButtonText) = Language("japaneseButton", -230);
        (m.chineseSimplifiedButton, m.chineseSimplifiedButtonBg, m.chineseSimplifiedButtonText) = Language("chineseSimplifiedButton", -450);
        // the close icon is drawn by the control itself, so its order decides what a finger hits
        m.closeButton = MenuParts.Button(node, "closeButton", "menuClose", new Vector2(440, 600), new Vector2(140, 140), 0, false, SpriteDrawMode.Simple);
        m.closeButtonIcon = m.closeButton.Node.GetComponent<SpriteRenderer>()!;
        return node;
    }

    public void Display()
    {
        Node.Name = ObjectName;
        MenuDrop.PlaceAbove(Node);
        MoveToLayer(Layer);
        MenuParts.Bind(closeButton, this, nameof(Close));
        MenuParts.Bind(englishButton, this, nameof(English));
        MenuParts.Bind(germanButton, this, nameof(German));
        MenuParts.Bind(russianButton, this, nameof(Russian));
        MenuParts.Bind(japaneseButton, this, nameof(Japanese));
        MenuParts.Bind(chineseSimplifiedButton, this, nameof(ChineseSimplified));
        englishButtonText.Text = MainController.ButtonText(englishButtonText, "button.english");
        germanButtonText.Text = MainController.ButtonText(germanButtonText, "button.german");
        russianButtonText.Text = MainController.ButtonText(russianButtonText, "button.russian");
        japaneseButtonText.Text = MainController.ButtonText(japaneseButtonText, "button.japanese");
        chineseSimplifiedButtonText.Text = MainController.ButtonText(chineseSimplifiedButtonText, "button.chinese");
        // Kept so that a close during the drop can stop it.
        opening = StartRoutine(CoToggleDisplay(true, true));
    }

    /// <summary>The close control and the back key: the panel rises and the other controls come back.</summary>
    public void Close()
    {
        // The closing routine sets isClosing and nothing clears it, since the node is destroyed at
        // the end; a second tap or back key during the rise is ignored.
        if (isClosing) return;
        StartRoutine(CoToggleDisplay(false, true));
    }

    /// <summary>
    /// These names must match the cases in LocManager exactly: another spelling would get no font
    /// and no style rule there.
    /// </summary>
    public void English() => ChangeLanguage("English");
    public void German() => ChangeLanguage("German");
    public void Russian() => ChangeLanguage("Russian");
    public void Japanese() => ChangeLanguage("Japanese");
    public void ChineseSimplified() => ChangeLanguage("ChineseSimplified");

    /// <summary>Stores and applies a language and builds the main menu again; the scene change removes this menu.</summary>
    public void ChangeLanguage(string lang)
    {
        Engine.Prefs.SetString(SplashController.LanguagePreference, lang);
        Engine.Prefs.Save();
        // Must be set before LoadFont, whose last step empties the font field of each language
        // that is not current. Going from English to Russian the other way round, RussianFont
        // would be filled and at once set back to null.
        Engine.Loc.CurrentLanguage = Engine.Prefs.GetString(SplashController.LanguagePreference);
        LocManager.Instance?.LoadFont(lang);
        MenuServices.LoadScene(MainScene.Name);
    }

    /// <summary>
    /// Opening waits for the drop and ends there; enableButtons only matters on the closing branch,
    /// where it is passed to MenuDrop.EndClose.
    /// </summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isActive, bool enableButtons)
    {
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, holder, true));
            yield break;
        }
        isClosing = true;
        // Without this the drop and the rise could move the panel at the same time; opening is
        // null if Display has not run.
        opening?.Stop();
        yield return Wait.For(MenuDrop.CoClose(Node, holder));
        MenuDrop.EndClose(enableButtons);
        // Comes last because this routine was started on a component of the very node it destroys.
        Node.Destroy(Node);
    }

    /// <summary>
    /// For layer 100 this gives, from back to front: shadow 95, chains 96, gears 97, panel 100,
    /// button plates 101, captions and close icon 102, screws 103.
    /// </summary>
    public void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        shadow.SortingOrder = layer - 5;
        foreach (var (buttonBg, text) in new[] { (englishButtonBg, englishButtonText), (germanButtonBg, germanButtonText),
                     (russianButtonBg, russianButtonText), (japaneseButtonBg, japaneseButtonText),
                     (chineseSimplifiedButtonBg, chineseSimplifiedButtonText) })
        {
            buttonBg.SortingOrder = layer + 1;
            text.SortingOrder = layer + 2;
        }
        foreach (var screw in screws) screw.SortingOrder = layer + 3;
        foreach (var gear in gears) gear.SortingOrder = layer - 3;
        // Each node in holder needs a SpriteRenderer of its own, or this line throws.
        foreach (var chain in holder) chain.GetComponent<SpriteRenderer>()!.SortingOrder = layer - 4;
        closeButtonIcon.SortingOrder = layer + 2;
    }
}
