using Quorvane.Platform;

namespace Quorvane;

// The plain weapons of the attack dispatch: the Sword and Dagger strike, the Shield bash, the
// arrow, the Spear thrust and the hit resolution they share.
public sealed partial class Unit
{
    /// <summary>Sword and Dagger on one target.</summary>
    private IEnumerator<Wait> CoPlainStrike(Unit target)
    {
        // TODO: attack resolution (plain strike)
        yield break;
    }

    /// <summary>The attacker holds a Shield.</summary>
    private IEnumerator<Wait> CoShieldBash(Unit target)
    {
        // TODO: attack resolution (shield bash)
        yield break;
    }

    /// <summary>Bow on one target.</summary>
    private IEnumerator<Wait> CoArrow(Unit target)
    {
        // TODO: attack resolution (arrow)
        yield break;
    }

    /// <summary>Spear on the target tiles.</summary>
    private IEnumerator<Wait> CoSpearThrust()
    {
        // TODO: attack resolution (spear thrust)
        yield break;
    }

    /// <summary>A hit lands: thaw, Mirror, armour or kill.</summary>
    private IEnumerator<Wait> CoHitResolution(Unit target)
    {
        // TODO: attack resolution (hit resolution)
        yield break;
    }
}
