using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Headless;

/// <summary>What a headless session played.</summary>
public sealed class HeadlessSummary
{
    public int Runs;
    public int Turns;
    public int Rooms;
    public int Errors;
    /// <summary>Why the save could not be written at the end, or null.</summary>
    public string? SaveError;
    public double Seconds;
    public double TurnsPerSecond => Seconds > 0 ? Turns / Seconds : 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"runs={Runs} turns={Turns} rooms={Rooms} errors={Errors} turns-per-second={TurnsPerSecond:0.0}");
}

/// <summary>
/// Plays runs of the real game screen without a window, on the virtual clock: each run in a
/// fresh engine world seeded from its seed, on the save the session started with; one JSON line
/// per turn, then a summary line.
/// </summary>
public sealed class HeadlessPlayer
{
    /// <summary>Game time a run may take to open input, and a turn (with a room change or the run's end) to finish.</summary>
    public const int MaxFramesToInput = 60 * 60, MaxFramesPerTurn = 60 * 120;

    private static readonly BoardDirection[] Directions =
        { BoardDirection.Right, BoardDirection.Left, BoardDirection.Up, BoardDirection.Down };

    private readonly HeadlessOptions options;
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private HeadlessHost host = null!;
    /// <summary>The clip timelines, read from the assets once per session rather than once per run.</summary>
    private List<ClipData>? clips;
    private ModDraftMenuController? answeredDraft;
    private ModMenuController? closedModMenu;

    public HeadlessPlayer(HeadlessOptions options, TextWriter output, TextWriter errors)
    {
        this.options = options;
        this.output = output;
        this.errors = errors;
    }

    /// <summary>Keeps the save in memory only: nothing is read from or written to a folder (tests).</summary>
    public bool KeepSaveInMemory { get; set; }
    /// <summary>Writes no line per turn (the summary still comes).</summary>
    public bool Quiet { get; set; }
    /// <summary>Called in each run's fresh world before the game screen loads (the save's services exist by then).</summary>
    public Action? RunStarting { get; set; }
    /// <summary>Called after every turn, once its line is written.</summary>
    public Action<GameController>? TurnEnded { get; set; }
    /// <summary>
    /// After every turn (and the hook above) the stored run is rebuilt on a freshly loaded game
    /// screen and must match; play goes on in the rebuilt run (see <see cref="SnapshotCheck"/>).
    /// </summary>
    public bool CheckSnapshots { get; set; }
    public SnapshotCheck Snapshots { get; } = new();
    /// <summary>
    /// Random swipes are drawn among those the danger forecast calls safe while there are any,
    /// and half of them head for the key, then for the exit, so runs last longer and reach
    /// deeper rooms.
    /// </summary>
    public bool PlayCarefully { get; set; }
    /// <summary>The preferences the session plays on (the save among them).</summary>
    public Preferences Prefs { get; private set; } = new();

    public HeadlessSummary Play()
    {
        var summary = new HeadlessSummary();
        string dataPath = options.DataPath ?? Engine.DefaultDataPath();
        Prefs = KeepSaveInMemory ? new Preferences() : SaveFolder.LoadIntoMemory(dataPath);
        if (options.Mode != null) Prefs.SetString(GameController.GameModePreference, options.Mode);
        bool daily = Prefs.GetString(GameController.GameModePreference) == "daily";
        if (daily) output.WriteLine($"daily date={DailyDate} ({(options.Date != null ? "given" : "today, UTC")})");
        int firstSeed = options.Seed ?? Environment.TickCount;
        var clock = Stopwatch.StartNew();
        for (int run = 0; run < options.Runs; run++)
        {
            int seed = unchecked(firstSeed + run);
            try
            {
                PlayRun(seed, summary, isLastRun: run == options.Runs - 1);
            }
            catch (Exception e)
            {
                summary.Errors++;
                errors.WriteLine($"run {run + 1} (seed {seed.ToString(CultureInfo.InvariantCulture)}) threw: {e}");
                DiscardStoredRun();
            }
            summary.Runs++;
        }
        summary.Seconds = clock.Elapsed.TotalSeconds;
        if (!KeepSaveInMemory)
        {
            summary.SaveError = SaveFolder.Write(Prefs, dataPath);
            if (summary.SaveError != null) errors.WriteLine($"error: the save could not be written to {dataPath}: {summary.SaveError}");
        }
        output.WriteLine(summary.ToString());
        output.Flush();
        return summary;
    }

