using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// One piece on the board: the player, an enemy, the key, a food or scrap pickup, a bomb or a
/// wall. This file holds its data, the reset when the spawner takes it from the pool, and how a
/// fighting piece takes up and puts back the current item of its tile.
/// </summary>
public sealed partial class Unit : Component
{
    public enum UnitType { player, enemy, key, apple, bomb, wall }

    /// <summary>normal: a piece's own attack; mirror: played back by a Mirror holder; mimic: copied by a Mimic holder.</summary>
    public enum AttackType { normal, mirror, mimic }

    public UnitUI unitUI = null!;
    public UnitAnimationController unitAnimationController = null!;
    public int x;
    public int y;
    /// <summary>Swipe mark: the piece steps one tile with this swipe.</summary>
    public bool canBeMoved;
    /// <summary>Swipe mark: the piece attacks in this turn.</summary>
    public bool isAttacking;
    /// <summary>Swipe mark: the piece strikes back at a piece moving into it.</summary>
    public bool isCounterAttack;
    /// <summary>Swipe mark: the piece is the target of an attack and does not step.</summary>
    public bool isDefending;
    /// <summary>Set during an attack when a piece was moved or the attack was handed to a routine that finishes the weapon itself.</summary>
#pragma warning disable CS0169 // read and written by the attack resolution once it is filled in
    private bool targetWasMoved;
#pragma warning restore CS0169
    public List<Unit> targetUnits = new();
    public List<Tile> targetTiles = new();
    public List<KillIconController> killIcons = new();
    public bool isDead;
    public bool isStunned;
    public bool hasArmor;
    public bool isCursed;
    public int curseCounter = 3;
    public bool hasKey;
    public bool hasApple;
    public bool isSummonedUnit;
    /// <summary>Displaced by an attack this turn: no attack of its own and no longer attacked.</summary>
    public bool wasMovedAfterAttack;
    public bool isFrozen;
    public int iceCounter = 3;
    /// <summary>Swipe mark on a Mimic holder that a Trap holder walks into.</summary>
    public bool hasMimicTrap;
    /// <summary>Move preview: the piece already shows the item of the tile it is dragged onto.</summary>
    public bool weaponSwapped;
    /// <summary>The piece's resting position (its tile's position).</summary>
    public Vector3 worldPosition;
    /// <summary>Move preview: the position of the tile the piece is dragged towards.</summary>
    public Vector3 currentMoveToTarget;
    public int xTarget;
    public int yTarget;
    public Tile.ItemType weaponType = Tile.ItemType.None;
    public float percentageMoved;
    public float maxMouseDist;
    /// <summary>An apple piece that is the scrap-metal pickup.</summary>
    public bool isScrapMetal;
    public UnitType unitType = UnitType.player;
    /// <summary>Swipe mark: the tile ahead of the piece in the swipe direction.</summary>
    public Tile? tileToMoveTo;

    /// <summary>Resets the piece after the spawner has set unitType, x and y.</summary>
    public void Setup()
    {
        // TODO: unit set-up (flags, player/key registration, enemy armour roll, item, tile state)
    }

    /// <summary>A player or enemy that is not frozen takes up the tile's current item.</summary>
    public void PickUpWeaponFromTile(Tile tileToCheck, bool hasMoved, float waitForSec, bool playIdle, bool isSwiping)
    {
        // TODO: taking up the tile's item
    }

    /// <summary>Puts the held item back on the tile.</summary>
    public void DropWeaponOnTile(Tile tileToDropOn, bool dropAfterAttack, bool loadUpdate)
    {
        // TODO: putting the item back
    }

    /// <summary>Applies the curse or ice state of the tile the piece stands on.</summary>
    public void CheckTileState()
    {
        // TODO: tile state on arrival
    }
}
