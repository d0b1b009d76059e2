/*
 * Plays single turns on boards written as text and compares what the player would hear and feel
 * with a table. A test loads a board, may attach a ShakeProbe to watch the game anchor, clears the
 * record so that loading leaves no trace in it, makes the move and steps the host until the
 * effects have run. The helpers then pull sounds and haptics out of the record by their prefixes.
 * Table turns are committed directly on a BoardFixture, while the last two tests swipe through
 * InputBoard.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Quorvane.Tests.Input;

namespace Quorvane.Tests.Sound;

/// <summary>
/// What a turn of each kind sounds and feels like: the sounds it plays (in order), the haptic
/// kinds it gives (with vibration on) and whether it shakes the screen, and how hard.
/// </summary>
public class TurnFeedbackTests
{
    /// <summary>Counts the shakes of the game anchor and the furthest it was moved.</summary>
    private sealed class ShakeProbe : Component
    {
        /// <summary>
        /// Must be set before the first frame is stepped, as Update reads it without a null check.
        /// </summary>
        public Node target = null!;
        public int shakes;
        public float furthest;
        private bool wasShaking;

        public override void Update()
        {
            // UIUtility.canShake is false while a shake runs. Only the change from still to
            // shaking is counted, so a shake lasting many frames counts once, and one that begins
            // before the last has ended adds nothing.
            bool shaking = !UIUtility.canShake;
            if (shaking && !wasShaking) shakes++;
            wasShaking = shaking;
            // Measured from the local origin in X and Y only. The maximum is kept because the
            // anchor may be back in place when the test looks.
            furthest = Math.Max(furthest, new Vector2(target.LocalPosition.X, target.LocalPosition.Y).Length());
        }
    }

    private static List<string> Sounds(HeadlessHost host) => host.Record.Entries
        .Where(e => e.StartsWith("sound:", StringComparison.Ordinal)).Select(e => e[6..]).ToList();

    /// <summary>
    /// A set, so a kind given several times in a turn counts once and order does not matter.
    /// </summary>
    private static SortedSet<HapticType> Haptics(HeadlessHost host) => new(host.Record.Entries
        .Where(e => e.StartsWith("haptic:", StringComparison.Ordinal)).Select(e => (HapticType)int.Parse(e[7..])));

    /// <summary>The names appear in this order (others may come between); "enemyDead*" matches any variant.</summary>
    private static void AssertInOrder(IReadOnlyList<string> played, string[] expected)
    {
        // Index of the next expected name; it moves on only at a match. With "SwordAttack
        // enemyDead*" expected and SwordAttack, debris, enemyDead2 played it goes 0, 1, 1, 2 and
        // the check passes. Debris is left out of the failure message only, not of the matching.
        int at = 0;
        foreach (var name in played)
            if (at < expected.Length && (name == expected[at] || expected[at].EndsWith('*') && name.StartsWith(expected[at][..^1], StringComparison.Ordinal)))
                at++;
        Assert.True(at == expected.Length, $"expected {string.Join(", ", expected)} in order; played {string.Join(", ", played.Where(p => p != "debris"))}");
    }

    /// <summary>
    /// An empty haptics text means that the turn must give no haptic at all, as the kinds are
    /// compared as whole sets. With a magnitude of -1 a shake is required but its size is not
    /// checked.
    /// </summary>
    public static TheoryData<string, string, string, string, float> Turns() => new()
    {
        // board, sounds in order, haptic kinds, shake magnitude (0: none, -1: some)
        { "a sword kill", "P:Sword E:Bow W .", "SwordAttack enemyDead*", "LightImpact", 10f },
        { "armour knocked off", "P:Sword E:Bow+armor W .", "SwordAttack enemyArmorHit", "LightImpact", 8f },
        { "a blocked blade", "P:Sword E:Shield W .", "SwordAttack ShieldBlock", "", 0f },
        { "the player killed", "E:Sword P W .", "SwordAttack playerDead", "Failure", 10f },
        { "the key taken", "P:Sword K W .", "playerKeyCollect", "HeavyImpact", 4f },
        { "cheese eaten", "P:Sword A W .", "playerCheese", "HeavyImpact", -1f },
        { "scrap picked up", "P:Sword S W .", "playerCheese enemySpawn*", "HeavyImpact", -1f },
        { "a piece frozen", "P:Ice E W .", "IceAttack IceFreeze", "MediumImpact", -1f },
        { "a bomb thrown", "P:Bomb . E W", "BombAttack BombHit", "MediumImpact", -1f },
        { "lightning", "P:Thunderbolt . E W", "ThunderboltAttack", "HeavyImpact", -1f },
        { "the exit with the key", "P:Sword+key X . . / . . . .", "playerJump levelComplete", "Success", 5f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void ATurnPlaysItsSoundsHapticsAndShakes(string what, string rows, string sounds, string haptics, float shake)
    {
        var board = BoardFixture.Load(rows);
        // Needs the full name, because inside this class plain Haptics means the helper method
        // above.
        Engine.Prefs.SetBool(Quorvane.Haptics.VibrationPreference, true);
        var probe = new Node("probe").AddComponent<ShakeProbe>();
        probe.target = board.GC.GameAnchor;
        board.Host.Record.Clear();

        Assert.True(board.Commit(BoardDirection.Right), what);
        board.Host.Step(120);

        AssertInOrder(Sounds(board.Host), sounds.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var kinds = haptics.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<HapticType>);
        Assert.Equal(new SortedSet<HapticType>(kinds), Haptics(board.Host));
        // For a magnitude of 10 the furthest point must lie between 3 and about 14.14. The upper
        // bound is the diagonal, with both axes at full magnitude, plus a little for rounding; the
        // lower one catches a shake that hardly moves.
        if (shake == 0f) Assert.Equal(0, probe.shakes);
        else Assert.True(probe.shakes >= 1, $"{what}: no shake");
        // a shake moves the anchor at most its magnitude along each axis
        if (shake > 0f) Assert.InRange(probe.furthest, shake * 0.3f, shake * MathF.Sqrt(2f) + 1e-3f);
        // charge loops never outlive the attack
        Assert.DoesNotContain(AudioManager.Instance!.allLoopingAudioItems, Engine.Audio.IsPlaying);
        // nothing the turn asked for is missing
        Assert.All(Sounds(board.Host), name => Assert.True(Engine.Audio.Has(name), name));
    }

    [Fact]
    public void ASwipeThatMovesAndHitsNothingGivesALightPulseAndNoShake()
    {
        var board = InputBoard.Load("P:Sword W . .");
        var probe = new Node("probe").AddComponent<ShakeProbe>();
        probe.target = board.GC.GameAnchor;
        board.Host.Record.Clear();

        board.SwipeAndSettle(InputBoard.Along(BoardDirection.Right, 275));
        // Thirty more frames give a late pulse or shake time to show up before the checks.
        board.Host.Step(30);

        Assert.Equal(new SortedSet<HapticType> { HapticType.LightImpact }, Haptics(board.Host));
        Assert.Equal(0, probe.shakes);
        Assert.Equal(1, board.GC.turn);
    }

    /// <summary>
    /// With free tiles ahead the step gives no haptic, unlike the swipe against a wall in the test
    /// before. Other sounds may come between the two footsteps.
    /// </summary>
    [Fact]
    public void AStepAcrossTheBoardPlaysTheMousesFootsteps()
    {
        var board = InputBoard.Load("P:Sword . . .");
        board.Host.Record.Clear();
        board.SwipeAndSettle(InputBoard.Along(BoardDirection.Right, 275));
        AssertInOrder(Sounds(board.Host), new[] { "playerStep1", "playerStep2" });
        Assert.Empty(Haptics(board.Host));
    }
}