    private void PlayRun(int seed, HeadlessSummary summary, bool isLastRun)
    {
        host = new HeadlessHost(null, options.DataPath ?? Engine.DefaultDataPath(), Prefs);
        ShareClips();
        Engine.Random = new GlobalRandom(seed);
        ExtensionMethods.SeedShuffle(seed);
        var chooser = new System.Random(seed);
        answeredDraft = null;
        closedModMenu = null;
        GameScene.Register();
        if (RunStarting != null || Prefs.GetString(GameController.GameModePreference) == "daily")
        {
            GameServices.EnsureCreated();
            // a daily run is seeded from the stored server date: the day asked for, else today's
            if (Prefs.GetString(GameController.GameModePreference) == "daily")
                PersistenDataManager.Instance!.generalSaveData.currentDate = DailyDate + " 00:00:00";
            RunStarting?.Invoke();
        }
        host.LoadScene(GameScene.Name);
        var gc = GameController.Instance ?? throw new InvalidOperationException("The game screen has no controller.");
        // the run has begun once its clock runs and input is open
        StepUntil(gc, () => gc.canTap && gc.timerActive, MaxFramesToInput, "input opens");

        foreach (var dir in options.Swipes)
        {
            if (RunIsOver(gc)) break;
            gc = PlayTurn(gc, dir, summary);
        }
        var legal = new List<BoardDirection>(4);
        for (int i = 0; i < options.RandomSwipes && !RunIsOver(gc); i++)
        {
            legal.Clear();
            foreach (var d in Directions)
                if (SwipeInput.IsLegal(gc, d)) legal.Add(d);
            if (legal.Count == 0) break;
            var dir = legal[chooser.Next(legal.Count)];
            if (PlayCarefully) dir = CarefulSwipe(gc, legal, chooser);
            gc = PlayTurn(gc, dir, summary);
        }
        // a run left unfinished stays stored only when it is the last one
        if (!RunIsOver(gc) && !isLastRun) DiscardStoredRun();
        PersistenDataManager.Instance?.Save();
    }

    /// <summary>The day of daily runs in the stored date's form (MM/dd/yyyy).</summary>
    private string DailyDate => (options.Date ?? DateTime.UtcNow.Date).ToString("MM/dd/yyyy", CultureInfo.InvariantCulture);

    /// <summary>Plays one swipe; returns the controller play goes on with (a rebuilt one after a snapshot check).</summary>
    private GameController PlayTurn(GameController gc, BoardDirection dir, HeadlessSummary summary)
    {
        int depth = gc.depth, turn = gc.turn;
        var input = gc.interactionController;
        SwipeInput.Play(host, gc, dir);
        StepUntil(gc, () => !input.IsMoveInProgress && (gc.canTap || RunIsOver(gc)), MaxFramesPerTurn, $"the turn after {dir} ends");
        // a swipe that moved and hit nothing plays no turn
        if (gc.turn == turn) return gc;
        summary.Turns++;
        if (gc.depth > depth) summary.Rooms += gc.depth - depth;
        if (!Quiet) output.WriteLine(TurnLine.Write(gc, RunIsOver(gc)));
        TurnEnded?.Invoke(gc);
        return CheckSnapshots ? Snapshots.AfterTurn(host, gc, RunIsOver(gc)) : gc;
    }

