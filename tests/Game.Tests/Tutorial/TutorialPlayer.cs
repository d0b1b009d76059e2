using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Input;

namespace Quorvane.Tests.Tutorial;

/// <summary>
/// Plays the tutorial the way a player would, through the real input path: taps on the screen
/// when a bubble lets the script move on, drags on the board when the step waits for a move.
/// Moves are chosen by asking the swipe rules and the danger forecast, as a careful player
/// reads the board: a safe blow at an enemy first, then a safe step towards the step's goal.
/// </summary>
internal sealed class TutorialPlayer
{
    private static readonly BoardDirection[] Directions =
        { BoardDirection.Right, BoardDirection.Down, BoardDirection.Left, BoardDirection.Up };

    public HeadlessHost Host { get; }
    public GameController GC { get; }
    public TutorialController Tutorial => GC.tutorialController;
    public InteractionController Input => GC.interactionController;
    /// <summary>Every (step, sub-step) the player tapped on, with the bubble's text at that moment.</summary>
    public List<(int step, int sub, string text)> Taps { get; } = new();
    public int Swipes { get; private set; }
    public int Deaths { get; private set; }
    private readonly Random choice;
    /// <summary>How often (0 to 1) the player swipes any way at all, deadly moves included.</summary>
    private readonly double recklessness;

    public TutorialPlayer(HeadlessHost host, GameController gc, int seed = 5, double recklessness = 0)
    {
        Host = host;
        GC = gc;
        choice = new Random(seed);
        this.recklessness = recklessness;
    }

    /// <param name="saveFolder">A folder the preferences are kept in (as on the desktop); none: in memory.</param>
    public static TutorialPlayer Start(int seed = 5, double recklessness = 0, string? saveFolder = null)
    {
        var host = new HeadlessHost(prefs: saveFolder != null ? new Preferences(saveFolder) : null);
        Engine.Prefs.SetString(GameController.GameModePreference, "tutorial");
        Engine.Random = new SeededRandom(seed);
        var gc = TestWorld.LoadGameScene(host);
        return new TutorialPlayer(host, gc, seed, recklessness);
    }

    /// <summary>A point of the screen away from the board, for taps that only move the script on.</summary>
    public static Vector2 TapPoint => new(Engine.Screen.Width * 0.5f, 12);

    public bool InNormalRun => GC.gameType == GameController.GameType.normal && !GameController.IsTutorial();

    /// <summary>Runs until a tap is wanted or a move can be made (or the normal run has started).</summary>
    public void Settle(string what = "a tap or a move is possible")
    {
        Host.RunUntil(() => Tutorial.canContinue || GC.canTap && !Input.IsMoveInProgress, 60 * 60, what);
    }

    /// <summary>Taps once the script lets it move on, noting the step.</summary>
    public void Tap()
    {
        Host.RunUntil(() => Tutorial.canContinue, 60 * 30, $"step {Tutorial.currentTutorialStep} lets a tap move on");
        Taps.Add((Tutorial.currentTutorialStep, Tutorial.currentTutorialSubStep, Tutorial.tutorialBubble?.bubbleText.Text ?? ""));
        Host.Pointer.Tap(TapPoint);
    }

    /// <summary>Plays from here to the normal run after the tutorial; fails when a step takes too many moves.</summary>
    public void PlayToTheEnd(int maxSwipesPerStep = 80)
    {
        PlayUntil(() => false, maxSwipesPerStep);
        Host.RunUntil(() => InNormalRun && GC.canTap && GC.timerActive, 60 * 30, "the normal run starts");
    }

    /// <summary>
    /// Taps and swipes until the condition holds (tested whenever the screen has settled) or the
    /// last step has been tapped; fails when a step takes too many moves.
    /// </summary>
    public void PlayUntil(Func<bool> stop, int maxSwipesPerStep = 80)
    {
        int swipesThisStep = 0, lastStep = -1;
        (Unit? unit, int spawn) lastPlayer = (GC.player, GC.player?.spawnNumber ?? 0);
        while (true)
        {
            Settle();
            // the tutorial brings a killed or starved player back: a new spawn of the player
            var now = (GC.player, GC.player?.spawnNumber ?? 0);
            if (lastPlayer.unit != null && now != lastPlayer) Deaths++;
            lastPlayer = now;
            if (stop()) return;
            if (Tutorial.canContinue)
            {
                bool last = Tutorial.currentTutorialStep == TutorialController.LastStep;
                Tap();
                if (last) return;
                continue;
            }
            int step = Tutorial.currentTutorialStep * 10 + Tutorial.currentTutorialSubStep;
            if (step != lastStep) swipesThisStep = 0;
            lastStep = step;
            if (++swipesThisStep > maxSwipesPerStep)
                throw new InvalidOperationException($"Step {Tutorial.currentTutorialStep}.{Tutorial.currentTutorialSubStep} still waits after {maxSwipesPerStep} moves.");
            Swipe(ChooseMove());
        }
    }

