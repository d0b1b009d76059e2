using System.Numerics;
using Quorvane.Platform;
using AnimType = Quorvane.UnitAnimationController.UnitAnimationType;

namespace Quorvane;

// The move preview: the first update of a drag chooses the direction and sets the board up for
// it; every update then slides the movers with the finger, leans the pieces that stay, charges
// the attackers, swaps weapons at half way, grows the kill markers and raises the lethal warning.
public sealed partial class InteractionController
{
    /// <summary>Tutorial step at which only Right and Down are accepted.</summary>
    public const int TutorialRightOrDownStep = 19;
    /// <summary>How far the pieces that stay lean toward the swipe, in board units.</summary>
    public const float LeanDistance = 15f;

    // thresholds by the distance to the edge moved toward, and by the place across the swipe
    private static readonly float[] EdgeExtra = { -50f, 0f, 100f, 150f };
    private static readonly float[] AcrossExtra = { 80f, 45f, 10f, 0f };

    /// <summary>The first update of a drag: the direction and the set-up. False when refused.</summary>
    private bool SetUpDrag(DragInfo drag)
    {
        var dir = SectorOf(drag.TotalMovement);
        var tutorial = GC.tutorialController;
        if (GameController.IsTutorial() && tutorial != null && tutorial.currentTutorialStep == TutorialRightOrDownStep &&
            dir is not (BoardDirection.Right or BoardDirection.Down))
            return false;

        swipeDir = dir;
        dragDirSet = true;
        // a piece walking into a trap can be listed twice by the rules; it moves once
        unitsThatCanMove = GC.GetWhichUnitsCanMove(swipeDir).Distinct().ToList();
        percentage = 0;
        dragCount = 0;
        canShowWarning = true;
        trapChargers.Clear();
        bootTrapTargets.Clear();

        foreach (var mover in unitsThatCanMove) SetUpMover(mover);
        if (unitsThatCanMove.Count > 0) AssignThresholds();

        killIcons.Clear();
        foreach (var u in GC.units.ToList())
        {
            if (u.isAttacking) SetUpAttacker(u);
            else if (!unitsThatCanMove.Contains(u) && !u.isDefending && !u.isStunned && !u.isFrozen && u.IsFighter &&
                     u.unitAnimationController.currentAnimationType != AnimType.chargeAttack)
            {
                if (u.unitAnimationController.currentAnimationType != AnimType.walk) PlayAnimation(u, AnimType.walk);
                u.unitUI.ToggleFacingDir(swipeDir);
            }
        }
        return true;
    }

    private void SetUpMover(Unit mover)
    {
        var dest = GC.CheckIfHasTileInSwipeDir(OwnTile(mover), swipeDir);
        var ahead = dest?.FirstPiece;
        var anim = mover.unitAnimationController;
        if (mover.IsFighter && !mover.isFrozen && anim.currentAnimationType != AnimType.walk) PlayAnimation(mover, AnimType.walk);
        if (!mover.isFrozen) mover.unitUI.ToggleFacingDir(swipeDir);

        if (mover.IsFighter)
        {
            var charger = TrapWaitingFor(mover, ahead);
            if (charger != null)
            {
                if (charger.unitAnimationController.currentAnimationType != AnimType.chargeAttack)
                    PlayAnimation(charger, AnimType.chargeAttack);
                if (!trapChargers.Contains(charger)) trapChargers.Add(charger);
            }
            // what the mover steps onto or over is drawn so the step reads right
            if (swipeDir != BoardDirection.Up && ahead != null)
            {
                if (ahead.IsLoose) ahead.unitUI.MoveToLayer(mover.unitUI.unitBg.SortingOrder + 2);
                bool sideways = swipeDir is BoardDirection.Right or BoardDirection.Left;
                bool intoTrap = ahead.TrapWaitsFor(mover.weaponType);
                if (sideways && intoTrap) mover.unitUI.MoveToLayer(ahead.unitUI.unitBg.SortingOrder + 2);
            }
        }
        else if (mover.IsLoose && swipeDir != BoardDirection.Down && ahead != null && ahead.IsFighter)
        {
            mover.unitUI.MoveToLayer(ahead.unitUI.unitBg.SortingOrder + 2);
        }
    }

