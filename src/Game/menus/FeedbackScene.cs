/*
 * Builds the feedback screen in code and wires its buttons. Register hands Build to the scene
 * registry, Build creates the nodes and fills the controller's three button fields, and the
 * controller's Start then attaches the tap handlers. The mail and chat taps open a URL through the
 * device, while the continue tap loads the main scene.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>"FeedbackScene": a mail to the team, the players' chat server and the way on to the main menu.</summary>
public static class FeedbackScene
{
    public const string Name = "FeedbackScene";
    /// <summary>
    /// Base draw order: the wall is at 0, the panel at 10, the button faces at 11, and the headline
    /// and labels at 12.
    /// </summary>
    public const int Order = 10;

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        MenuServices.EnsureCreated();
        MenuParts.MainCamera(SplashScene.Backdrop);
        var root = new Node("Feedback");
        MenuParts.Sprite(root, "wall", "mainWall", Vector2.Zero, 0);
        MenuParts.Sprite(root, "panel", "menuPanel", new Vector2(0, 60), Order, new Vector2(1240, 1300), SpriteDrawMode.Sliced);
        var headline = MenuParts.Text(root, "headline", new Vector2(0, 480), 76, MenuParts.Gold, Order + 2, new Vector2(1080, 360), term: "feedback.headline");
        headline.Text = Engine.Loc.Get("feedback.headline");
        var controller = root.AddComponent<FeedbackController>();
        // Start calls OnTap on all three button fields, which begin as null, so each must be
        // assigned before it runs.
        controller.emailButton = Button(root, "emailButton", new Vector2(0, 120), "feedback.email");
        controller.discordButton = Button(root, "discordButton", new Vector2(0, -100), "feedback.discord");
        controller.continueButton = Button(root, "continueButton", new Vector2(0, -380), "button.continue");
    }

    private static TouchControl Button(Node root, string name, Vector2 at, string term)
    {
        var size = new Vector2(900, 170);
        var control = MenuParts.Button(root, name, "menuButton", at, size, Order + 1, false);
        // The label is a child of the control, so it moves with it; its box is 840 by 130 inside
        // the 900 by 170 button.
        var text = MenuParts.Text(control.Node, name + "Text", new Vector2(0, 6), 70, MenuParts.Ink, Order + 2, size - new Vector2(60, 40), MenuParts.ButtonMaterial);
        text.Text = MainController.ButtonText(text, term);
        return control;
    }
}

/// <summary>The feedback screen's three controls.</summary>
public sealed class FeedbackController : Component
{
    /// <summary>
    /// MailLink escapes this, so its blank becomes "%20"; in a mailto link a "+" would stand for a
    /// literal plus.
    /// </summary>
    public const string Subject = "Quorvane Feedback";

    public TouchControl emailButton = null!, discordButton = null!, continueButton = null!;

    public override void Start()
    {
        emailButton.OnTap(Email);
        discordButton.OnTap(Discord);
        continueButton.OnTap(Continue);
    }

    /// <summary>The feedback mail link: the support address with the subject and an empty body.</summary>
    public static string MailLink() =>
        "mailto:" + GameSettings.Get(GameSettings.SupportMail) + "?subject=" + MyEscapeURL(Subject) + "&body=" + MyEscapeURL("");

    public void Email() => Engine.Device.OpenUrl(MailLink());

    /// <summary>Query-value escaping (UTF-8, a blank as "+"), then every "+" as "%20".</summary>
    public static string MyEscapeURL(string url) => System.Web.HttpUtility.UrlEncode(url).Replace("+", "%20");

    public void Discord() => Engine.Device.OpenUrl(GameSettings.Get(GameSettings.DiscordUrl));

    public void Continue() => MenuServices.LoadScene(MainScene.Name);
}
