using Quorvane.Platform;

namespace Quorvane;

// Rooms and run end: the room change, the end of a run with the result menu, the restart in
// place and the full restart through the scene start.
public sealed partial class GameController
{
    /// <summary>The room change after the player has left through the exit.</summary>
    public IEnumerator<Wait> CoNextLevel()
    {
        // TODO: room change
        yield break;
    }

    /// <summary>Ends the run, won or lost, and hands over to the result menu.</summary>
    public IEnumerator<Wait> CoGameEnd(bool isWin)
    {
        // TODO: run end
        yield break;
    }

    /// <summary>Makes the result menu under the game anchor and sets it up with the run's score.</summary>
    public void DisplayResultMenu()
    {
        // TODO: run end (result menu from UIController.ResultMenu, ResultMenuController.Setup)
    }

    /// <summary>Restarts the current mode in place (pause menu, result menu, end of the tutorial).</summary>
    public IEnumerator<Wait> CoReset()
    {
        // TODO: restart in place
        yield break;
    }

    /// <summary>A full restart through the scene start.</summary>
    public IEnumerator<Wait> CoRestart()
    {
        // TODO: full restart
        yield break;
    }
}
