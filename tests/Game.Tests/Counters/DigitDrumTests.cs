/*
 * Rolls single digit drums and whole turn and stamina counters on a headless host, stepping frames
 * by hand and comparing what the drums show. The drum tests build one TubeController with NewDrum
 * and measure it with Roll, which returns the digits passed and the frames used. The counter tests
 * load a small board, set turn and stamina on its game controller, call UpdateUI and step until
 * the drums rest at the expected text. The host must exist before a drum is built, since the
 * drum's routine only advances with the host's frames.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Counters;

/// <summary>The digit drums of the turn and stamina counters.</summary>
public class DigitDrumTests
{
    /// <summary>
    /// One digit of travel takes this many frames at 60 a second, so a roll over five digits is
    /// expected to last 5 * 36 + 1 = 181 frames.
    /// </summary>
    private const int StepFrames = 36; // 0.6 s

    /// <summary>
    /// Builds a drum by hand: four sprites, each at its slot's place and alpha, added in slot order
    /// because the tests read numberSprites by slot index. Setup comes last, when the sprites it
    /// fills are there.
    /// </summary>
    private static TubeController NewDrum()
    {
        var tube = new Node("drum").AddComponent<TubeController>();
        for (int a = 0; a < 4; a++)
        {
            var sprite = new Node("number" + a, tube.Node) { LocalPosition = tube.numberPositions[a] }.AddComponent<SpriteRenderer>();
            sprite.Alpha = TubeController.SlotAlphas[a];
            tube.numberSprites.Add(sprite);
        }
        tube.Setup();
        return tube;
    }

    /// <summary>Rolls the drum and returns the digits it passed through in the centre and the frames it took.</summary>
    private static (List<int> passed, int frames) Roll(HeadlessHost host, TubeController tube, int to)
    {
        var passed = new List<int>();
        // Starting from the current digit keeps it out of the list, so only changes are recorded.
        int frames = 0, last = tube.currentNumber;
        var r = tube.StartRoutine(tube.CoMoveDisplayToNumber(to));
        // Checked before any frame is stepped: starting the routine already marks the drum as
        // turning, and a roll to the digit it shows leaves it still.
        Assert.Equal(to != last, tube.isTurning);
        // The digit may change as soon as the routine starts, before the first step, so it is
        // looked at once ahead of the loop.
        if (tube.currentNumber != last) passed.Add(last = tube.currentNumber);
        while (!r.IsDone)
        {
            host.Step();
            frames++;
            if (tube.currentNumber != last) passed.Add(last = tube.currentNumber);
            // Ten seconds is the ceiling, so a roll that never ends fails instead of hanging the
            // run.
            Assert.True(frames < 60 * 10);
        }
        Assert.False(tube.isTurning);
        return (passed, frames);
    }

    [Theory]
    [InlineData(7, "007")]
    [InlineData(45, "045")]
    [InlineData(100, "100")]
    [InlineData(999, "999")]
    [InlineData(1000, "999")]
    [InlineData(31337, "999")]
    [InlineData(0, "000")]
    public void CountersShowThreeDigits(int value, string shown) => Assert.Equal(shown, UIController.ThreeDigits(value));

    [Fact]
    public void ASetUpDrumShowsZeroWithItsNeighbours()
    {
        _ = new HeadlessHost();
        var tube = NewDrum();
        Assert.Equal(0, tube.currentNumber);
        Assert.False(tube.isTurning);
        Assert.Equal(new[] { "tubeNo2", "tubeNo1", "tubeNo0", "tubeNo9" }, tube.numberSprites.Select(s => s.Sprite));
    }

    /// <summary>
    /// The ring has ten digits. From 2 to 9 is seven up but three down, so it passes 1, 0, 9; a tie
    /// of five, as from 8 to 3, goes up.
    /// </summary>
    [Theory]
    [InlineData(0, 5, new[] { 1, 2, 3, 4, 5 })]   // five either way: up
    [InlineData(0, 6, new[] { 9, 8, 7, 6 })]
    [InlineData(0, 0, new int[0])]
    [InlineData(9, 0, new[] { 0 })]
    [InlineData(2, 9, new[] { 1, 0, 9 })]
    [InlineData(8, 3, new[] { 9, 0, 1, 2, 3 })]
    public void ADrumRollsTheShorterWayOneDigitAtATime(int from, int to, int[] passed)
    {
        var host = new HeadlessHost();
        var tube = NewDrum();
        Roll(host, tube, from);

        var (digits, frames) = Roll(host, tube, to);

        Assert.Equal(passed, digits);
        // The extra frame is the one in which the routine ends; a roll from 0 to 0 passes nothing
        // and still takes 1 frame.
        Assert.Equal(passed.Length * StepFrames + 1, frames);
        // at rest again: every sprite in its slot, showing the digit the ring puts there
        for (int a = 0; a < 4; a++)
        {
            var sprite = tube.numberSprites[a];
            // Slot 2 is the centre. For 0 the slots show 2, 1, 0 and 9: the last is 0 + 2 - 3 =
            // -1, and adding 10 before the remainder keeps it from going negative.
            Assert.Equal("tubeNo" + ((to + 2 - a + 10) % 10), sprite.Sprite);
            Assert.True(Vector3.Distance(tube.numberPositions[a], sprite.Node.LocalPosition) < 1e-3f);
            Assert.Equal(tube.numberScale[a], sprite.Node.LocalScale);
            Assert.Equal(TubeController.SlotAlphas[a], sprite.Alpha, 3);
        }
        Assert.Equal(to, tube.numbers[9]);
    }

    private static bool Idle(UIController ui) => ui.turnTubes.Concat(ui.staminaTubes).All(t => !t.isTurning);

    /// <summary>
    /// Joins the drums in list order, hundreds first, so index 2 holds the units and index 1 the
    /// tens.
    /// </summary>
    private static string Shown(List<TubeController> tubes) => string.Concat(tubes.Select(t => t.currentNumber));

    /// <summary>The digit a player sees in the middle of the drum: the sprite nearest the centre slot.</summary>
    private static int Seen(TubeController tube) =>
        tube.numberSprites.MinBy(s => Math.Abs(s.Node.LocalPosition.X))!.Sprite![^1] - '0';

    [Fact]
    public void QueuedRefreshesRollEveryDrumThroughEachValueInTurn()
    {
        var board = BoardFixture.Load("P . . .");
        var gc = board.GC;
        var ui = gc.uIController;
        gc.turn = 0;
        gc.stamina = 30;
        ui.UpdateUI();
        // Waiting for the text as well as for rest matters, because drums that have not begun to
        // roll are idle too.
        board.Host.RunUntil(() => Idle(ui) && Shown(ui.turnTubes) == "000", 60 * 30);
        board.Host.Step(3);

        // the drums are watched as a player sees them: each later refresh waits for the roll before it
        var units = new List<int>();
        var tens = new List<int>();
        foreach (int turn in new[] { 3, 12, 7 })
        {
            // No frame is stepped between the three refreshes, so the later two arrive while the
            // first still has to roll.
            gc.turn = turn;
            ui.UpdateUI();
        }
        int lastUnits = 0, lastTens = 0;
        board.Host.RunUntil(() =>
        {
            if (Seen(ui.turnTubes[2]) != lastUnits) units.Add(lastUnits = Seen(ui.turnTubes[2]));
            if (Seen(ui.turnTubes[1]) != lastTens) tens.Add(lastTens = Seen(ui.turnTubes[1]));
            return Idle(ui) && Shown(ui.turnTubes) == "007";
        }, 60 * 60);
        board.Host.Step(60);

        // From 0 up to 3, down one to 2 for turn 12, then five up to 7. The tens go to 1 for turn
        // 12 and back to 0.
        Assert.Equal(new[] { 1, 2, 3, 2, 3, 4, 5, 6, 7 }, units);
        Assert.Equal(new[] { 1, 0 }, tens);
        Assert.Equal("007", Shown(ui.turnTubes));
        Assert.Equal("030", Shown(ui.staminaTubes));
    }

    [Fact]
    public void LimitRunsShowNinesForStamina()
    {
        var board = BoardFixture.Load(new BoardOptions { Mode = "limit" }, "P . . .");
        var gc = board.GC;
        gc.stamina = 5;
        gc.turn = 248;
        gc.uIController.UpdateUI();
        board.Host.RunUntil(() => Idle(gc.uIController) && Shown(gc.uIController.turnTubes) == "248", 60 * 60);
        board.Host.Step(60);
        // Stamina is really 5 here: in limit mode the drums show 999 whatever the value, and the
        // plain text stays empty.
        Assert.Equal("999", Shown(gc.uIController.staminaTubes));
        Assert.Equal("", gc.uIController.staminaText.Text);
    }
}
