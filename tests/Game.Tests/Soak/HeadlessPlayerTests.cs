/*
 * Drives HeadlessPlayer from its command line to its printed output: parsing, one JSON line per
 * turn, the closing summary, repeatable seeds, runs that end or throw, and resuming a stored run.
 * Arguments go through HeadlessOptions.Parse into a player that writes to string writers, which
 * the tests then take apart. Most tests use the Play helper, which keeps the save in memory. The
 * last one builds its players directly, because there the save folder has to carry the run from
 * one session to the next.
 */
using System.Text.Json;
using Quorvane.Headless;
using Quorvane.Platform;

namespace Quorvane.Tests.Soak;

public class HeadlessPlayerTests
{
    /// <summary>
    /// Plays one session and returns its summary, printed lines and error text. The arrange
    /// callback runs after construction and before Play, so hooks such as RunStarting are in place
    /// for the first run.
    /// </summary>
    private static (HeadlessSummary summary, string[] lines, string errors) Play(string[] args, Action<HeadlessPlayer>? arrange = null)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var player = new HeadlessPlayer(HeadlessOptions.Parse(args), output, errors) { KeepSaveInMemory = true };
        arrange?.Invoke(player);
        var summary = player.Play();
        // Dropping empty entries removes the piece after the final newline, so lines[^1] is the
        // summary line and lines[..^1] are the turns.
        return (summary, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    /// <summary>
    /// The index counts from 0 and must point at a turn line; the summary line is not JSON and
    /// would fail to parse.
    /// </summary>
    private static int TurnOfLine(StringWriter output, int index) =>
        JsonDocument.Parse(output.ToString().Split('\n')[index]).RootElement.GetProperty("turn").GetInt32();

    /// <summary>
    /// The first row shows that swipe letters are read in either case with their order kept, and
    /// that -4 is taken as a value and not as an option. The second row fixes the defaults of an
    /// empty command line.
    /// </summary>
    [Theory]
    [InlineData("--mode limit --seed -4 --swipes rUlD --random-swipes 3 --runs 2 --draft third --careful", "limit", -4, "Right Up Left Down", 3, 2, DraftChoice.third, true)]
    [InlineData("", null, null, "", 0, 1, DraftChoice.first, false)]
    public void ReadsTheCommandLine(string line, string? mode, int? seed, string swipes, int random, int runs, DraftChoice draft, bool careful)
    {
        // Without RemoveEmptyEntries the empty row would split into one empty argument instead of
        // none.
        var o = HeadlessOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(mode, o.Mode);
        Assert.Equal(seed, o.Seed);
        Assert.Equal(swipes, string.Join(" ", o.Swipes));
        Assert.Equal(random, o.RandomSwipes);
        Assert.Equal(runs, o.Runs);
        Assert.Equal(draft, o.Draft);
        Assert.Equal(careful, o.Careful);
    }

    /// <summary>
    /// Covers an unknown mode, a missing value, a value that is no number, an unknown swipe letter,
    /// counts below their minimum and an unknown option. "--draft 1" matters because .NET enum
    /// parsing accepts numbers, so only the name form may pass.
    /// </summary>
    [Theory]
    [InlineData("--mode easy")]
    [InlineData("--seed")]
    [InlineData("--seed ten")]
    [InlineData("--swipes RX")]
    [InlineData("--runs 0")]
    [InlineData("--random-swipes -1")]
    [InlineData("--draft 1")]
    [InlineData("--fast")]
    public void RefusesAnUnreadableCommandLine(string line)
    {
        Assert.Throws<ArgumentException>(() => HeadlessOptions.Parse(line.Split(' ')));
        // Program.Main reports the same refusal as exit code 2 instead of letting the exception
        // out.
        Assert.Equal(2, Program.Main(line.Split(' ')));
    }

    [Fact]
    public void PrintsOneLinePerTurnAndTheSummaryLast()
    {
        var (summary, lines, errors) = Play(new[] { "--mode", "normal", "--seed", "11", "--random-swipes", "5" });

        Assert.Equal("", errors);
        Assert.Equal(summary.Turns + 1, lines.Length);
        Assert.Matches(@"^runs=1 turns=\d+ rooms=\d+ errors=0 turns-per-second=\d+\.\d$", lines[^1]);
        // Five swipes give at most five turns; the range allows fewer, so the test does not rely
        // on each swipe ending a turn.
        Assert.InRange(summary.Turns, 1, 5);
        int turn = 1;
        foreach (var line in lines[..^1])
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            Assert.Equal(new[] { "turn", "stamina", "depth", "canTap", "gameOverState", "units", "tiles" },
                root.EnumerateObject().Select(p => p.Name));
            // A line is printed once the turn has ended and the counter has moved on, so the first
            // line shows 2 and each later one is one higher.
            Assert.Equal(++turn, root.GetProperty("turn").GetInt32());
            Assert.Equal(16, root.GetProperty("tiles").GetArrayLength());
            var unit = root.GetProperty("units")[0];
            Assert.Equal(new[] { "type", "x", "y", "weaponType", "flags" }, unit.EnumerateObject().Select(p => p.Name));
            // Tiles are listed row by row, so index 5 is 1 * 4 + 1, the tile at (1, 1).
            var tile = root.GetProperty("tiles")[5];
            Assert.Equal(new[] { "x", "y", "itemType", "itemsOnTile", "tileState", "isExit" }, tile.EnumerateObject().Select(p => p.Name));
            Assert.Equal((1, 1), (tile.GetProperty("x").GetInt32(), tile.GetProperty("y").GetInt32()));
        }
    }

