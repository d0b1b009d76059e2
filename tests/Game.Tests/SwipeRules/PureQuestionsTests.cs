/*
 * Guards the rule that asking about a swipe does not alter the game. RandomBoard writes a 4 by 4
 * board as text, BoardFixture loads it, and the test marks it in four directions and runs the
 * killed-at-once forecast, comparing BoardMarks.State snapshots before and after. The four
 * directions share one board, so each starts from what the one before left.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.SwipeRules;

/// <summary>On many random boards the swipe rules write only marks and the forecast writes nothing.</summary>
public class PureQuestionsTests
{
    /// <summary>
    /// Leaves out the first item type by value and takes at most the next 19.
    /// </summary>
    private static readonly string[] Items = Enum.GetNames<Tile.ItemType>().Skip(1).Take(19).ToArray();

    private static readonly BoardDirection[] Directions =
        { BoardDirection.Right, BoardDirection.Left, BoardDirection.Up, BoardDirection.Down };

    /// <summary>A board with one player, enemies in every state, pickups, bombs, walls and tile states.</summary>
    private static string RandomBoard(System.Random rng)
    {
        var rows = new List<string>();
        bool player = false;
        for (int y = 0; y < 4; y++)
        {
            var cells = new List<string>();
            for (int x = 0; x < 4; x++)
            {
                // One roll picks the kind of cell. Until the player is placed, a roll below 10
                // places it, and the last cell (3, 3) takes it if no earlier one did, so there is
                // exactly one. After that, rolls below 10 fall through to enemies. An empty tile
                // is cursed one time in ten and, failing that, iced one time in ten, about 9%
                // overall.
                int r = rng.Next(100);
                string item = Items[rng.Next(Items.Length)];
                if (!player && (r < 10 || (x == 3 && y == 3)))
                {
                    player = true;
                    cells.Add("P:" + item + (rng.Next(8) == 0 ? "+frozen" : ""));
                }
                else if (r < 40)
                    cells.Add("E:" + item + (rng.Next(6) == 0 ? "+armor" : "") + (rng.Next(10) == 0 ? "+frozen" : "") +
                              (rng.Next(10) == 0 ? "+stunned" : ""));
                else if (r < 44) cells.Add("K:" + item + (rng.Next(6) == 0 ? "+frozen" : ""));
                else if (r < 47) cells.Add("A:" + item);
                else if (r < 50) cells.Add("B:" + item);
                else if (r < 52) cells.Add("W");
                else cells.Add(".:" + item + (rng.Next(10) == 0 ? "@curse2" : rng.Next(10) == 0 ? "@ice3" : ""));
            }
            rows.Add(string.Join(" ", cells));
        }
        return string.Join(" / ", rows);
    }

    [Fact]
    public void MarksAndForecastChangeNothingElse()
    {
        for (int seed = 0; seed < 120; seed++)
        {
            // The seed fixes the board, so a failure repeats, and the messages print the board
            // text for use on its own.
            var rng = new System.Random(seed);
            var text = RandomBoard(rng);
            var board = BoardFixture.Load(text);
            foreach (var dir in Directions)
            {
                // the first marking of a direction may draw and keep a thunderbolt target
                board.Marks(dir);
                // Taken after the first marking, because a thunderbolt target kept on that call is
                // a lasting change; a second marking must add nothing.
                var before = BoardMarks.State(board.GC, withMarks: false);
                board.Marks(dir);
                Assert.True(before == BoardMarks.State(board.GC, withMarks: false), $"marks changed the board: {text} {dir}");

                // Marks are included here, since the forecast must not disturb even those. It is
                // asked twice because a changed answer would betray state it had altered.
                var marked = BoardMarks.State(board.GC, withMarks: true);
                bool first = board.GC.CheckIfPlayerGetsKilledImmediately(false);
                bool second = board.GC.CheckIfPlayerGetsKilledImmediately(false);
                Assert.True(first == second, $"forecast changed its answer: {text} {dir}");
                Assert.True(marked == BoardMarks.State(board.GC, withMarks: true), $"forecast changed the board: {text} {dir}");
            }
        }
    }
}
