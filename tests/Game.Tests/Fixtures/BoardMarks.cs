using System.Text;

namespace Quorvane.Tests.Fixtures;

/// <summary>
/// The swipe marks of a board as one line, pieces in row order, e.g.
/// "P00 attack >E10; E10 defend": piece letter and cell, then step, attack, counter, defend,
/// mimictrap, the target pieces (">E10") and the target tiles ("@20"). Unmarked pieces are left out.
/// </summary>
public static class BoardMarks
{
    public static string Describe(GameController gc)
    {
        var parts = new List<string>();
        foreach (var u in gc.units.Where(u => !u.isDead).OrderBy(u => u.y).ThenBy(u => u.x))
        {
            var sb = new StringBuilder();
            if (u.canBeMoved) sb.Append(" step");
            if (u.isAttacking) sb.Append(" attack");
            if (u.isCounterAttack) sb.Append(" counter");
            if (u.isDefending) sb.Append(" defend");
            if (u.hasMimicTrap) sb.Append(" mimictrap");
            foreach (var t in u.targetUnits) sb.Append(" >").Append(Name(t));
            foreach (var t in u.targetTiles) sb.Append(" @").Append(t.x).Append(t.y);
            if (sb.Length > 0) parts.Add(Name(u) + sb);
        }
        return string.Join("; ", parts);
    }

    public static string Name(Unit u) => Letter(u) + u.x + u.y;

    private static string Letter(Unit u) => u.unitType switch
    {
        Unit.UnitType.player => "P",
        Unit.UnitType.enemy => "E",
        Unit.UnitType.key => "K",
        Unit.UnitType.apple => u.isScrapMetal ? "S" : "A",
        Unit.UnitType.bomb => "B",
        _ => "W",
    };

    /// <summary>Everything about the board that is not a swipe mark, to show a question changed nothing.</summary>
    public static string State(GameController gc, bool withMarks)
    {
        var sb = new StringBuilder();
        foreach (var u in gc.units)
        {
            sb.Append(Name(u)).Append(' ').Append(u.weaponType).Append(u.isDead).Append(u.isStunned).Append(u.hasArmor)
              .Append(u.isCursed).Append(u.curseCounter).Append(u.isFrozen).Append(u.iceCounter).Append(u.hasKey)
              .Append(u.wasMovedAfterAttack).Append(u.worldPosition).Append(u.Node.Position).Append(';');
            if (withMarks) sb.Append(Describe(gc)).Append(u.tileToMoveTo?.Name).Append(';');
        }
        foreach (var t in gc.tiles)
            sb.Append(t.x).Append(t.y).Append(t.itemType).Append(string.Join(",", t.itemsOnTile)).Append(t.mysteryItemType)
              .Append(t.itemIsPickedUp).Append(t.isExit).Append(t.isBlocked).Append(t.tileState).Append(t.poisonCounter)
              .Append(t.iceCounter).Append(t.thunderboltTile?.Name).Append(string.Join(",", t.units.Select(Name))).Append(';');
        sb.Append(gc.canTap).Append(gc.stamina).Append(gc.turn).Append(gc.playerIsDead).Append(gc.keyIsDestroyed)
          .Append(gc.gameOverState).Append(string.Join(",", gc.units.Select(Name)));
        return sb.ToString();
    }
}
