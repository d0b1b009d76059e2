using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The cyborg figure above the board with its depth clock: one cyborg clip shown at a time, 14
/// breakable parts broken alike on every clip (one more each room), the depth on the clock, and
/// the figure's death when the run is won.
/// </summary>
public sealed partial class CyborgAnimationController : Component, IScreenFit
{
    public enum CyborgPart
    {
        mask0, mask1, capAndShoulders, shoulderPadL, shoulderPadR0, shoulderPadR1, armTopL, armTopR, jaw, vest,
        armLowerL, armLowerR, clock, colarBone,
    }

    public const int PartCount = 14;
    /// <summary>The hit clip shown when a part breaks (73 frames after the first 0.2 s).</summary>
    public const float HitClipSeconds = 73f / 60f;
    public const float HitDelaySeconds = 0.2f;
    public const float DieSeconds = 6.25f;
    /// <summary>The clock shows at most this number for the current depth.</summary>
    public const int ClockMaximum = 35;
    /// <summary>Every renderer of the figure draws at this order, behind the board.</summary>
    public const int FigureOrder = 1;
    public static readonly Vector3 Place = new(412, 660, -1);
    /// <summary>The figure stands this much lower on the 2048-high layout.</summary>
    public static readonly Vector3 ShortLayoutShift = new(0, -130, 0);
    /// <summary>The follow transforms inside every cyborg clip (the head, and the body that follows it by 0.3).</summary>
    public const string HeadNode = "cyborgHead", BodyNode = "cyborgBody";

    public static readonly string[] CyborgClips = { "cyborg_idle", "cyborg_hit_01", "cyborg_hit_02", "cyborg_hit_03", "cyborg_die" };

    /// <summary>Every cyborg clip, in the pool or shown.</summary>
    public List<VectorClip> cyborgAnimationPool = new();
    /// <summary>The parts still intact.</summary>
    public List<CyborgPart> currentCyborgParts = new();
    public VectorClip? currentCyborgAnimation;
    /// <summary>The number the clock shows.</summary>
    public int clockDepth = 1;

    private bool setupStarted;
    private Node? lastClockSpot;

    /// <summary>Parts broken so far.</summary>
    public int brokenParts => PartCount - currentCyborgParts.Count;

    private static GameController? Gc => GameController.Instance;
    private static AnimationPoolController? ClipPool => GameController.Instance?.animationPool;

    public override void Start()
    {
        // the clip pool starts the set-up once it has handed over the cyborg clips; a screen without it still gets whole parts
        if (!setupStarted) StartRoutine(CoSetup());
    }

    public IEnumerator<Wait> CoSetup()
    {
        setupStarted = true;
        currentCyborgParts.Clear();
        currentCyborgParts.AddRange(Enum.GetValues<CyborgPart>());
        foreach (var clip in cyborgAnimationPool)
        {
            var parts = PartsOf(clip);
            StartRoutine(parts.CoSetupParts());
            yield return Wait.Until(() => parts.hasSetupParts);
            ResetCyborgParts(clip);
        }
        HookUpFollowers();
        GiveBackShown();
        Show("cyborg_idle");
    }

    /// <summary>The part finder of a clip (added the first time it is asked for).</summary>
    public static CyborgPartAnimationController PartsOf(VectorClip clip)
    {
        var parts = clip.Node.GetComponent<CyborgPartAnimationController>() ?? clip.Node.AddComponent<CyborgPartAnimationController>();
        parts.cyborgAnimation ??= clip;
        return parts;
    }

    /// <summary>The head and body transforms of every cyborg clip follow the player.</summary>
    private void HookUpFollowers()
    {
        var gc = Gc;
        if (gc == null) return;
        var heads = new List<Node>();
        var bodies = new List<Node>();
        foreach (var clip in cyborgAnimationPool)
        {
            if (clip.FindChild(HeadNode) is { } head) heads.Add(head.Node);
            if (clip.FindChild(BodyNode) is { } body) bodies.Add(body.Node);
        }
        if (heads.Count > 0) gc.cyborgHead = heads.ToArray();
        if (bodies.Count > 0) gc.cyborgBody = bodies.ToArray();
    }

    /// <summary>Takes a cyborg clip from the clip pool, puts it above the board and plays it from frame 1.</summary>
    private VectorClip? Show(string name)
    {
        var clip = TakeAndPlace(name);
        clip?.Play(1);
        return clip;
    }

    private VectorClip? TakeAndPlace(string name)
    {
        var pool = ClipPool;
        var gc = Gc;
        if (pool == null || gc == null) return null;
        var clip = pool.GetAnimationOfType(name);
        currentCyborgAnimation = clip;
        if (clip == null) return null;
        clip.Node.SetParent(gc.BoardAnchor, false);
        clip.Node.LocalPosition = PlaceOnLayout();
        clip.Node.LocalRotation = 0;
        clip.Node.LocalScale = Vector3.One;
        clip.SortingOrder = FigureOrder;
        clip.RefreshOrders();
        return clip;
    }

