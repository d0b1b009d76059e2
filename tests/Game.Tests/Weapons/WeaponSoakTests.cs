using Quorvane.Headless;
using Quorvane.Tests.Soak;
using Xunit.Abstractions;

namespace Quorvane.Tests.Weapons;

/// <summary>
/// Seeded random runs with every item type in play, played through the game's own move input:
/// after every turn the pieces must hold the items of their tiles and the board's marks must fit
/// the pieces, whatever the weapons did to them.
/// </summary>
public class WeaponSoakTests
{
    private readonly ITestOutputHelper output;

    public WeaponSoakTests(ITestOutputHelper output) => this.output = output;

    private const int Runs = 100;
    private const int SwipesPerRun = 80;

    [Theory]
    [InlineData("normal", 7000)]
    // draft runs gather modifiers: walls, bombs and more enemies come into play
    [InlineData("draft", 8000)]
    public void PiecesKeepTheirTilesItemsThroughEveryWeapon(string mode, int firstSeed)
    {
        var errors = new StringWriter();
        var broken = new List<string>();
        var options = new HeadlessOptions { Mode = mode, Seed = firstSeed, Runs = Runs, RandomSwipes = SwipesPerRun };
        var player = new HeadlessPlayer(options, TextWriter.Null, errors)
        {
            KeepSaveInMemory = true,
            Quiet = true,
            RunStarting = () => PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex = SoakTests.ItemTypesInPlay,
            TurnEnded = gc =>
            {
                if (!gc.canTap) return;
                broken.AddRange(Check(gc).Select(b => $"turn {gc.turn}, depth {gc.depth}: {b}"));
            },
        };

        var summary = player.Play();

        Assert.True(summary.Errors == 0, errors.ToString());
        Assert.True(broken.Count == 0, string.Join("\n", broken.Take(20)));
        output.WriteLine($"{mode}: {summary}");
    }

    /// <summary>The weapon rules broken on the board (none when everything fits).</summary>
    public static List<string> Check(GameController gc)
    {
        var broken = new List<string>();
        foreach (var t in gc.tiles)
        {
            string where = $"tile ({t.x}, {t.y})";
            var alive = t.units.Where(u => !u.isDead).ToList();
            if (t.isBlocked != alive.Any(u => u.unitType == Unit.UnitType.wall))
                broken.Add($"{where} is {(t.isBlocked ? "" : "not ")}blocked");
            bool held = alive.Any(u => IsFighter(u) && !u.isFrozen);
            if (t.itemIsPickedUp && !held) broken.Add($"{where} shows its item as taken up with nobody to hold it");
            if (t.isExit && t.itemType != Tile.ItemType.None) broken.Add($"{where} is the exit and offers {t.itemType}");
            // (Gloves may throw a wall onto a key, food or bomb; a fighter never shares a wall's tile)
            if (alive.Any(u => u.unitType == Unit.UnitType.wall) && alive.Any(IsFighter)) broken.Add($"{where} holds a wall and a fighter");

            foreach (var u in alive)
            {
                string who = $"{u.Node.Name} on {where}";
                bool fights = IsFighter(u);
                if ((!fights || u.isFrozen) && u.weaponType != Tile.ItemType.None)
                    broken.Add($"{who} holds {u.weaponType}");
                // of two fighters left on a tile (three fought, one died) only one can hold its item
                if (!fights || u.isFrozen || alive.Count(IsFighter) > 1 || t.itemType == Tile.ItemType.None) continue;
                var offered = t.itemType == Tile.ItemType.Mystery ? t.mysteryItemType : t.itemType;
                if (u.weaponType != offered) broken.Add($"{who} holds {u.weaponType} where the tile offers {offered}");
                if (!t.itemIsPickedUp) broken.Add($"{who} holds the item but the tile shows it lying there");
            }
        }
        if (!GameController.IsTutorial())
        {
            int exits = gc.tiles.Count(t => t.isExit);
            if (exits != 1 || gc.exit == null || !gc.exit.isExit) broken.Add($"{exits} exits on the board");
        }
        return broken;
    }

    private static bool IsFighter(Unit u) => u.unitType is Unit.UnitType.player or Unit.UnitType.enemy;
}