    /// <summary>
    /// The piece ahead that springs on a mover: it waits with a Trap, or with a Mimic for a mover
    /// holding a Trap; it stays, is a player or enemy and is neither frozen nor stunned.
    /// </summary>
    private static Unit? TrapWaitingFor(Unit mover, Unit? ahead)
    {
        if (ahead == null || mover.isFrozen || !mover.IsFighter) return null;
        if (ahead.isFrozen || ahead.isStunned || !ahead.IsFighter) return null;
        return ahead.TrapWaitsFor(mover.weaponType) ? ahead : null;
    }

    /// <summary>The first piece on every occupied tile gets its own drag threshold.</summary>
    private void AssignThresholds()
    {
        int lastX = GC.maxGridX - 1, lastY = GC.maxGridY - 1;
        foreach (var tile in GC.tiles)
        {
            var u = tile.FirstPiece;
            if (u == null) continue;
            int toEdge = swipeDir switch
            {
                BoardDirection.Right => lastX - tile.x,
                BoardDirection.Left => tile.x,
                BoardDirection.Up => tile.y,
                _ => lastY - tile.y,
            };
            int across = swipeDir is BoardDirection.Right or BoardDirection.Left ? tile.y : tile.x;
            u.maxMouseDist = maxMouseDist + EdgeExtra[Math.Clamp(toEdge, 0, 3)] + AcrossExtra[Math.Clamp(across, 0, 3)];
        }
    }

    private void SetUpAttacker(Unit attacker)
    {
        if (attacker.IsFighter) PlayAnimation(attacker, AnimType.chargeAttack);
        attacker.unitUI.ToggleFacingDir(attacker.isCounterAttack ? GC.GetRevereseSwipeDir(swipeDir) : swipeDir);
        if (attacker.weaponType == Tile.ItemType.Boot && attacker.targetTiles.Count > 0)
        {
            var target = attacker.targetTiles[0].FirstPiece;
            if (target != null && target.weaponType == Tile.ItemType.Trap && !target.canBeMoved && target.IsFighter)
            {
                if (target.unitAnimationController.currentAnimationType != AnimType.chargeAttack)
                    PlayAnimation(target, AnimType.chargeAttack);
                if (!bootTrapTargets.Contains(target)) bootTrapTargets.Add(target);
            }
        }
        foreach (var target in attacker.targetUnits) PlaceKillMarker(attacker, target, null);
        foreach (var tile in attacker.targetTiles)
        {
            var onTile = tile.FirstPiece;
            if (onTile != null && !onTile.canBeMoved) PlaceKillMarker(attacker, onTile, null);
            else PlaceKillMarker(attacker, null, tile);
        }
    }

    /// <summary>A kill marker of the attacker's weapon over a piece or over a tile.</summary>
    private void PlaceKillMarker(Unit attacker, Unit? overPiece, Tile? overTile)
    {
        var node = Engine.Pools["Game"].Spawn("KillIcon", GC.GameAnchor);
        var marker = node.GetComponent<KillIconController>()!;
        var item = attacker.weaponType;
        if (attacker.unitType != Unit.UnitType.player && OwnTile(attacker).itemType == Tile.ItemType.Mystery)
            item = Tile.ItemType.Mystery;

        List<KillIconController> list;
        if (overPiece != null)
        {
            marker.Setup(item, overPiece.unitUI.unitBg.SortingOrder + 3, overPiece.Node.Position);
            list = overPiece.killIcons;
        }
        else
        {
            marker.Setup(item, overTile!.tileUI.tileIcon.SortingOrder + 3, overTile.Node.Position);
            list = overTile.killIcons;
        }
        list.Add(marker);
        var offsets = KillIconController.GetOffsetForIconByAmount(list.Count, overPiece != null);
        for (int i = 0; i < offsets.Count && i < list.Count; i++) list[i].Node.Position += offsets[i];
        killIcons.Add(marker);
    }

