using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The game screen's head-up display: turn and stamina counters, pause button and stats drawer.</summary>
public sealed partial class UIController : Component, IScreenFit
{
    /// <summary>Seconds the stats drawer takes to open or close.</summary>
    public const float DrawerSeconds = 0.4f;
    /// <summary>How far the drawer comes down from its closed place when it opens.</summary>
    public static readonly Vector3 DrawerOpenOffset = new(0, -155, 0);
    /// <summary>The pause button's local y, in view and swung out alike (it swings about its pivot).</summary>
    public const float PauseButtonY = 20f;
    /// <summary>The pause button's angle when swung out of view.</summary>
    public const float PauseButtonHiddenAngle = 150f;

    public TextRenderer turnText = null!, staminaText = null!, foodText = null!, depthText = null!;
    public TouchControl pauseButton = null!;
    /// <summary>Makes the pause menu.</summary>
    public Func<Node> PauseMenu = null!;
    /// <summary>Makes the result menu at the end of a run.</summary>
    public Func<Node> ResultMenu = null!;
    public SpriteRenderer tableDrawer = null!;
    public bool drawerIsVisible;
    public List<TubeController> turnTubes = new();
    public List<TubeController> staminaTubes = new();
    public TextRenderer tubeTurnText = null!, tubeStaminaText = null!;
    /// <summary>The pause button is swung in.</summary>
    public bool pauseButtonIsVisible;

    // the drawer moves between two fixed places, so repeated or overlapping calls never walk it away
    private Vector3? drawerClosedPosition;
    private Tween? drawerTween;
    private Tween? pauseTurn, pauseMove;
    private bool setUp;

    public override void Awake() => Engine.PauseChanged += OnApplicationPause;

    public override void OnDestroy() => Engine.PauseChanged -= OnApplicationPause;

    // going to the background opens the pause menu, under the same condition as the button
    private void OnApplicationPause(bool paused)
    {
        if (paused && GameServices.IsLive(this)) Pause();
    }

    public override void Start() => SetUp();

    /// <summary>The screen's set-up: the pause handler, the labels, the board anchor and the plain texts.</summary>
    public void SetUp()
    {
        if (setUp) return;
        setUp = true;
        RememberDrawerPlace();
        HudLayout.FitToView(this);
        pauseButton.Handler = "Pause";
        pauseButton.Target = this;
        string lang = Engine.Loc.CurrentLanguage;
        bool upper = lang is "English" or "German";
        tubeTurnText.Text = Label("game.turn", upper);
        tubeStaminaText.Text = Label("game.stamina", upper);

        var gc = GameController.Instance;
        if (gc != null && gc.GameAnchor != null && gc.BoardAnchor != null)
        {
            float h = gc.GameAnchor.InverseTransformPoint(Vector3.Zero).Y;
            gc.BoardAnchor.LocalPosition = new Vector3(-413, h + 137 + 275, 0) + new Vector3(0, -120, 0);
        }
        if (GameController.Mode == GameController.GameType.limit)
        {
            staminaText.Node.SetActive(false);
            foodText.Node.SetActive(false);
        }
        foreach (var text in new[] { turnText, staminaText, foodText }) text.Alpha = 0f;
        if (GameController.IsTutorial()) ToggleCyborgClock(false);
    }

    /// <summary>The display hangs from the top edge of the view again.</summary>
    public void RefitToScreen() => HudLayout.FitToView(this);

    private static string Label(string term, bool upper)
    {
        string text = Engine.Loc.Get(term);
        return upper ? text.ToUpperInvariant() : text;
    }

    private void RememberDrawerPlace() => drawerClosedPosition ??= tableDrawer.Node.LocalPosition;

    /// <summary>The drawer's place when closed (where the screen puts it) and when open.</summary>
    public Vector3 DrawerClosedPosition
    {
        get
        {
            RememberDrawerPlace();
            return drawerClosedPosition!.Value;
        }
    }

    public Vector3 DrawerOpenPosition => DrawerClosedPosition + DrawerOpenOffset;

    /// <summary>Opens (true) or closes (false) the stats drawer; 0.4 s.</summary>
    public IEnumerator<Wait> CoToggleStatDisplay(bool isActive)
    {
        drawerIsVisible = isActive;
        var drawer = tableDrawer.Node;
        if (isActive)
        {
            AudioManager.Instance?.Play("drawerOpen");
            drawerTween?.Kill();
            drawerTween = drawer.TweenLocalMove(DrawerOpenPosition, DrawerSeconds).SetEase(Ease.InQuad);
            yield return Wait.Seconds(DrawerSeconds);
            yield break;
        }
        AudioManager.Instance?.Play("drawerClose");
        yield return Wait.Seconds(DrawerSeconds);
        // opened again meanwhile: the later call wins
        if (drawerIsVisible) yield break;
        drawerTween?.Kill();
        drawerTween = drawer.TweenLocalMove(DrawerClosedPosition, DrawerSeconds).SetEase(Ease.InQuad);
    }

    /// <summary>Swings the pause button in or out about its pivot.</summary>
    public void TogglePauseButton(bool isVisible)
    {
        pauseButtonIsVisible = isVisible;
        pauseButton.Interactable = isVisible;
        AudioManager.Instance?.Play("MagnifierUI");
        var button = pauseButton.Node;
        pauseTurn?.Kill();
        pauseMove?.Kill();
        if (isVisible)
        {
            pauseTurn = button.TweenLocalRotate(0f, 1f).SetEase(Ease.OutBack);
            pauseMove = button.TweenLocalMoveY(PauseButtonY, 1f).SetEase(Ease.OutBack);
        }
        else
        {
            pauseTurn = button.TweenLocalRotate(PauseButtonHiddenAngle, 0.3f).SetEase(Ease.InSine);
            pauseMove = button.TweenLocalMoveY(PauseButtonY, 0.3f).SetEase(Ease.InSine);
        }
    }

    /// <summary>Opens the pause menu while input is open and no move is under way.</summary>
    public void Pause()
    {
        var gc = GameController.Instance;
        if (gc == null || !gc.canTap) return;
        // a drag that has chosen its direction, or a confirmation, always ends as a move first
        if (gc.interactionController != null && gc.interactionController.IsMoveInProgress) return;
        TogglePauseButton(false);
        var menu = PauseMenu();
        menu.SetParent(gc.GameAnchor, false);
        menu.GetComponent<PauseMenuController>()!.Display();
    }

    /// <summary>Moves the cyborg's depth clock into view or off screen.</summary>
    public void ToggleCyborgClock(bool isVisible)
    {
        var clock = GameController.Instance?.cyborgClock;
        if (clock != null) clock.LocalPosition = clock.LocalPosition with { X = isVisible ? 0 : 3000 };
    }

    public void ScaleBoard() { }
}
