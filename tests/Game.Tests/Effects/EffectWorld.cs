using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Effects;

/// <summary>
/// A laid-out board that notes every object the pool "Game" hands out from the moment it is made,
/// so a test can tell which effects a maker took and whether they have all gone back.
/// </summary>
public sealed class EffectWorld
{
    public BoardFixture Board { get; }
    public GameController GC => Board.GC;
    public HeadlessHost Host => Board.Host;
    public List<Node> Taken { get; } = new();

    /// <summary>Templates of pieces and tiles, which the pool keeps out for a whole run.</summary>
    private static readonly HashSet<string> Fixtures = new() { "Player", "Enemy", "Key", "Apple", "Scrap", "Bomb", "Unit", "Tile" };

    public EffectWorld(BoardOptions options, params string[] rows)
    {
        Board = BoardFixture.Load(options, rows);
        EffectRandom.Source = new GlobalRandom(7);
        Engine.Pools["Game"].Spawned += n =>
        {
            if (!Fixtures.Contains(n.Name)) Taken.Add(n);
        };
    }

    public EffectWorld(params string[] rows) : this(new BoardOptions(), rows) { }

    public Unit Cell(int x, int y) => Board.Cell(x, y)!;

    public List<Node> TakenNamed(string name) => Taken.Where(n => n.Name == name).Distinct().ToList();

    public List<Debris> DebrisTaken() =>
        Taken.Distinct().Select(n => n.GetComponent<Debris>()).OfType<Debris>().ToList();

    /// <summary>Effects still out of the pool.</summary>
    public List<string> StillOut() =>
        Taken.Distinct().Where(n => Engine.Pools["Game"].IsSpawned(n)).Select(n => n.Name).ToList();

    /// <summary>Runs until every effect taken so far is back, at most the given seconds.</summary>
    public void RunUntilAllBack(double seconds)
    {
        Host.RunUntil(() => StillOut().Count == 0, (int)(seconds * 60), "every effect back in the pool: " + string.Join(", ", StillOut()));
    }

    public static int OrderOf(Unit u) => u.unitUI.unitBg.SortingOrder;
}
