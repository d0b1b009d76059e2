/*
 * Judges a swipe before it is carried out, from the marks canBeMoved, tileToMoveTo, isAttacking,
 * targetUnits and targetTiles, so those must already be computed for the swipe in question. Pieces
 * still stand where they were, which is why many tests pair who is on a tile with whether that
 * piece is about to leave it. IsSwipeDeadly settles the key first, then sends an unfrozen player
 * to the stepping or the standing test. Both end in FinalCheck, and only the standing test also
 * looks at the player's own attack.
 */
using Quorvane.Platform;

namespace Quorvane;

// The danger forecast: would the swipe whose marks were last computed kill the player or
// destroy the key? A fixed list of known deadly situations, tested in order; the first that
// matches decides. It reads the marks and the board and changes neither.
public sealed partial class GameController
{
    /// <summary>True when the last computed swipe would kill the player or destroy the key; optionally shows the warning marker.</summary>
    public bool CheckIfPlayerGetsKilledImmediately(bool shouldDisplayWarning)
    {
        bool deadly = IsSwipeDeadly();
        // The marker sits on the player even when the key is what would be lost; without a player
        // the verdict is still returned, just not shown.
        if (deadly && shouldDisplayWarning && player != null) ShowDeadlyMoveWarning(player);
        return deadly;
    }

    private bool IsSwipeDeadly()
    {
        bool keyVerdict = WouldKeyBeDestroyed();
        var p = player;
        // A missing or frozen player is not examined, so only the key can make such a swipe
        // deadly.
        if (p == null || p.isFrozen) return keyVerdict;
        if (keyVerdict) return true;
        return p.canBeMoved ? IsStepDeadly(p) : IsStandingDeadly(p);
    }

    /// <summary>
    /// The tile under the piece now, not its destination; a moving piece's destination is
    /// tileToMoveTo.
    /// </summary>
    private Tile TileOf(Unit u) => grid[u.x, u.y];

    /// <summary>A piece whose own tile's current item is Mystery: its weapon is hidden and its attacks are ignored.</summary>
    private bool OnMysteryTile(Unit u) => TileOf(u).itemType == Tile.ItemType.Mystery;

    private IEnumerable<Unit> Attackers(Tile.ItemType weapon) =>
        units.Where(u => u.isAttacking && u.weaponType == weapon);

    /// <summary>
    /// Tests the destinations of moving bombs only; a bomb that stays put must be looked for in the
    /// units of a tile.
    /// </summary>
    private bool AnyBombStepsOnto(Func<Tile, bool> tileTest) =>
        units.Any(u => u.unitType == Unit.UnitType.bomb && u.canBeMoved && u.tileToMoveTo != null && tileTest(u.tileToMoveTo));

    private bool WouldKeyBeDestroyed()
    {
        var key = units.FirstOrDefault(u => u.unitType == Unit.UnitType.key && !u.isDead);
        // A frozen key counts as indestructible here, whatever is aimed at it.
        if (key == null || key.isFrozen) return false;
        // A key marked movable but without a destination is handled below as if it stayed.
        if (key.canBeMoved && key.tileToMoveTo != null)
        {
            var dest = key.tileToMoveTo;
            // A bomb on the destination matters only if the tile's first piece stays; if that
            // piece moves off in the same swipe, the key does not run into it.
            return (dest.units.Any(u => u.unitType == Unit.UnitType.bomb) && dest.FirstPiece?.canBeMoved == false)
                   || Attackers(Tile.ItemType.Thunderbolt).Any(u => u.targetTiles.Contains(dest))
                   || (dest.units.Count == 0 && dest.tileState == Tile.TileState.curse)
                   || Attackers(Tile.ItemType.Spear).Any(u => u.targetTiles.Contains(dest));
        }
        var own = TileOf(key);
        return AnyBombStepsOnto(t => t.units.Any(u => u.unitType == Unit.UnitType.key && !u.canBeMoved))
               || Attackers(Tile.ItemType.Spear).Any(u => u.targetTiles.Contains(own));
    }

