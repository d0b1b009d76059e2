using Quorvane.Platform;
using static Quorvane.PieceSteps;

namespace Quorvane;

// The gloves: the holder grabs the piece in front of it, throws it over its head to the back of
// the row or column and steps onto the tile the piece left.
public sealed partial class Unit
{
    /// <summary>This piece throws targetUnit; attackType mirror when a Mirror holder plays Gloves back.</summary>
    public IEnumerator<Wait> CoGloves(Unit targetUnit, AttackType attackType)
    {
        var t = targetUnit;
        var dir = SwipeDir;
        var tileToMoveTo = FindGlovesLanding(t, dir);
        if (tileToMoveTo == null)
        {
            yield return Wait.NextFrame;
            yield break;
        }

        isAttacking = false;
        targetTiles.Clear();
        wasMovedAfterAttack = true;
        t.wasMovedAfterAttack = true;
        var targetUnitTile = TileOf(t);
        var oldUnitTile = TileOf(this);

        CarryBlockedMark(t, targetUnitTile, tileToMoveTo);

        t.DropWeaponOnTile(targetUnitTile, false, false);
        if (t.IsFighter) IdleClip(t);
        Relocate(t, targetUnitTile, tileToMoveTo);
        RaiseAboveBoard(t);

        // a Mirror holder throwing back keeps its Mirror in hand until its tile moves on
        if (attackType != AttackType.mirror) DropWeaponOnTile(oldUnitTile, false, false);
        else oldUnitTile.itemIsPickedUp = false;
        oldUnitTile.units.Remove(this);
        SetCell(this, targetUnitTile);
        targetUnitTile.units.Add(this);
        unitUI.ToggleFacingDir(dir);

        if (this.IsFighter)
        {
            StartClip(this, UnitAnimationController.UnitAnimationType.attack, false, Tile.ItemType.Gloves);
            yield return Wait.Seconds(0.1);
        }

        Shake(8, 0.2f);
        var holder = new Node("verticalMoveGlove", Gc.UnitAnchor) { Position = t.Node.Position };
        t.Node.SetParent(holder, true);
        yield return Wait.For(t.CoFlyInArc(holder, tileToMoveTo, Node, targetUnitTile));

        Shake(3, 0.2f);
        switch (t.unitType)
        {
            case UnitType.bomb: Sound("BombHit"); break;
            case UnitType.enemy: Sound("enemyStep"); break;
            case UnitType.player: Sound("playerStep2"); break;
        }
        t.Node.SetParent(Gc.UnitAnchor, true);
        Node.Destroy(holder);
        TakeRowOrder(t);
        TakeRowOrder(this);
        IdleClip(this);
        // the Gloves are used up
        yield return CycleTile(oldUnitTile);
        ownTileUsedUp = true;

        t.PickUpWeaponFromTile(tileToMoveTo, true, 0, false, false);
        PickUpWeaponFromTile(targetUnitTile, true, 0, false, false);
        t.CheckTileState();
        CheckTileState();
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Over the grabbed piece's row (Right, Left) or column (Up, Down), from the board edge behind
    /// the thrower, the first tile that is free, holds an unfrozen pickup first or holds the
    /// thrower (then the two swap). A frozen piece is never thrown onto another piece.
    /// </summary>
    private Tile? FindGlovesLanding(Unit t, BoardDirection dir)
    {
        var gc = Gc;
        Tile? found = null;
        for (int i = 0; i < 4 && found == null; i++)
        {
            var cell = dir switch
            {
                BoardDirection.Right => gc.grid[i, t.y],
                BoardDirection.Left => gc.grid[3 - i, t.y],
                BoardDirection.Up => gc.grid[t.x, 3 - i],
                BoardDirection.Down => gc.grid[t.x, i],
                _ => null,
            };
            if (cell == null) return null;
            if (IsFreeOrLoose(cell) || cell.units[0] == this) found = cell;
        }
        if (found != null && t.isFrozen && found.units.Count > 0) found = TileOf(this);
        return found;
    }
}
