using Quorvane.Platform;

namespace Quorvane;

/// <summary>The menu of online challenges, opened from the main menu.</summary>
public sealed class ChallengeMenuController : Component
{
    public MainController? mainController;

    public void Display(MainController main)
    {
        mainController = main;
        // TODO: challenge menu (name object "ChallengeMenu", open challenges, rating, drop-in)
    }
}