    /// <summary>The player steps onto its destination.</summary>
    private bool IsStepDeadly(Unit p)
    {
        // The player's defence is read from the item on the destination tile, not from the weapon
        // it holds now. Since && binds tighter than ||, each exemption covers only its own line:
        // stepping onto a Shield stops a Spear but not a Thunderbolt, while a Mirror stops both.
        var dest = p.tileToMoveTo;
        if (dest == null) return FinalCheck(p);
        var first = dest.FirstPiece;
        return Attackers(Tile.ItemType.Thunderbolt).Any(u => u != p && !OnMysteryTile(u) && u.targetTiles.Contains(dest))
                   && dest.itemType != Tile.ItemType.Mirror
               || Attackers(Tile.ItemType.Spear).Any(u => u.unitType == Unit.UnitType.enemy && u.targetTiles.Contains(dest))
                   && dest.itemType is not (Tile.ItemType.Shield or Tile.ItemType.Mirror)
               || first is { unitType: Unit.UnitType.enemy, weaponType: Tile.ItemType.Trap, canBeMoved: false }
               || first is { unitType: Unit.UnitType.enemy, weaponType: Tile.ItemType.Mimic, canBeMoved: false }
                   && TileOf(p).itemType == Tile.ItemType.Trap
               || dest.units.Any(u => u.unitType == Unit.UnitType.bomb) && first is { canBeMoved: false }
               || dest.units.Count == 0 && dest.tileState == Tile.TileState.curse
               || FinalCheck(p);
    }

    /// <summary>The player stays where it is.</summary>
    private bool IsStandingDeadly(Unit p)
    {
        var own = TileOf(p);
        // A standing player defends with the weapon in hand, unlike a stepping one.
        var weapon = p.weaponType;
        bool shieldOrMirror = weapon is Tile.ItemType.Shield or Tile.ItemType.Mirror;
        if (AnyBombStepsOnto(t => t.units.Any(u => u.unitType == Unit.UnitType.player && !u.canBeMoved))) return true;
        // Covers attackers that marked the player itself as target. Against a Shield, a Sword is
        // harmless but a Curse still kills.
        if (units.Any(u => u != p && u.isAttacking && u.targetUnits.Contains(p) && !OnMysteryTile(u) && IsDeadlyTo(u.weaponType, weapon)))
            return true;
        // Thunderbolt and Spear are also matched by target tile, which catches strikes that do not
        // list the player among their target units.
        if (weapon != Tile.ItemType.Mirror &&
            Attackers(Tile.ItemType.Thunderbolt).Any(u => u != p && !OnMysteryTile(u) && u.targetTiles.Any(t => t.units.Contains(p))))
            return true;
        if (!shieldOrMirror &&
            Attackers(Tile.ItemType.Spear).Any(u => u.unitType == Unit.UnitType.enemy && u.targetTiles.Contains(own)))
            return true;
        // FinalCheck runs whether or not the player attacks, because && binds before ||.
        return p.isAttacking && IsOwnAttackDeadly(p, own) || FinalCheck(p);
    }

    /// <summary>Would an attack with this weapon on a player holding that one kill it?</summary>
    private static bool IsDeadlyTo(Tile.ItemType attack, Tile.ItemType defence) => attack switch
    {
        Tile.ItemType.Sword or Tile.ItemType.Bow or Tile.ItemType.Dagger or Tile.ItemType.Spear =>
            defence is not (Tile.ItemType.Shield or Tile.ItemType.Mirror),
        Tile.ItemType.Curse => defence != Tile.ItemType.Mirror,
        // a Mimic copies the player's own weapon
        Tile.ItemType.Mimic => defence is Tile.ItemType.Sword or Tile.ItemType.Bow or Tile.ItemType.Dagger
            or Tile.ItemType.Curse or Tile.ItemType.Spear,
        _ => false,
    };