    /// <summary>One update of a drag whose direction is chosen (the set-up update included).</summary>
    private void UpdatePreview(DragInfo drag)
    {
        canComplete = true;
        var d = new Vector3(drag.StartPosition - drag.Position, 0);
        if (swipeDir is BoardDirection.Right or BoardDirection.Left) d.Y = 0;
        else d.X = 0;
        dragDir = d;
        float length = d.Length();
        dragCount++;
        percentage = Math.Min(length / maxMouseDist, 1f);
        var along = DirectionVector(swipeDir);
        bool behindStart = Vector3.Dot(d, along) > 0;
        if (behindStart) percentage = 0;
        float follow = Math.Clamp(20f * Engine.DeltaTime, 0f, 1f);

        foreach (var mover in unitsThatCanMove.ToList())
        {
            var dest = AimMover(mover);
            if (dest == null) continue;
            float w = behindStart ? 0f : OwnProgress(length, mover.maxMouseDist);
            var goal = mover.worldPosition + (mover.currentMoveToTarget - mover.worldPosition) * w;
            mover.Node.Position = Vector3.Lerp(mover.Node.Position, goal, follow);
            SetOwnProgress(mover, w);
            if (mover.IsFighter && !mover.isFrozen) mover.unitAnimationController.UpdateWalkAnimation(w, true);
            PreviewWeapon(mover, dest);
        }
        foreach (var charger in trapChargers) charger.unitAnimationController.UpdateAttackAnimation(percentage, Tile.ItemType.None);

        foreach (var u in GC.units.ToList())
        {
            if (u.isAttacking)
            {
                if (u.IsFighter) u.unitAnimationController.UpdateAttackAnimation(percentage, Tile.ItemType.None);
            }
            else if (!unitsThatCanMove.Contains(u) && !u.isStunned && !u.isDefending && u.unitType != Unit.UnitType.wall &&
                     u.unitAnimationController.currentAnimationType != AnimType.chargeAttack)
            {
                // pieces that stay lean toward the swipe; frozen ones too
                float w = behindStart ? 0f : OwnProgress(length, u.maxMouseDist);
                FillRestPosition(u);
                u.Node.Position = Vector3.Lerp(u.Node.Position, u.worldPosition + along * (LeanDistance * w), follow);
                if (u.IsFighter && !u.isFrozen) u.unitAnimationController.UpdateWalkAnimation(w, false);
            }
        }
        foreach (var target in bootTrapTargets) target.unitAnimationController.UpdateAttackAnimation(percentage, Tile.ItemType.None);

        foreach (var marker in killIcons)
        {
            if (percentage <= CommitProgress) marker.FollowProgress(percentage, follow);
            else if (marker.Node.LocalScale.X <= CommitProgress) marker.PopIn();
        }

        if (percentage >= CommitProgress && canShowWarning)
        {
            canShowWarning = false;
            GC.CheckIfPlayerGetsKilledImmediately(true);
        }
        else if (percentage < CommitProgress && !canShowWarning)
        {
            canShowWarning = true;
        }
    }

    /// <summary>A piece's own progress; a piece that never got a threshold moves fully at any drag length.</summary>
    private static float OwnProgress(float length, float threshold)
    {
        if (threshold <= 0f) return length > 0f ? 1f : 0f;
        return Math.Min(length / threshold, 1f);
    }

    private static void SetOwnProgress(Unit u, float w)
    {
        if (w == u.percentageMoved) return;
        u.percentageMoved = w;
        u.unitUI.dust.Emit(1);
    }

    /// <summary>
    /// At half way a mover shows the weapon of the tile it is dragged onto; below half way again
    /// it takes its own tile's weapon back.
    /// </summary>
    private void PreviewWeapon(Unit mover, Tile dest)
    {
        var own = OwnTile(mover);
        if (percentage >= SwapProgress && !mover.weaponSwapped)
        {
            mover.weaponSwapped = true;
            var held = mover.weaponType;
            if (held != Tile.ItemType.None) mover.DropWeaponOnTile(own, false, false);
            var ahead = dest.FirstPiece;
            bool trapWaits = ahead != null && ahead.TrapWaitsFor(held);
            if (!trapWaits) mover.PickUpWeaponFromTile(dest, false, 0, false, false);
        }
        else if (percentage < SwapProgress && mover.weaponSwapped)
        {
            UndoWeaponSwap(mover, dest, own);
        }
    }

    /// <summary>The mover puts the previewed weapon back and takes its own tile's weapon again.</summary>
    private void UndoWeaponSwap(Unit mover, Tile dest, Tile own)
    {
        mover.weaponSwapped = false;
        if (mover.weaponType != Tile.ItemType.None) mover.DropWeaponOnTile(dest, !own.itemIsPickedUp, false);
        bool playerOnMystery = mover.unitType == Unit.UnitType.player && own.itemType == Tile.ItemType.Mystery;
        if (playerOnMystery) mover.PickUpWeaponFromTile(own, true, 0, false, true);
        else mover.PickUpWeaponFromTile(own, false, 0, false, false);
    }
}
