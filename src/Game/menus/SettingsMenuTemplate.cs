/*
 * Builds the settings panel as a node tree and hands each control, sprite and text to the
 * SettingsMenuController on its root. The Button and Slider helpers return their parts as tuples,
 * which Create unpacks into the controller's fields. No handlers are attached here and the button
 * captions stay empty; the controller's Display does both, so it has to run before the panel is
 * usable.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The settings menu's panel: six buttons, two sliders, the way to the feedback screen and the credits.</summary>
public static class SettingsMenuTemplate
{
    public const int Layer = SettingsMenuController.Layer;
    public static readonly Vector2 PanelSize = new(1240, 1660);
    public static readonly Vector2 WideButton = new(940, 150);
    public static readonly Vector2 HalfButton = new(500, 150);

    public static Node Create()
    {
        var node = new Node(SettingsMenuController.ObjectName);
        var m = node.AddComponent<SettingsMenuController>();
        m.shadow = MenuParts.Sprite(node, "shadow", "menuPanelShadow", new Vector2(12, -26), Layer - 5, PanelSize + new Vector2(20, 20), SpriteDrawMode.Sliced);
        m.bg = MenuParts.Sprite(node, "bg", "menuPanel", Vector2.Zero, Layer, PanelSize, SpriteDrawMode.Sliced);
        // Half of 1660 is 830, with the panel centred on its node. The chains therefore sit at y
        // 820, the screws at 780 and -780, and the close button at 760, and they follow if the
        // panel's height changes.
        float top = PanelSize.Y / 2;
        m.holder.Add(MenuParts.Chain(node, -420, top - 10, Layer - 4));
        m.holder.Add(MenuParts.Chain(node, 420, top - 10, Layer - 4));
        foreach (var x in new[] { -560f, 560f })
            foreach (var y in new[] { top - 50, -top + 50 })
                m.screws.Add(MenuParts.Sprite(node, "screw", "menuScrew", new Vector2(x, y), Layer + 3));

        (m.tutorialButton, m.tutorialButtonBg, m.tutorialButtonText) = Button(node, "tutorialButton", new Vector2(0, 600), WideButton);
        (m.energySaveButton, m.energySaveButtonBg, m.energySaveButtonText) = Button(node, "energySaveButton", new Vector2(0, 430), WideButton);
        (m.cloudSaveButton, m.cloudSaveButtonBg, m.cloudSaveButtonText) = Button(node, "cloudSaveButton", new Vector2(0, 260), WideButton);
        (m.languageButton, m.languageButtonBg, m.languageButtonText) = Button(node, "languageButton", new Vector2(0, 90), WideButton);
        (m.googlePlayButton, m.googlePlayButtonBg, m.googlePlayButtonText) = Button(node, "googlePlayButton", new Vector2(0, -80), HalfButton);
        (m.vibrationButton, m.vibrationButtonBg, m.vibrationButtonText) = Button(node, "vibrationButton", new Vector2(0, -250), HalfButton);

        (m.soundSlider, m.soundSliderBg, m.soundSliderProgress, m.soundSliderButton, m.soundSliderIcon) = Slider(node, "soundSlider", -260, "iconSound");
        (m.musicSlider, m.musicSliderBg, m.musicSliderProgress, m.musicSliderButton, m.musicSliderIcon) = Slider(node, "musicSlider", -380, "iconMusic");

        (m.feedbackButton, _, m.feedbackButtonText) = Button(node, "feedbackButton", new Vector2(0, -530), WideButton);
        m.creditsText = MenuParts.Text(node, "creditsText", new Vector2(0, -700), 40, MenuParts.Paper, Layer + 3, new Vector2(1000, 110));
        m.creditsText.Text = GameInfo.Title + " · " + Engine.Device.AppVersion;

        m.closeButton = MenuParts.Button(node, "closeButton", "menuClose", new Vector2(540, top - 70), new Vector2(140, 140), Layer + 2, false, SpriteDrawMode.Simple);
        // The close button's own sprite serves as its icon, so restacking the icon moves the
        // button's picture.
        m.closeButtonIcon = m.closeButton.Node.GetComponent<SpriteRenderer>()!;
        return node;
    }

    /// <summary>
    /// The caption is a child of the control, which is how MoveToLayer finds it. Its box is 60
    /// narrower and 40 lower than the button, so a wide button leaves 880 by 110 and a half one 440
    /// by 110, and longer translations are fitted to that.
    /// </summary>
    private static (TouchControl, SpriteRenderer, TextRenderer) Button(Node parent, string name, Vector2 at, Vector2 size)
    {
        var control = MenuParts.Button(parent, name, "menuButton", at, size, Layer + 1, false);
        var text = MenuParts.Text(control.Node, name + "Text", new Vector2(0, 6), 64, MenuParts.Ink, Layer + 2,
            size - new Vector2(60, 40), MenuParts.ButtonMaterial, term: null, TextAlignment.Center, fitToBox: true);
        return (control, control.Node.GetComponent<SpriteRenderer>()!, text);
    }

    /// <summary>
    /// The icon hangs on the panel and the other parts on the slider's node, which sits 60 to the
    /// right. The travel of 680 runs from -340 to 340 around that node, and the 720-wide track
    /// reaches 20 past each end.
    /// </summary>
    private static (MenuSlider, SpriteRenderer, SpriteRenderer, SpriteRenderer, SpriteRenderer) Slider(Node parent, string name, float y, string icon)
    {
        var iconSprite = MenuParts.Sprite(parent, name + "Icon", icon, new Vector2(-400, y), Layer + 4);
        iconSprite.Node.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var node = new Node(name, parent) { LocalPosition = new Vector3(60, y, 0) };
        var slider = node.AddComponent<MenuSlider>();
        slider.length = 680;
        slider.touchHeight = 100;
        slider.track = MenuParts.Sprite(node, "bg", "sliderTrack", Vector2.Zero, Layer + 1, new Vector2(720, 50), SpriteDrawMode.Sliced);
        slider.progress = MenuParts.Sprite(node, "progress", "sliderFill", new Vector2(-340, 0), Layer + 2, new Vector2(0, 38), SpriteDrawMode.Sliced);
        // With the pivot on its left edge, the fill stays fixed at -340 and grows to the right
        // from its starting width of 0. A centred pivot would make it spread both ways.
        slider.progress.Pivot = new Vector2(0f, 0.5f);
        slider.thumb = MenuParts.Sprite(node, "thumb", "sliderThumb", new Vector2(-340, 0), Layer + 3);
        slider.thumb.Node.LocalScale = new Vector3(0.8f, 0.8f, 1);
        return (slider, slider.track, slider.progress, slider.thumb, iconSprite);
    }
}
