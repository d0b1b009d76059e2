using Quorvane.Platform;

namespace Quorvane;

/// <summary>The player-name entry that daily and challenge play need before their first run.</summary>
public sealed class UsernameMenuController : Component
{
    public enum Mode { daily, challenge }

    public enum UserNameAction { newName, changeName }

    public MainController? mainController;
    public Mode mode;
    public UserNameAction currentUserNameAction;

    public void Display(Mode modeToStart, UserNameAction action)
    {
        mode = modeToStart;
        currentUserNameAction = action;
        // TODO: player-name entry (name object "UserNameMenu", text entry, user id request, drop-in)
    }
}
