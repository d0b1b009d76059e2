using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The pause menu's node tree. The panel is drawn at twice its own units; its bottom edge stays
/// put and its height grows with the buttons a mode offers, one slot above the other (restart
/// slot at the bottom, then the modifier slot, then the undo slot). The top part (close button,
/// chains, the two sliders and the scrap metal) hangs on offsetAnchor, which follows the top edge.
/// </summary>
public static class PauseMenuTemplate
{
    public const float Scale = 2f;
    public const float Width = 600f;
    /// <summary>The panel's bottom edge in its own units.</summary>
    public const float Bottom = -255f;
    /// <summary>offsetAnchor is the height less 750, so the top edge is this far above it.</summary>
    public const float TopAboveAnchor = 495f;
    public const float SlotPitch = 120f;

    public static Node Make()
    {
        var root = new Node("PauseMenu");
        var menu = root.AddComponent<PauseMenuController>();
        var panel = new Node("panel", root) { LocalScale = new Vector3(Scale, Scale, 1) };

        menu.shadow = MenuNodes.Sliced(panel, "shadow", "menuPanelShadow", 8, Bottom - 10, Width / 1.7f, 300);
        menu.shadow.Pivot = new Vector2(0.5f, 0f);
        menu.shadow.Node.LocalScale = new Vector3(1.7f, 1.7f, 1);
        menu.bg = MenuNodes.Sliced(panel, "bg", "menuPanel", 0, Bottom, Width, 510);
        menu.bg.Pivot = new Vector2(0.5f, 0f);
        menu.gears.Add(MenuNodes.Sprite(panel, "gear", "panelGear", 292, Bottom + 40));
        menu.gears[0].Node.LocalScale = new Vector3(0.45f, 0.45f, 1);
        foreach (var x in new[] { -1f, 1f })
        {
            var screw = MenuNodes.Sprite(panel, "screw", "menuScrew", x * (Width / 2 - 26), Bottom + 28);
            screw.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
            menu.screws.Add(screw);
        }

        // the slot buttons, bottom to top
        (TouchControl, SpriteRenderer, TextRenderer) Slot(string name, int slot, string sprite)
        {
            var control = MenuNodes.Control(panel, name, sprite, 0, Bottom + 75 + SlotPitch * slot, 420, 100);
            var text = MenuNodes.Text(control.Node, name + "Text", 0, 3, 44, MenuNodes.Ink, 380, 76);
            return (control, control.Node.GetComponent<SpriteRenderer>()!, text);
        }
        (menu.restartButton, menu.restartButtonBg, menu.restartButtonText) = Slot("restartButton", 0, "menuButton");
        (menu.modButton, menu.modButtonBg, menu.modButtonText) = Slot("modButton", 1, "menuButtonBlue");
        menu.modButtonText.Color = MenuNodes.Cream;
        (menu.undoButton, menu.undoButtonBg, menu.undoButtonText) = Slot("undoButton", 2, "menuButtonMetal");
        (menu.quitButton, menu.quitButtonBg, menu.quitButtonText) = Slot("quitButton", 1, "menuButtonMetal");

        // the top part
        var top = MenuNodes.Group(panel, "offsetAnchor", 0, -240);
        menu.offsetAnchor = top;
        float edge = TopAboveAnchor;
        // the chains hang from the top edge at the menu's own scale; Display puts them on the edge
        menu.holder.Add(MenuNodes.Chain(root, -400, 0));
        menu.holder.Add(MenuNodes.Chain(root, 400, 0));
        menu.chainTopInAnchor = edge - 20;
        var topGear = MenuNodes.Sprite(top, "gear", "panelGear", -292, edge - 30);
        topGear.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        menu.gears.Add(topGear);
        foreach (var x in new[] { -1f, 1f })
        {
            var screw = MenuNodes.Sprite(top, "screw", "menuScrew", x * (Width / 2 - 26), edge - 28);
            screw.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
            menu.screws.Add(screw);
        }
        menu.closeButton = MenuNodes.Control(top, "closeButton", "menuClose", Width / 2 - 52, edge - 52, 76, 76, SpriteDrawMode.Simple);
        menu.closeButton.Node.LocalScale = new Vector3(0.7f, 0.7f, 1);
        menu.closeButton.Size = new Vector2(120, 120);
        menu.closeButtonIcon = menu.closeButton.Node.GetComponent<SpriteRenderer>()!;

        (menu.soundSlider, menu.soundSliderBg, menu.soundSliderProgress, menu.soundSliderButton, menu.soundSliderIcon) =
            Slider(top, "soundSlider", edge - 100, "iconSound");
        (menu.musicSlider, menu.musicSliderBg, menu.musicSliderProgress, menu.musicSliderButton, menu.musicSliderIcon) =
            Slider(top, "musicSlider", edge - 170, "iconMusic");

        menu.scrapBg = MenuNodes.Sliced(top, "scrapBg", "scrapPlate", 0, edge - 232, 260, 64);
        menu.scrapIconShadow = MenuNodes.Sprite(top, "scrapIconShadow", "scrapIcon", -88, edge - 236);
        menu.scrapIconShadow.Color = Color.Black.WithA(0.35f);
        menu.scrapIcon = MenuNodes.Sprite(top, "scrapIcon", "scrapIcon", -90, edge - 230);
        menu.scrapIcon.Node.LocalScale = menu.scrapIconShadow.Node.LocalScale = new Vector3(0.45f, 0.45f, 1);
        menu.scrapText = MenuNodes.Text(top, "scrapText", 30, edge - 232, 40, MenuNodes.Cream, 180, 56);
        return root;
    }

    private static (MenuSlider, SpriteRenderer, SpriteRenderer, SpriteRenderer, SpriteRenderer) Slider(Node parent, string name, float y, string icon)
    {
        var iconSprite = MenuNodes.Sprite(parent, name + "Icon", icon, -230, y);
        iconSprite.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var node = MenuNodes.Group(parent, name, 40, y);
        var slider = node.AddComponent<MenuSlider>();
        slider.length = 340;
        slider.touchHeight = 64;
        slider.track = MenuNodes.Sliced(node, "bg", "sliderTrack", 0, 0, 370, 34);
        slider.progress = MenuNodes.Sliced(node, "progress", "sliderFill", -170, 0, 0, 26);
        slider.progress.Pivot = new Vector2(0f, 0.5f);
        slider.thumb = MenuNodes.Sprite(node, "thumb", "sliderThumb", -170, 0);
        slider.thumb.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        return (slider, slider.track, slider.progress, slider.thumb, iconSprite);
    }
}