    /// <summary>Where the figure stands under the board anchor: lower where the view is only 2048 high.</summary>
    public static Vector3 PlaceOnLayout() => IsShortView() ? Place + ShortLayoutShift : Place;

    /// <summary>The board camera shows 2048 units (ratios up to 1.5), less than the 2272 the figure is drawn for.</summary>
    public static bool IsShortView() => CameraResizeController.OrthographicSizeFor() <= 1024f;

    /// <summary>The figure standing (not rising in its death) and its back light go where this screen puts them.</summary>
    public void RefitToScreen()
    {
        var gc = Gc;
        if (gc?.BoardAnchor == null) return;
        if (currentCyborgAnimation != null && currentCyborgAnimation.Node.Name != "cyborg_die")
            currentCyborgAnimation.Node.LocalPosition = PlaceOnLayout();
        if (gc.BoardAnchor.Find(ScreenDressing.BackLightName) is { } light)
            light.LocalPosition = PlaceOnLayout() + ScreenDressing.BackLightOffset;
    }

    private void GiveBackShown()
    {
        if (currentCyborgAnimation != null) ClipPool?.RemoveAnimation(currentCyborgAnimation);
        currentCyborgAnimation = null;
    }

    /// <summary>
    /// Every part intact again, on one clip or (with none) on every cyborg clip, and "1" on the
    /// clock. With none, a figure left dead by a won run stands up again as the idle clip.
    /// </summary>
    public void ResetCyborgParts(VectorClip? cyborgAnimation = null)
    {
        currentCyborgParts.Clear();
        currentCyborgParts.AddRange(Enum.GetValues<CyborgPart>());
        foreach (var part in Enum.GetValues<CyborgPart>())
        {
            if (cyborgAnimation != null) StartRoutine(CoUpdateCyborgPart(cyborgAnimation, part, false, true));
            else
                foreach (var clip in cyborgAnimationPool) StartRoutine(CoUpdateCyborgPart(clip, part, false, true));
        }
        StartRoutine(CoUpdateClockDisplay(1, cyborgAnimation));
        if (cyborgAnimation == null && currentCyborgAnimation != null && currentCyborgAnimation.Node.Name == "cyborg_die")
        {
            StopAllDieHolds();
            GiveBackShown();
            Show("cyborg_idle");
        }
    }

    /// <summary>Writes a number on the clock; 99 stands for the current depth (at most 35).</summary>
    public IEnumerator<Wait> CoUpdateClockDisplay(int depth, VectorClip? cyborgAnimation)
    {
        string text = ClockText(depth, Gc?.depth ?? 1);
        string face = GameController.Mode == GameController.GameType.limit ? "limit" : "normal";
        if (cyborgAnimation != null)
        {
            var parts = PartsOf(cyborgAnimation).cyborgParts;
            parts.clockFace?.SetSequence(face);
            parts.clockDisplay?.SetSequence(text, false);
        }
        else
        {
            foreach (var clip in cyborgAnimationPool)
            {
                var parts = PartsOf(clip).cyborgParts;
                parts.clockDisplay?.SetSequence(text, false);
                parts.clockFace?.SetSequence(face);
                if (text != "1" && parts.clock != null)
                {
                    var clock = parts.clock.Node;
                    clock.LocalScale = new Vector3(0.95f, 0.95f, 0.95f);
                    clock.TweenScale(Vector3.One, 1f).SetEase(Ease.OutElastic);
                }
            }
        }
        clockDepth = int.Parse(text, CultureInfo.InvariantCulture);
        yield return Wait.NextFrame;
    }

    /// <summary>The clock's text: 99 is the current depth, shown as at most 35; any other number as it is.</summary>
    public static string ClockText(int depth, int currentDepth) =>
        depth == 99
            ? (currentDepth > ClockMaximum ? ClockMaximum : currentDepth).ToString(CultureInfo.InvariantCulture)
            : depth.ToString(CultureInfo.InvariantCulture);

    /// <summary>Has no effect.</summary>
    public void SetCurrentPartState() { }

    public override void Update()
    {
        // the counters hide the depth clock by moving the screen's clock transform aside: every clip's clock follows it
        var spot = Gc?.cyborgClock;
        if (spot == null) return;
        float x = spot.LocalPosition.X;
        if (spot == lastClockSpot && x == lastClockX) return;
        lastClockSpot = spot;
        lastClockX = x;
        foreach (var clip in cyborgAnimationPool)
        {
            var clock = PartsOf(clip).cyborgParts.clock;
            if (clock != null) clock.Node.LocalPosition = clock.Node.LocalPosition with { X = x };
        }
    }

    private float lastClockX;
}
