using Quorvane.Platform;

namespace Quorvane.Tests.Soak;

/// <summary>What must hold on the board whenever a turn has ended.</summary>
public static class BoardInvariants
{
    /// <summary>The broken rules, each as one line (none when the board holds together).</summary>
    public static List<string> Check(GameController gc)
    {
        var broken = new List<string>();
        var pool = Engine.Pools["Game"];
        if (gc.stamina < 0) broken.Add($"stamina is {gc.stamina}");
        if (gc.spawnedUnitsInTurn.Count > 0) broken.Add($"{gc.spawnedUnitsInTurn.Count} pieces are still waiting to join the room");
        if (gc.units.Distinct().Count() != gc.units.Count) broken.Add("a piece is listed twice");

        foreach (var u in gc.units)
        {
            string who = $"{u.Node.Name} at ({u.x}, {u.y})";
            if (!pool.IsSpawned(u.Node)) broken.Add($"{who} was given back to the pool but is still listed");
            if (u.isDead)
            {
                // only a piece killed after the respawns waits among the dead into the next turn
                if (!gc.deadUnits.Contains(u)) broken.Add($"{who} is dead but not among the dead");
                continue;
            }
            var holders = gc.tiles.Where(t => t.units.Contains(u)).ToList();
            if (holders.Count != 1) broken.Add($"{who} stands on {holders.Count} tiles");
            else if (holders[0].x != u.x || holders[0].y != u.y) broken.Add($"{who} stands on tile ({holders[0].x}, {holders[0].y})");
        }
        foreach (var t in gc.tiles)
            foreach (var u in t.units)
            {
                if (!gc.units.Contains(u)) broken.Add($"{u.Node.Name} stands on ({t.x}, {t.y}) but is not in the room");
                if (u.isDead) broken.Add($"{u.Node.Name} is dead but still stands on ({t.x}, {t.y})");
            }
        foreach (var d in gc.deadUnits)
            if (!gc.units.Contains(d)) broken.Add($"{d.Node.Name} is among the dead but not in the room");
        return broken;
    }
}
