using Quorvane.Platform;

namespace Quorvane;

// The store-rating prompt of the main menu.
public sealed partial class MainController
{
    public const int RatingEveryGames = 30;
    public const int RateNo = 0, RateLater = 1, RateNow = 2;

    /// <summary>
    /// Every thirtieth finished run, until it has been answered, the menu asks for a store rating:
    /// "no" and "rate" answer it for good ("rate" opens the store page), "later" asks again next time.
    /// </summary>
    public void CheckAppRated()
    {
        int games = PersistenDataManager.Instance!.generalSaveData.totalGamesPlayed;
        if (games == 0 || games % RatingEveryGames != 0 || Engine.Prefs.GetBool(HasRatedAppPreference)) return;
        var loc = Engine.Loc;
        Engine.Device.ShowDialog(loc.Get("rate.headline"), loc.Get("rate.message"),
            new[] { loc.Get("button.no"), loc.Get("button.later"), loc.Get("button.rate") }, OnRatingChoice);
    }

    private static void OnRatingChoice(int choice)
    {
        if (choice != RateNo && choice != RateNow) return; // later, or dismissed: asked again on the next entry
        Engine.Prefs.SetBool(HasRatedAppPreference, true);
        Engine.Prefs.Save();
        if (choice == RateNow) Engine.Device.OpenUrl(GameSettings.StorePage());
    }
}
