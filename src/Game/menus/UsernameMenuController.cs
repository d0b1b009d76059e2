using System.Text.RegularExpressions;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The player-name entry that daily and challenge play need before their first run. The typed name
/// keeps only its ASCII letters and digits; a name that keeps nothing is refused with a line under
/// the field. A user id is asked of the game server only when the save has none, so a renamed
/// player keeps their challenges and rating; then the chosen mode goes on.
/// </summary>
public sealed partial class UsernameMenuController : Component
{
    public enum Mode { daily, challenge }

    public enum UserNameAction { newName, changeName }

    public const string ObjectName = "UserNameMenu";
    public const int Layer = 100;
    public const int WaitOverlayLayer = 350;

    public SpriteRenderer bg = null!, shadow = null!;
    public TextRenderer headlineText = null!;
    public TouchControl closeButton = null!;
    public SpriteRenderer closeButtonIcon = null!;
    public TouchControl okButton = null!;
    public SpriteRenderer okButtonBg = null!;
    public TextRenderer okButtonText = null!;
    public TextEntry textInput = null!;
    public List<SpriteRenderer> gears = new(), screws = new(), holder = new();
    public InternetUtility internetUtility = null!;
    /// <summary>The line under the field that refuses a name that cleans to nothing.</summary>
    public TextRenderer invalidText = null!;
    private string username = "";
    public UserNameAction currentUserNameAction;
    public MainController? mainController;
    private Mode mode;

    private bool isClosing;
    private Routine? opening;
    private Routine? request;
    private bool overlayShown;

    public Mode CurrentMode => mode;

    public void Display(Mode modeToStart, UserNameAction action)
    {
        Node.Name = ObjectName;
        mode = modeToStart;
        currentUserNameAction = action;
        MenuDrop.PlaceAbove(Node);
        MoveToLayer(Layer);
        closeButton.OnTap(Close);
        okButton.OnTap(Ok);
        okButtonText.Text = MenuNodes.ButtonText(okButtonText, "button.ok");
        headlineText.Text = Engine.Loc.Get("username.headline");
        invalidText.Text = "";
        textInput.Text = action == UserNameAction.changeName ? PersistenDataManager.Instance!.generalSaveData.userName ?? "" : "";
        textInput.Submitted += Ok;
        textInput.Focus();
        opening = StartRoutine(CoToggleDisplay(true, true));
    }

    /// <summary>The close control and the back key; a request still running ends here, its wait overlay with it.</summary>
    public void Close()
    {
        if (isClosing) return;
        StopRoutine(request);
        StartRoutine(CoToggleDisplay(false, true));
    }

    public void Ok()
    {
        if (isClosing || request != null) return;
        if (string.IsNullOrEmpty(textInput.Text)) return;
        username = CleanName(textInput.Text);
        if (username.Length == 0)
        {
            invalidText.Text = Engine.Loc.Get("username.invalid");
            return;
        }
        invalidText.Text = "";
        if (currentUserNameAction == UserNameAction.changeName)
        {
            var save = PersistenDataManager.Instance!;
            save.generalSaveData.userName = username;
            save.Save();
            StartRoutine(CoToggleDisplay(false, true));
            return;
        }
        okButton.Interactable = closeButton.Interactable = false;
        textInput.Blur();
        request = StartRoutine(CoRequestUserID());
    }

    /// <summary>Only the ASCII letters and digits of the entry, in their order.</summary>
    public static string CleanName(string entry) => NotLetterOrDigit().Replace(WhiteSpace().Replace(entry, ""), "");

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    [GeneratedRegex("[^0-9a-zA-Z]+")]
    private static partial Regex NotLetterOrDigit();

    private IEnumerator<Wait> CoRequestUserID()
    {
        var load = LoadManager.Instance;
        try
        {
            if (load != null)
            {
                load.StartRoutine(load.CoDisplayLoadOverlayWithoutLoad(WaitOverlayLayer));
                overlayShown = true;
            }
            var store = PersistenDataManager.Instance!;
            bool succeeded = true;
            // a player who has an id keeps it: their open challenges and rating belong to it
            if (string.IsNullOrEmpty(store.generalSaveData.userID))
            {
                internetUtility.requestingUserID = true;
                internetUtility.RequestUserID();
                while (internetUtility.requestingUserID) yield return Wait.NextFrame;
                succeeded = internetUtility.requestingUserIDhasSucceeded;
            }
            if (succeeded)
            {
                store.generalSaveData.userName = username;
                store.Save();
                ContinueToMode();
            }
            else Engine.Log.Warn("User ID request failed");
            HideOverlay();
            request = null;
            StartRoutine(CoToggleDisplay(false, true));
        }
        finally
        {
            // the back key ended the request: its overlay goes with it
            HideOverlay();
        }
    }

    private void ContinueToMode()
    {
        if (mainController == null) return;
        if (mode == Mode.daily)
        {
            var gate = mainController.dailyModeContoller;
            gate.StartRoutine(gate.CoLoadDailyMode());
        }
        else mainController.OpenChallengeMenu();
    }

    private void HideOverlay()
    {
        if (!overlayShown) return;
        overlayShown = false;
        var load = LoadManager.Instance;
        if (load != null && !load.IsDestroyed) load.StartRoutine(load.CoHideLoadOverlay(WaitOverlayLayer, true));
    }

    /// <summary>The drop animation in (true) or out (false, then destroyed).</summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isActive, bool enableButtons)
    {
        var chains = holder.Select(h => h.Node).ToList();
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, chains, true));
            yield break;
        }
        if (isClosing) yield break;
        isClosing = true;
        textInput.Blur();
        closeButton.Interactable = okButton.Interactable = false;
        StopRoutine(opening);
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(enableButtons);
        Node.Destroy(Node);
    }

    private void MoveToLayer(int layer)
    {
        bg.SortingOrder = layer;
        shadow.SortingOrder = layer - 5;
        okButtonBg.SortingOrder = layer + 1;
        okButtonText.SortingOrder = headlineText.SortingOrder = layer + 2;
        if (textInput.selectedBackground != null) textInput.selectedBackground.SortingOrder = layer + 1;
        if (textInput.unselectedBackground != null) textInput.unselectedBackground.SortingOrder = layer + 1;
        if (textInput.label != null) textInput.label.SortingOrder = layer + 3;
        if (textInput.placeholder != null) textInput.placeholder.SortingOrder = layer + 3;
        invalidText.SortingOrder = layer + 3;
        closeButtonIcon.SortingOrder = layer + 2;
        foreach (var s in screws) s.SortingOrder = layer + 3;
        foreach (var g in gears) g.SortingOrder = layer - 3;
        foreach (var h in holder) h.SortingOrder = layer - 4;
    }
}