    /// <summary>The player's own attack comes back at it.</summary>
    private bool IsOwnAttackDeadly(Unit p, Tile own)
    {
        var targetTiles = p.targetTiles;
        switch (p.weaponType)
        {
            // Both the order and the count of target tiles matter: the first must hold the Spear
            // being copied, the second the Mirror behind it.
            case Tile.ItemType.Mimic:
                // a copied spear thrust turned back by a Mirror
                return targetTiles.Count >= 2 && targetTiles[0].itemType == Tile.ItemType.Spear &&
                       targetTiles[1].itemType == Tile.ItemType.Mirror;
            case Tile.ItemType.Sword:
            case Tile.ItemType.Dagger:
            case Tile.ItemType.Curse:
                return AttacksUnhiddenMirror(p);
            case Tile.ItemType.Spear:
                // The second test looks at the first piece on each target tile, so it also finds a
                // Mirror holder that is not among the target units.
                return AttacksUnhiddenMirror(p) || targetTiles.Any(t => t.FirstPiece?.weaponType == Tile.ItemType.Mirror);
            case Tile.ItemType.Bow:
                // A Bow shot is turned back by a Shield as well as by a Mirror; with a Sword,
                // Dagger or Curse only the Mirror counts.
                return AttacksUnhiddenMirror(p) ||
                       p.targetUnits.Any(t => t.weaponType == Tile.ItemType.Shield && !OnMysteryTile(t));
            case Tile.ItemType.Thunderbolt:
            {
                if (targetTiles.Any(t => t.FirstPiece is { weaponType: Tile.ItemType.Mirror, canBeMoved: false })) return true;
                // A Mirror lying on the strike tile becomes dangerous once another piece moves
                // onto that tile and so takes it up.
                var strike = own.thunderboltTile;
                return strike != null && strike.itemType == Tile.ItemType.Mirror &&
                       units.Any(u => u != p && u.canBeMoved && u.tileToMoveTo == strike);
            }
            case Tile.ItemType.Boot:
            {
                if (targetTiles.Count == 0) return false;
                // Only the first target tile counts as the landing place. It is deadly if a Trap
                // holder or bomb stays there, an enemy steps onto a Trap item there, a bomb
                // arrives, or a Thunderbolt is set to strike it.
                var landing = targetTiles[0];
                var first = landing.FirstPiece;
                return first is { weaponType: Tile.ItemType.Trap, canBeMoved: false }
                       || units.Any(u => u.unitType == Unit.UnitType.enemy && u.canBeMoved && u.tileToMoveTo == landing &&
                                         landing.itemType == Tile.ItemType.Trap)
                       || first is { unitType: Unit.UnitType.bomb, canBeMoved: false }
                       || AnyBombStepsOnto(t => t == landing)
                       || tiles.Any(t => t.FirstPiece is { isAttacking: true, weaponType: Tile.ItemType.Thunderbolt } &&
                                         t.thunderboltTile == landing);
            }
            case Tile.ItemType.Hook:
                return p.targetUnits.Any(t => t.unitType == Unit.UnitType.bomb);
            default:
                return false;
        }
    }

    private bool AttacksUnhiddenMirror(Unit p) =>
        p.targetUnits.Any(t => t.weaponType == Tile.ItemType.Mirror && !OnMysteryTile(t));

    /// <summary>A Mimic copying a spear thrust whose reach takes in the player's tile.</summary>
    private bool FinalCheck(Unit p)
    {
        // The copied weapon is the item on the Mimic's first target tile, so a Mimic with no
        // target tiles cannot match.
        var own = TileOf(p);
        return Attackers(Tile.ItemType.Mimic).Any(u => !OnMysteryTile(u) && u.targetTiles.Count > 0 &&
                                                       u.targetTiles[0].itemType == Tile.ItemType.Spear &&
                                                       u.targetTiles.Contains(own));
    }

    private void ShowDeadlyMoveWarning(Unit p)
    {
        // The icon is spawned without a parent and takes the player's position once, so it does
        // not follow the piece. Its order is relative to the base order: with a base of 10 it
        // draws at 13, above the clip at 12.
        var node = Engine.Pools["Game"].Spawn("WarningIcon");
        node.Position = p.Node.Position;
        var icon = node.GetComponent<WarningIconController>()!;
        icon.MoveToLayer(p.unitUI.unitBg.SortingOrder + 3);
        icon.StartRoutine(icon.CoDisplay());
        Haptics.Play(HapticType.Warning);
    }
}
