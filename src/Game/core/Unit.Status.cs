using Quorvane.Platform;

namespace Quorvane;

// Status effects: stun, curse, the ice shard, the thunderbolt strike, armour loss and thawing.
public sealed partial class Unit
{
    /// <summary>Stuns (true) or ends the stun of (false) this piece.</summary>
    public IEnumerator<Wait> CoToggleStun(bool isActive)
    {
        // TODO: status effects (stun)
        yield break;
    }

    /// <summary>Curses targetUnit for curseCounter turns.</summary>
    public IEnumerator<Wait> CoCurse(Unit targetUnit, int curseCounter)
    {
        // TODO: status effects (curse)
        yield break;
    }

    /// <summary>This piece throws an ice shard at targetTile.</summary>
    public IEnumerator<Wait> CoIce(Tile targetTile, int iceCounter, AttackType attackType)
    {
        // TODO: status effects (ice shard)
        yield break;
    }

    /// <summary>This piece strikes every piece on targetTile with lightning.</summary>
    public IEnumerator<Wait> CoThunderbolt(Tile targetTile, AttackType attackType)
    {
        // TODO: status effects (thunderbolt)
        yield break;
    }

    /// <summary>Removes the armour of targetUnit.</summary>
    public IEnumerator<Wait> CoDestroyArmor(Unit targetUnit)
    {
        // TODO: status effects (armour loss)
        yield break;
    }

    /// <summary>Thaws this piece; with isEndAnimation it takes up no item afterwards.</summary>
    public IEnumerator<Wait> CoBreakIce(bool isEndAnimation)
    {
        // TODO: status effects (thaw)
        yield break;
    }
}
