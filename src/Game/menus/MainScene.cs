using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// "MainScene", the main menu: a workshop deep in the dungeon (wall, pipes, shelves with weapons,
/// hanging robots, the game table with a little board, the title), the four main buttons on their
/// robot arms, the settings gear and the draft and limit signs.
/// </summary>
public static partial class MainScene
{
    public const string Name = "MainScene";
    public const int ButtonOrder = 50;

    public static void Register() => Engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        MenuServices.EnsureCreated();
        MenuParts.MainCamera(SplashScene.Backdrop);
        var root = new Node("MainMenu");
        var main = root.AddComponent<MainController>();
        main.dailyModeContoller = root.AddComponent<DailyModeContoller>();
        main.introAnimationController = BuildBackdrop(root);
        BuildButtons(root, main);
        main.settingsMenuTemplate = SettingsMenuController.Create;
        main.workshopMenuTemplate = WorkshopMenuTemplate.Make;
        main.unlockWarningMenuTemplate = UnlockWarningMenuController.Create;
        main.challengeMenuTemplate = ChallengeMenuController.Create;
        main.crossPromoDonationMenu = CrossPromoDonationMenuController.Create;
        main.userNameMenuTemplate = UsernameMenuController.Create;
        main.dailyModeContoller.internetUtility = root.AddComponent<InternetUtility>();
        main.dailyModeContoller.dailyResultMenuTemplate = DailyResultMenuController.Create;
    }

    /// <summary>A sign hanging under a shelf that starts a mode (draft, limit): a "button" control with its caption.</summary>
    private static void ModeSign(Node shelf, string name, Vector2 at, string handler, string term, MainController main)
    {
        var sign = MenuParts.Button(shelf, name, "mainModePlate", at, new Vector2(330, 120), 8, true);
        MenuParts.Bind(sign, main, handler);
        var caption = MenuParts.Text(sign.Node, name + "Text", new Vector2(0, 4), 56, MenuParts.Paper, 9, new Vector2(300, 90),
            MenuParts.OutlineMaterial);
        caption.Text = MainController.ButtonText(caption, term);
        foreach (var x in new[] { -120f, 120f })
        {
            var chain = MenuParts.Sprite(sign.Node, "chain", "menuChain", new Vector2(x, 50), 7, new Vector2(24, 60), SpriteDrawMode.Tiled);
            chain.Pivot = new Vector2(0.5f, 0f);
        }
    }
}
