using Quorvane.Platform;

namespace Quorvane;

/// <summary>The start-up prompt that offers to continue a stored run.</summary>
public sealed class SaveGameMenuController : Component
{
    /// <summary>Declines: the stored run is discarded and saved, then the main menu loads.</summary>
    public void Close()
    {
        var store = PersistenDataManager.Instance!;
        store.generalSaveData.gameState = "";
        store.generalSaveData.lastGameState = "";
        store.Save();
        // TODO: start-up prompt (lift out, then load "MainScene")
        if (Engine.Scenes.IsRegistered("MainScene")) Engine.Scenes.LoadScene("MainScene");
    }
}
