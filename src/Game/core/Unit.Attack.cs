using Quorvane.Platform;

namespace Quorvane;

// The attack dispatch: one piece's attack in a turn on its marked targets. The plain weapons
// are resolved in Unit.Weapons.cs; every other weapon is handed to its own routine.
public sealed partial class Unit
{
    // working values of one attack
#pragma warning disable CS0169 // read and written by the attack resolution once it is filled in
    private Tile.ItemType attackWeaponType;
    private bool isDoubleAttack;
    private float waitForSec;
    private bool canAttack;
#pragma warning restore CS0169

    /// <summary>Resolves the piece's attack; customWeaponType None means the held weapon.</summary>
    public IEnumerator<Wait> CoAttack(AttackType attackType, Unit? attackingUnit, Tile.ItemType customWeaponType)
    {
        // TODO: attack resolution
        yield break;
    }
}
