/*
 * Builds the story scene as one node tree: a tinted wall behind, a page node carrying picture,
 * frame, paper and text, and a skip label beside the page under the root. Register hands Build to
 * the scene registry under Name, and Build passes the renderers it makes to IntroController.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>"IntroScene": the four-page story told on a first visit, with its skip label.</summary>
public static class IntroScene
{
    public const string Name = "IntroScene";

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        MenuServices.EnsureCreated();
        MenuParts.MainCamera(SplashScene.Backdrop);
        var root = new Node("Intro");
        var wall = MenuParts.Sprite(root, "wall", "mainWall", Vector2.Zero, 0);
        wall.Color = new Color(0.55f, 0.55f, 0.6f);
        MenuParts.CoverView(wall.Node);

        // the page: picture in its frame and the text below; a tap on it turns the page
        var page = new Node("page", root) { Tag = IntroController.NextButtonTag, LocalPosition = new Vector3(0, 0, 0) };
        page.AddComponent<HitBox>().Size = new Vector2(1400, 1500);
        var controller = root.AddComponent<IntroController>();
        controller.introImg = MenuParts.Sprite(page, "introImg", "intro1", new Vector2(0, 300), 10);
        controller.border = MenuParts.Sprite(page, "border", "introBorder", new Vector2(0, 300), 11);
        MenuParts.Sprite(page, "paper", "menuPanelShadow", new Vector2(0, -430), 5, new Vector2(1320, 460), SpriteDrawMode.Sliced);
        controller.text = MenuParts.Text(page, "text", new Vector2(0, -430), 68, MenuParts.Cream, 12, new Vector2(1220, 420));

        controller.skipText = MenuParts.Text(root, "skipText", new Vector2(0, -900), 64, MenuParts.Gold, 12, new Vector2(500, 110), MenuParts.OutlineMaterial);
        // The skip box is 30 units taller than its text box. Centred at -900 it reaches up to
        // -830, while the page's box ends at -750, so a tap falls in only one of them.
        controller.skipText.Node.AddComponent<HitBox>().Size = new Vector2(500, 140);
    }
}
