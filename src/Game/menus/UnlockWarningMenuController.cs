using Quorvane.Platform;

namespace Quorvane;

/// <summary>The warning that draft and limit runs put every item type in play.</summary>
public sealed class UnlockWarningMenuController : Component
{
    public MainController? mainController;

    public void Display()
    {
        // TODO: unlock warning (name object "UnlockWarningMenu", OK puts every item type in play, drop-in)
    }
}
