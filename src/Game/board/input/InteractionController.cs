using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Move input: turns finger drags on the board into a move preview and then a committed,
/// cancelled or confirmed move that it hands to the run core; long presses into tile tooltips.
/// This file holds the state, the gesture routing, the abort and the shared helpers; the preview
/// is in InteractionController.Preview.cs, the release in .Release.cs, the commit, cancel and
/// confirmation in .Moves.cs, the tooltip and the drag scale in .Tooltip.cs.
/// </summary>
public sealed partial class InteractionController : Component, IScreenFit
{
    /// <summary>The board camera (the scene's main camera when the screen starts).</summary>
    public Camera? gameCamera;
    public GameController GC = null!;
    /// <summary>The current drag began while input was open.</summary>
    public bool canDrag;
    /// <summary>The current drag has had at least one accepted update, so its end may act.</summary>
    public bool canComplete;
    /// <summary>The direction of the current drag has been chosen.</summary>
    public bool dragDirSet;
    /// <summary>The direction of the current move, read by the turn engine and the pieces.</summary>
    public BoardDirection swipeDir = BoardDirection.None;
    /// <summary>The direction of the drag that answers a lethal-move confirmation.</summary>
    public BoardDirection swipeConfirmDir = BoardDirection.None;
    public bool hasConfirmedSwipePreview;
    /// <summary>A lethal-move confirmation waits for its second drag.</summary>
    public bool waitForQuickSwipe;
    public List<MoveConfirmController> moveConfirmIcons = new();
    /// <summary>Every kill marker shown for the current preview.</summary>
    public List<KillIconController> killIcons = new();
    /// <summary>The movers of the current drag (a copy of the swipe rules' list).</summary>
    public List<Unit> unitsThatCanMove = new();
    /// <summary>Drag progress 0 to 1.</summary>
    public float percentage;
    /// <summary>The drag scale D in screen pixels.</summary>
    public float maxMouseDist = 250f;
    /// <summary>Drag updates since the direction was chosen.</summary>
    public int dragCount;
    /// <summary>Start minus current position of the drag (screen pixels), reduced to the swipe axis.</summary>
    public Vector3 dragDir;
    /// <summary>The lethal test may run when the progress next reaches 0.55.</summary>
    public bool canShowWarning = true;
    /// <summary>The tooltip bubble on screen, if any.</summary>
    public TutorialBubbleController? tooltip;

    /// <summary>Pieces that wait with a Trap (or a Mimic) and charge while a mover is dragged onto them.</summary>
    private readonly List<Unit> trapChargers = new();
    /// <summary>Trap holders aimed at by a Boot: they charge along with the Boot.</summary>
    private readonly List<Unit> bootTrapTargets = new();
    /// <summary>The commit, cancel or confirmation under way.</summary>
    private Routine? moveRoutine;
    private Routine? measuring;
    private bool subscribed;

    public const float QuickSwipeMinLength = 50f;
    public const int QuickSwipeMaxUpdates = 9;
    public const float CommitProgress = 0.55f;
    public const float SwapProgress = 0.5f;
    public const float ConfirmProgress = 0.56f;

    public override void Awake()
    {
        if (GameController.Instance != null) GC = GameController.Instance;
    }

    public override void OnEnable() => Subscribe();

    public override void OnDisable() => Unsubscribe();

    public override void OnDestroy() => Unsubscribe();

    public override void Start()
    {
        GC ??= GameController.Instance!;
        gameCamera = Camera.Main;
        measuring = StartRoutine(CoAdjustMouseDistance());
    }

