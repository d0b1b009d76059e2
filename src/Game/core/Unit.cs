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

    /// <summary>Chance in percent (r in 1..100 at most this) that an enemy starts armoured, by depth.</summary>
    public const int ArmorRollDeep = 74, ArmorRollMiddle = 49, ArmorRollShallow = 29;

    /// <summary>A player or an enemy: it holds items, fights and walks.</summary>
    public bool IsFighter => unitType is UnitType.player or UnitType.enemy;

    /// <summary>A key, food or scrap pickup, or a bomb: carried, pushed or picked up, never fighting.</summary>
    public bool IsLoose => unitType is UnitType.key or UnitType.apple or UnitType.bomb;

    /// <summary>
    /// This piece, staying where it is, springs on a mover that steps onto its tile: it holds a
    /// Trap, or a Mimic that copies the Trap the mover holds.
    /// </summary>
    public bool TrapWaitsFor(Tile.ItemType moverHolds) =>
        !canBeMoved && (weaponType == Tile.ItemType.Trap || (moverHolds == Tile.ItemType.Trap && weaponType == Tile.ItemType.Mimic));

    /// <summary>Resets the piece after the spawner has set unitType, x and y.</summary>
    public void Setup()
    {
        var gc = GameController.Instance!;
        weaponSwapped = canBeMoved = isAttacking = isCounterAttack = isDefending = false;
        isCursed = isDead = isStunned = hasArmor = hasMimicTrap = isScrapMetal = false;
        isFrozen = hasKey = hasApple = isSummonedUnit = wasMovedAfterAttack = false;
        curseCounter = 3;
        targetUnits.Clear();
        targetTiles.Clear();
        weaponType = Tile.ItemType.None;
        // iceCounter keeps its value: every freeze sets it

        switch (unitType)
        {
            case UnitType.player:
                gc.player = this;
                gc.playerIsDead = false;
                break;
            case UnitType.enemy:
                hasArmor = RollArmor(gc);
                unitAnimationController.SetArmorDisplay();
                unitAnimationController.SetCurseDisplay();
                break;
            case UnitType.key:
                gc.pickup = this;
                gc.keyIsDestroyed = false;
                break;
            case UnitType.wall:
                // a wall is drawn by its view alone and carries no clip
                if (unitAnimationController.SWFTransform != null)
                {
                    var clipNode = unitAnimationController.SWFTransform;
                    if (Engine.Pools["Game"].IsSpawned(clipNode)) Engine.Pools["Game"].Despawn(clipNode);
                    else clipNode.SetActive(false);
                    unitAnimationController.SWF = null;
                    unitAnimationController.SWFTransform = null;
                }
                break;
        }

        unitUI.Setup();
        unitUI.UpdateUI(false);
        // the player takes up its item in its own spawn routine
        if (unitType != UnitType.player) PickUpWeaponFromTile(gc.grid[x, y], true, 0, true, false);
        CheckTileState();
    }

    /// <summary>An enemy's armour: always with the modifier, else by a draw in [1, 101) from depth 5 on.</summary>
    private static bool RollArmor(GameController gc)
    {
        if (gc.modifierController.currentActiveModifiers.Contains(ModifierController.Modifier.EnemiesAlwaysStartWithArmor))
            return true;
        if (gc.depth < 5) return false;
        int r = Engine.Random.Range(1, 101);
        if (gc.depth >= 12) return r <= ArmorRollDeep;
        if (gc.depth >= 10) return r <= ArmorRollMiddle;
        return r <= ArmorRollShallow;
    }

    /// <summary>A player or enemy that is not frozen takes up the tile's current item.</summary>
    public void PickUpWeaponFromTile(Tile tileToCheck, bool hasMoved, float waitForSec, bool playIdle, bool isSwiping)
    {
        if (!IsFighter || isFrozen) return;
        var anim = unitAnimationController;
        if (tileToCheck.itemType != Tile.ItemType.None)
        {
            bool mysteryTile = tileToCheck.itemType == Tile.ItemType.Mystery;
            // a piece that really arrives on a mystery tile wields the hidden item
            weaponType = mysteryTile && hasMoved ? tileToCheck.mysteryItemType : tileToCheck.itemType;
            bool reveal = mysteryTile && hasMoved && unitType == UnitType.player;
            tileToCheck.itemIsPickedUp = true;
            tileToCheck.tileUI.UpdateUI(reveal, false);
            if (hasMoved)
            {
                unitUI.UpdateUI(false);
                if (mysteryTile && unitType == UnitType.player)
                {
                    GameController.Instance!.CreateMysterySmoke(Node.Position, this);
                    anim.UpdateWeaponDisplay(weaponType, true);
                }
                else
                {
                    // an enemy keeps the secret: it shows the Mystery item while holding the hidden one
                    anim.UpdateWeaponDisplay(mysteryTile ? Tile.ItemType.Mystery : weaponType, true);
                }
                if (!isSwiping || playIdle) StartIdle(waitForSec);
            }
            else
            {
                unitUI.UpdateUI(true);
                if (unitType == UnitType.enemy && mysteryTile)
                {
                    anim.UpdateWeaponDisplay(Tile.ItemType.Mystery, true);
                }
                else
                {
                    if (anim.isMysteryDisplay) GameController.Instance!.CreateMysterySmoke(Node.Position, this);
                    anim.UpdateWeaponDisplay(weaponType, true);
                }
                if (playIdle) StartIdle(waitForSec);
            }
            return;
        }

        // the tile offers nothing: the piece keeps what it holds
        if (hasMoved)
        {
            unitUI.UpdateUI(false);
            StartIdle(waitForSec);
        }
        else
        {
            anim.UpdateWeaponDisplay(weaponType, true);
            if (playIdle) StartIdle(waitForSec);
        }
    }

    /// <summary>Starts the idle clip after the given delay (pieces without a clip have none).</summary>
    private void StartIdle(float delay)
    {
        if (unitAnimationController.SWF == null) return;
        unitAnimationController.StartRoutine(unitAnimationController.CoPlayAnimation(
            UnitAnimationController.UnitAnimationType.idle, delay, true, Tile.ItemType.None));
    }

    /// <summary>Puts the held item back on the tile.</summary>
    public void DropWeaponOnTile(Tile tileToDropOn, bool dropAfterAttack, bool loadUpdate)
    {
        if (!IsFighter || (isFrozen && !loadUpdate)) return;
        // a piece that holds nothing leaves the tile's item as it is (after a copied or
        // swapped weapon, a second kill, or a frozen piece being restored)
        if (weaponType != Tile.ItemType.None)
        {
            tileToDropOn.itemIsPickedUp = false;
            // a mystery tile keeps showing Mystery
            if (tileToDropOn.itemType != Tile.ItemType.Mystery) tileToDropOn.itemType = weaponType;
        }
        if (!dropAfterAttack || tileToDropOn.units.Count == 0) tileToDropOn.tileUI.UpdateUI(false, false);
        weaponType = Tile.ItemType.None;
        unitAnimationController.UpdateWeaponDisplay(Tile.ItemType.None, false);
        unitUI.UpdateUI(false);
    }

    /// <summary>Applies the curse or ice state of the tile the piece stands on; the tile then returns to normal.</summary>
    public void CheckTileState()
    {
        var tile = GameController.Instance!.grid[x, y];
        if (tile.tileState == Tile.TileState.curse)
        {
            if (!isCursed && !isFrozen) TakeCurseFromTile(tile);
            tile.tileState = Tile.TileState.normal;
            tile.tileUI.UpdateTileState();
        }
        else if (tile.tileState == Tile.TileState.ice)
        {
            // an ice tile with one turn left just melts away under the piece
            if (!isFrozen && tile.iceCounter >= 2)
            {
                DropWeaponOnTile(tile, false, false);
                if (unitAnimationController.SWF != null)
                    unitAnimationController.StartRoutine(unitAnimationController.CoPlayAnimation(
                        UnitAnimationController.UnitAnimationType.idle, 0, true, Tile.ItemType.None));
                isFrozen = true;
                iceCounter = tile.iceCounter;
                unitUI.UpdateIceState(iceCounter);
            }
            tile.tileState = Tile.TileState.normal;
            tile.tileUI.UpdateTileState();
        }
    }

    private void TakeCurseFromTile(Tile tile)
    {
        isCursed = true;
        curseCounter = tile.poisonCounter;
        unitUI.UpdateUI(false);
        var pool = Engine.Pools["Game"];
        int baseOrder = unitUI.unitBg.SortingOrder;
        var part = pool.Spawn("CurseParticle", Node);
        part.LocalPosition = Vector3.Zero;
        unitUI.cursePart = part;
        for (int i = 1; i <= 2; i++)
        {
            var burst = pool.Spawn("CurseAttackPart" + i, Node);
            burst.LocalPosition = new Vector3(0, 100, 0);
            foreach (var r in burst.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = baseOrder + 5;
        }
        foreach (var r in part.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = baseOrder + 4;
        AudioManager.Instance?.Play("CurseAttack");
    }
}
