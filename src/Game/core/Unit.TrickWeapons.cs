using Quorvane.Platform;

namespace Quorvane;

// The trick weapons: Scroll spells, Mimic copies, Mirror play-backs, Steal, Map and Bomb.
public sealed partial class Unit
{
    /// <summary>Run on the caster: a fireball, a summoned enemy or a swap of places.</summary>
    public IEnumerator<Wait> CoScroll(Unit targetUnit, AttackType attackType)
    {
        // TODO: trick weapons (scroll)
        yield break;
    }

    /// <summary>Run on the Mimic holder: copies the target's weapon for one attack.</summary>
    public IEnumerator<Wait> CoMimic(Unit targetUnit)
    {
        // TODO: trick weapons (mimic)
        yield break;
    }

    /// <summary>Run on the Mirror holder: turns the other piece's own weapon against it.</summary>
    public IEnumerator<Wait> CoMirror(Unit targetUnit)
    {
        // TODO: trick weapons (mirror)
        yield break;
    }

    /// <summary>Run on the thief: takes the target's weapon and key.</summary>
    public IEnumerator<Wait> CoSteal(Unit targetUnit)
    {
        // TODO: trick weapons (steal)
        yield break;
    }

    /// <summary>Run on the Map holder: moves the exit under it.</summary>
    public IEnumerator<Wait> CoMap()
    {
        // TODO: trick weapons (map)
        yield break;
    }

    /// <summary>Run on the thrower: throws a bomb piece one tile ahead (the spawner chooses the tile).</summary>
    public IEnumerator<Wait> CoBomb(Tile TargetTile)
    {
        // TODO: trick weapons (bomb)
        yield break;
    }
}