    /// <summary>A whole drag on the board in one direction, then frames until it has played out.</summary>
    public void Swipe(BoardDirection dir)
    {
        Swipes++;
        var centre = Host.ToScreen(GC.grid[1, 1].Node.Position + new Vector3(137, -137, 0));
        Host.Pointer.Down(centre);
        Host.Pointer.MoveTo(centre + InputBoard.Along(dir, 40), 2);
        Host.Pointer.MoveTo(centre + InputBoard.Along(dir, 250), 5);
        Host.Pointer.Hold(10);
        Host.Pointer.Up();
        if (Input.waitForQuickSwipe)
            Host.Pointer.Drag(centre, centre + InputBoard.Along(dir, 80), 4);
        Host.Step(2);
    }

    /// <summary>The move a careful player makes at the current step.</summary>
    public BoardDirection ChooseMove()
    {
        var step = Tutorial.currentTutorialStep;
        var p = GC.player!;
        var allowed = step == InteractionController.TutorialRightOrDownStep
            ? new[] { BoardDirection.Right, BoardDirection.Down }
            : Directions;
        Tile? goal = step switch
        {
            3 => null,
            5 or 9 => GC.exit,
            7 => GC.pickup != null && !GC.pickup.isDead ? GC.grid[GC.pickup.x, GC.pickup.y] : null,
            17 => GC.grid[0, 0],
            _ => GC.keyIsPickedUp ? GC.exit : KeyTile(),
        };
        var options = allowed.Select(d => Read(d, goal)).ToList();
        if (choice.NextDouble() < recklessness)
        {
            var moving = options.Where(o => o.turnHappens).ToList();
            if (moving.Count > 0) return moving[choice.Next(moving.Count)].dir;
        }
        var safe = options.Where(o => o.turnHappens && !o.lethal).ToList();
        var blow = safe.FirstOrDefault(o => o.strikesEnemy);
        if (blow.dir != BoardDirection.None) return blow.dir;
        var closer = safe.Where(o => o.closer).ToList();
        if (closer.Count > 0) return closer[choice.Next(closer.Count)].dir;
        if (safe.Count > 0) return safe[choice.Next(safe.Count)].dir;
        var any = options.Where(o => o.turnHappens).ToList();
        return any.Count > 0 ? any[choice.Next(any.Count)].dir : allowed[0];

        (BoardDirection dir, bool turnHappens, bool lethal, bool strikesEnemy, bool closer) Read(BoardDirection d, Tile? target)
        {
            var movers = GC.GetWhichUnitsCanMove(d);
            bool lethal = GC.CheckIfPlayerGetsKilledImmediately(false);
            bool strikes = p.isAttacking && p.targetUnits.Any(t => t.unitType == Unit.UnitType.enemy);
            bool closer = false;
            if (target != null && p.canBeMoved)
            {
                var v = InteractionController.DirectionVector(d);
                int nx = p.x + (int)v.X, ny = p.y - (int)v.Y;
                closer = Math.Abs(nx - target.x) + Math.Abs(ny - target.y) < Math.Abs(p.x - target.x) + Math.Abs(p.y - target.y);
            }
            return (d, movers.Count > 0 || p.isAttacking, lethal, strikes, closer);
        }
    }

    private Tile? KeyTile()
    {
        var key = GC.units.FirstOrDefault(u => u.unitType == Unit.UnitType.key && !u.isDead);
        if (key != null) return GC.grid[key.x, key.y];
        var carrier = GC.units.FirstOrDefault(u => u.hasKey && u.unitType == Unit.UnitType.enemy && !u.isDead);
        return carrier != null ? GC.grid[carrier.x, carrier.y] : null;
    }
}
