using Quorvane.Platform;
using Quorvane.Tests.Menus;

namespace Quorvane.Tests.Online;

/// <summary>The main menu in a world whose requests go to the given server (usually the fault layer before the real one).</summary>
internal static class OnlineMenus
{
    public const string Player = "abc123";

    public static (HeadlessHost host, MainController main) MainMenu(Uri server, GeneralSaveData? save = null)
    {
        var host = MenuWorld.NewHost(() =>
        {
            OnlineWorld.Use(server, RealServer.Timeout);
            MenuWorld.StoreSave(save ?? new GeneralSaveData { hasShownTutorialIntroduction = true, userID = Player, userName = "Ann" },
                new Unlocks { unlockedItemTypeIndex = 20, unlockedWorkshopItemsIndex = 20 });
        });
        MenuWorld.Load(host, MainScene.Name);
        host.RunFor(6);
        return (host, MenuWorld.Find<MainController>());
    }

    public static GeneralSaveData Save => PersistenDataManager.Instance!.generalSaveData;

    /// <summary>Steps until the wait overlay and every fade are gone (or fails).</summary>
    public static void RunUntilOverlayGone(HeadlessHost host) =>
        host.RunUntil(() => LoadManager.Instance == null || !LoadManager.Instance.IsOverlayShown, 60 * 5, "the overlay gone");

    public static Node? Open(string name) => BackButtonController.FindOpen(name);
}