    /// <summary>A swipe the forecast calls safe (any legal one when none is), half the time one towards the key or exit.</summary>
    private static BoardDirection CarefulSwipe(GameController gc, List<BoardDirection> legal, System.Random chooser)
    {
        int safe = 0;
        for (int i = 0; i < legal.Count; i++)
        {
            gc.GetWhichUnitsCanMove(legal[i]);
            if (!gc.CheckIfPlayerGetsKilledImmediately(false)) legal[safe++] = legal[i];
        }
        if (safe > 0) legal.RemoveRange(safe, legal.Count - safe);
        var player = gc.player;
        var goal = gc.keyIsPickedUp ? gc.exit : gc.pickup != null && !gc.pickup.isDead ? gc.grid[gc.pickup.x, gc.pickup.y] : null;
        if (player != null && goal != null && chooser.Next(2) == 0)
        {
            foreach (var d in legal)
            {
                bool closer = d switch
                {
                    BoardDirection.Right => goal.x > player.x,
                    BoardDirection.Left => goal.x < player.x,
                    BoardDirection.Up => goal.y < player.y,
                    _ => goal.y > player.y,
                };
                if (closer) return d;
            }
        }
        return legal[chooser.Next(legal.Count)];
    }

    /// <summary>
    /// The run, once begun, has ended: its clock is stopped, and a won run has recorded the win
    /// (which the end of a won run does half a second after it starts).
    /// </summary>
    public static bool RunIsOver(GameController gc)
    {
        if (gc.timerActive) return false;
        bool won = gc.depth > GameController.LastDepth && GameController.Mode != GameController.GameType.limit;
        return !won || gc.gameOverState == GameController.GameOverState.win;
    }

    /// <summary>
    /// Every run's fresh world gets the timelines the first run read: its library is pointed at
    /// no folder, so it reads nothing itself, and is given them.
    /// </summary>
    private void ShareClips()
    {
        if (clips == null)
        {
            clips = Engine.Clips.Names.ToList().Select(name => Engine.Clips.Get(name)!).ToList();
            return;
        }
        Engine.Clips.Folder = Path.Combine(Path.GetTempPath(), "quorvane-headless-no-clips", Guid.NewGuid().ToString("N"));
        foreach (var clip in clips) Engine.Clips.Add(clip);
    }

    /// <summary>Steps frames until the condition holds, answering the menus a run opens on the way.</summary>
    private void StepUntil(GameController gc, Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            AnswerMenus(gc);
            if (condition()) return;
            host.Step();
        }
        AnswerMenus(gc);
        if (!condition()) throw new TimeoutException($"{what}: not within {maxFrames} frames (t={Engine.Time:0.00} s).");
    }

    /// <summary>The draft choice takes the option asked for; the modifier list is closed; a mode introduction is tapped away.</summary>
    private void AnswerMenus(GameController gc)
    {
        if (gc.tutorialController.isModeIntroduction) host.Pointer.Tap(EmptySpot());
        if (gc.GameAnchor.IsDestroyed) return;
        foreach (var child in gc.GameAnchor.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            var draft = child.GetComponent<ModDraftMenuController>();
            if (draft != null && draft != answeredDraft)
            {
                answeredDraft = draft;
                switch (options.Draft)
                {
                    case DraftChoice.first: draft.First(); break;
                    case DraftChoice.second: draft.Second(); break;
                    default: draft.Third(); break;
                }
                return;
            }
            var mods = child.GetComponent<ModMenuController>();
            if (mods != null && mods != closedModMenu)
            {
                closedModMenu = mods;
                mods.Close();
                return;
            }
        }
        if (answeredDraft != null && !answeredDraft.Node.ActiveInHierarchy) answeredDraft = null;
        if (closedModMenu != null && !closedModMenu.Node.ActiveInHierarchy) closedModMenu = null;
    }

    /// <summary>A screen corner that no control covers, for a tap that must only be a tap.</summary>
    private static Vector2 EmptySpot()
    {
        float w = Engine.Screen.Width - 1, h = Engine.Screen.Height - 1;
        foreach (var p in new[] { new Vector2(1, 1), new Vector2(w, 1), new Vector2(1, h), new Vector2(w, h) })
            if (Engine.Frames.HitTest(p) == null) return p;
        return new Vector2(1, 1);
    }

    /// <summary>Quits the stored run, as the pause menu's quit does.</summary>
    private static void DiscardStoredRun()
    {
        GameController.ClearStoredRun(true);
    }
}
