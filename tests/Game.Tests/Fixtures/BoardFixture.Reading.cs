using System.Text;

namespace Quorvane.Tests.Fixtures;

// The board read back as text, in the spirit of the notation it is laid out in.
public sealed partial class BoardFixture
{
    /// <summary>
    /// The board as rows joined by " / ", one cell per tile separated by spaces: the letters of
    /// the pieces standing there (P, E, K, A, S, B, W; "." for none), each followed by "=item"
    /// for a player or enemy holding one and its set flags (+armor, +stunned, +key, +summoned,
    /// +cursedN, +frozenN); then ":item" when the tile has a current item ("*" once taken up),
    /// "@exit", "@blocked", "@curseN" and "@iceN". "P=Bow:Bow* E+cursed4:Sword . W".
    /// </summary>
    public string Text()
    {
        var rows = new List<string>();
        for (int y = 0; y < GC.maxGridY; y++)
        {
            var cells = new List<string>();
            for (int x = 0; x < GC.maxGridX; x++) cells.Add(CellOf(GC.grid[x, y]));
            rows.Add(string.Join(" ", cells));
        }
        return string.Join(" / ", rows);
    }

    private static string CellOf(Quorvane.Tile tile)
    {
        var sb = new StringBuilder();
        foreach (var u in tile.units)
        {
            sb.Append(BoardMarks.Name(u)[0]);
            if (u.IsFighter && u.weaponType != Quorvane.Tile.ItemType.None) sb.Append('=').Append(u.weaponType);
            if (u.hasArmor) sb.Append("+armor");
            if (u.isStunned) sb.Append("+stunned");
            if (u.hasKey) sb.Append("+key");
            if (u.isSummonedUnit) sb.Append("+summoned");
            if (u.isCursed) sb.Append("+cursed").Append(u.curseCounter);
            if (u.isFrozen) sb.Append("+frozen").Append(u.iceCounter);
            if (u.isDead) sb.Append("+dead");
        }
        if (sb.Length == 0) sb.Append('.');
        if (tile.itemType != Quorvane.Tile.ItemType.None)
            sb.Append(':').Append(tile.itemType).Append(tile.itemIsPickedUp ? "*" : "");
        if (tile.isExit) sb.Append("@exit");
        if (tile.isBlocked && !tile.units.Any(u => u.unitType == Unit.UnitType.wall)) sb.Append("@blocked");
        if (tile.tileState == Quorvane.Tile.TileState.curse) sb.Append("@curse").Append(tile.poisonCounter);
        if (tile.tileState == Quorvane.Tile.TileState.ice) sb.Append("@ice").Append(tile.iceCounter);
        return sb.ToString();
    }
}