    [Fact]
    public void TheSameSeedPlaysTheSameRuns()
    {
        var args = new[] { "--seed", "21", "--random-swipes", "12", "--runs", "2" };

        // The summary line is left out because it contains a measured speed, which can differ
        // between two equal sessions.
        var first = Play(args).lines[..^1];
        var second = Play(args).lines[..^1];

        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void ARunThatEndsSaysHowAndTheNextRunGoesOn()
    {
        // starvation is quick to reach: one stamina point left after the first room is built
        var (summary, lines, _) = Play(new[] { "--seed", "3", "--random-swipes", "40", "--runs", "2" }, p =>
            p.TurnEnded = gc => { if (gc.stamina > 1) gc.stamina = 1; });

        // gameOverState is null while a run goes on. Two values left after the filter, for two
        // runs, mean that each end is reported once.
        var states = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("gameOverState"))
            .Where(s => s.ValueKind != JsonValueKind.Null).Select(s => s.GetString()).ToList();
        Assert.Equal(2, summary.Runs);
        Assert.Equal(2, states.Count);
        Assert.All(states, s => Assert.StartsWith("death", s));
    }

    [Fact]
    public void ARunThatThrowsIsCountedAndTheOthersStillPlay()
    {
        // Counts the starts so that only the second run throws; the runs before and after it show
        // that play continues.
        int started = 0;
        var (summary, lines, errors) = Play(new[] { "--seed", "5", "--random-swipes", "2", "--runs", "3" }, p =>
            p.RunStarting = () => { if (++started == 2) throw new InvalidOperationException("broken on purpose"); });

        Assert.Equal(3, summary.Runs);
        Assert.Equal(1, summary.Errors);
        // Seeds go up by one per run, so run 2 of a session started with seed 5 is reported with
        // seed 6.
        Assert.Contains("run 2 (seed 6) threw: System.InvalidOperationException: broken on purpose", errors);
        // The invariant culture keeps the decimal point the same whatever the machine's language
        // settings are.
        Assert.EndsWith("errors=1 turns-per-second=" + summary.TurnsPerSecond.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), lines[^1]);
    }

    [Fact]
    public void TheSaveIsReadFromTheFolderAndWrittenBackWithTheRunStored()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvane-headless-test", Guid.NewGuid().ToString("N"));
        try
        {
            // Both sessions share folder, mode and seed and differ only in their swipes, so the
            // second one finds what the first one stored.
            string[] Args(string swipes) => new[] { "--data", folder, "--mode", "normal", "--seed", "4", "--swipes", swipes };
            var firstOutput = new StringWriter();
            var first = new HeadlessPlayer(HeadlessOptions.Parse(Args("RLRL")), firstOutput, TextWriter.Null).Play();
            Assert.True(first.Turns > 0);
            // The last turn line sits at index Turns - 1. Its null state is a precondition for the
            // rest: a finished run would leave nothing to resume.
            Assert.Contains("\"gameOverState\":null", firstOutput.ToString().Split('\n')[first.Turns - 1]);
            var stored = new Preferences(folder);
            Assert.Equal("normal", stored.GetString(GameController.GameModePreference));
            Assert.Contains("gameData", stored.GetString(PersistenDataManager.PreferenceKey));

            // the second session resumes the stored run: its turn counter goes on
            var secondOutput = new StringWriter();
            var second = new HeadlessPlayer(HeadlessOptions.Parse(Args("UD")), secondOutput, TextWriter.Null).Play();
            Assert.True(second.Turns > 0);
            // If the first session's last line shows turn 5, the second session's first line must
            // show 6. A fresh run would begin again at 2.
            Assert.Equal(TurnOfLine(firstOutput, first.Turns - 1) + 1, TurnOfLine(secondOutput, 0));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
