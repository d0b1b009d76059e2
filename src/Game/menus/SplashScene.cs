using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// "SplashScene", the first scene of the process: it creates the services that live for the
/// whole process and shows the splash screen (the dungeon's exit hatch, the mouse and the title,
/// with the loading cogs turning) while the start-up controller decides where to go.
/// </summary>
public static class SplashScene
{
    public const string Name = "SplashScene";
    public static readonly Color Backdrop = Color.FromHex("#2E2940");

    public const string FloorName = "floor", WallName = "wall";

    public static void Register() => Engine.Scenes.Register(Name, Build);

    /// <summary>The floor's centre for a view whose top edge is at <paramref name="top"/>: along the bottom edge.</summary>
    public static float FloorY(float top) => -top - 140;

    public static void Build(Scene scene)
    {
        MenuServices.EnsureCreated();
        float top = MenuParts.MainCamera(Backdrop).OrthographicSize;

        var root = new Node("Splash");
        MenuParts.CoverView(MenuParts.Sprite(root, WallName, "mainWall", Vector2.Zero, 0).Node);
        MenuParts.Sprite(root, FloorName, "mainFloor", new Vector2(0, FloorY(top)), 1);
        var hatch = MenuParts.Sprite(root, "exit", "tileExitActive", new Vector2(0, 60), 5);
        hatch.Node.LocalScale = new Vector3(2.4f, 2.4f, 1);
        var mouse = new Node("player", root) { LocalPosition = new Vector3(0, -300, 0), LocalScale = new Vector3(1.6f, 1.6f, 1) };
        var clip = mouse.AddComponent<VectorClip>();
        clip.SortingOrder = 10;
        clip.ClipName = "player_idle";
        clip.Loop = true;
        clip.Play();
        var title = MenuParts.Text(root, "title", new Vector2(0, 700), 210, MenuParts.Gold, 20, new Vector2(1400, 300), MenuParts.OutlineMaterial);
        title.Text = GameInfo.Title;

        // the anchor on the top edge of the view tells the extra height of tall screens
        var anchor = new Node("SplashAnchor", root) { LocalPosition = new Vector3(0, top, 0) };
        var splash = new Node("SplashController", anchor).AddComponent<SplashController>();
        splash.saveGameMenuTemplate = SaveGameMenuController.Create;

        // the loading cogs turn on the splash screen until the next scene takes over
        var loader = LoadManager.Instance!;
        loader.loadAnim.Node.SetActive(true);
        loader.MoveAnimationToLayer(LoadManager.AfterLoadLayer + 1);
        loader.SetAnimationToAlpha(1f);
    }
}
