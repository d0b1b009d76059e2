using Quorvane.Platform;

namespace Quorvane;

/// <summary>The pause menu of a run.</summary>
public sealed class PauseMenuController : Component
{
    public void Display()
    {
        var gc = GameController.Instance!;
        Node.Name = "PauseMenu";
        gc.canTap = false;
        // TODO: pause menu (order GetNextHighestSortLayer + 150, buttons per mode, sliders, scrap count, drop-in)
        UIUtility.ToggleButtons(false, "button");
        AudioManager.Instance?.Play("MenuIn");
    }

    public void Close() => StartRoutine(CoClose());

    private IEnumerator<Wait> CoClose()
    {
        AudioManager.Instance?.Play("MenuOut");
        yield return Wait.Seconds(UIUtility.MenuCloseSeconds);
        UIUtility.ToggleButtons(true, "button");
        var gc = GameController.Instance;
        if (gc != null)
        {
            gc.uIController.TogglePauseButton(true);
            gc.canTap = true;
        }
        Node.Destroy(Node);
    }

    public void Restart()
    {
        var gc = GameController.Instance!;
        gc.StartRoutine(gc.CoReset());
        Node.Destroy(Node);
    }

    /// <summary>Rebuilds the run from the snapshot before the current one, when there is one.</summary>
    public void Undo()
    {
        var save = PersistenDataManager.Instance!.generalSaveData;
        if (string.IsNullOrEmpty(save.lastGameState)) return;
        save.gameState = save.lastGameState;
        Engine.Scenes.LoadScene("GameScene");
    }

    /// <summary>Discards the stored run, saves and goes to the main menu.</summary>
    public void Quit()
    {
        var store = PersistenDataManager.Instance!;
        store.generalSaveData.gameState = "";
        store.generalSaveData.lastGameState = "";
        store.Save();
        if (Engine.Scenes.IsRegistered("MainScene")) Engine.Scenes.LoadScene("MainScene");
    }
}