    /// <summary>The drag scale is measured again on a screen of another size, once input is open.</summary>
    public void RefitToScreen()
    {
        if (GC == null) return;
        measuring?.Stop();
        measuring = StartRoutine(CoAdjustMouseDistance());
    }

    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        Engine.Gestures.FingerDown += OnFingerDown;
        Engine.Gestures.LongPress += OnLongPress;
        Engine.Gestures.Drag += OnDrag;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        Engine.Gestures.FingerDown -= OnFingerDown;
        Engine.Gestures.LongPress -= OnLongPress;
        Engine.Gestures.Drag -= OnDrag;
    }

    /// <summary>
    /// A drag has chosen its direction, a confirmation waits, or a commit or cancel is still
    /// playing: pausing is refused until the move has ended one way or the other.
    /// </summary>
    public bool IsMoveInProgress => dragDirSet || waitForQuickSwipe || (moveRoutine != null && moveRoutine.IsRunning);

    private void OnDrag(DragInfo drag)
    {
        if (GC == null) return;
        if (!GC.canTap)
        {
            // a drag that begins while input is closed never counts, even if input opens during it
            if (drag.Phase == DragPhase.Started) canDrag = false;
            // a previewing drag whose input was closed under it is undone, never left half-done
            if (drag.Phase == DragPhase.Ended && canComplete && !waitForQuickSwipe) AbortMove();
            return;
        }
        if (waitForQuickSwipe)
        {
            OnConfirmingDrag(drag);
            return;
        }
        switch (drag.Phase)
        {
            case DragPhase.Started:
                dragDirSet = false;
                canDrag = true;
                canComplete = false;
                RemoveToolTip(true);
                break;
            case DragPhase.Updated:
                if (!canDrag) break;
                if (!dragDirSet && !SetUpDrag(drag)) break;
                UpdatePreview(drag);
                break;
            case DragPhase.Ended:
                if (canComplete) EndPreviewingDrag();
                else canDrag = dragDirSet = false;
                break;
        }
    }

    /// <summary>
    /// The sector of a movement in screen coordinates with y up: an angle in (45, 135] is Up,
    /// (135, 225] Left, (225, 315] Down, anything else Right. Compared on the components so the
    /// borders fall exactly on their side.
    /// </summary>
    public static BoardDirection SectorOf(Vector2 movement)
    {
        float x = movement.X, y = movement.Y;
        if (y > x && y >= -x && y > 0) return BoardDirection.Up;
        if (x < 0 && y < -x && y >= x) return BoardDirection.Left;
        if (y < 0 && y < x && -y >= x) return BoardDirection.Down;
        return BoardDirection.Right;
    }

    /// <summary>The unit vector of a direction on the screen and on the board (both y up).</summary>
    public static Vector3 DirectionVector(BoardDirection dir) => dir switch
    {
        BoardDirection.Right => Vector3.UnitX,
        BoardDirection.Left => -Vector3.UnitX,
        BoardDirection.Up => Vector3.UnitY,
        BoardDirection.Down => -Vector3.UnitY,
        _ => Vector3.Zero,
    };

    private Tile OwnTile(Unit u) => GC.grid[u.x, u.y];

    /// <summary>A piece's rest position is its tile's position until it has been given one.</summary>
    private void FillRestPosition(Unit u)
    {
        if (u.worldPosition == Vector3.Zero) u.worldPosition = OwnTile(u).Node.Position;
    }

    /// <summary>
    /// The tile a mover is dragged onto, with its target fields set; null for a mover without
    /// one or whose tile ahead is blocked (only a bomb slides onto a blocked tile).
    /// </summary>
    private Tile? AimMover(Unit u)
    {
        var dest = GC.StepDestination(u, swipeDir);
        if (dest == null) return null;
        FillRestPosition(u);
        u.currentMoveToTarget = dest.Node.Position;
        u.xTarget = dest.x;
        u.yTarget = dest.y;
        return dest;
    }

    private static void PlayAnimation(Unit u, UnitAnimationController.UnitAnimationType type)
    {
        var anim = u.unitAnimationController;
        anim.StartRoutine(anim.CoPlayAnimation(type, 0, false, Tile.ItemType.None));
    }

    private static void PlayIdleIfNotIdle(Unit u)
    {
        var anim = u.unitAnimationController;
        if (anim.currentAnimationClip == anim.idleClip && anim.currentAnimationClip != null) return;
        anim.StartRoutine(anim.CoPlayAnimation(UnitAnimationController.UnitAnimationType.idle, 0, true, Tile.ItemType.None));
    }

    /// <summary>Gives every kill marker back to the pool and empties every marker list.</summary>
    private void ReturnKillMarkers()
    {
        var pool = Engine.Pools["Game"];
        foreach (var marker in killIcons)
            if (!marker.IsDestroyed && pool.IsSpawned(marker.Node)) pool.Despawn(marker.Node);
        killIcons.Clear();
        foreach (var u in GC.units) u.killIcons.Clear();
        foreach (var t in GC.tiles) t.killIcons.Clear();
    }
}
