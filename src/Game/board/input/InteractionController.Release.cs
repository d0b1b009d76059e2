using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The end of a previewing drag: quick swipe, cancel, commit or the lethal-move confirmation; the
// drag that answers a confirmation; and the abort that a restart uses to end any move at once.
public sealed partial class InteractionController
{
    /// <summary>Walk-clip frame a quick swipe jumps to, for an enemy and for the player.</summary>
    public const int QuickSwipeEnemyFrame = 13, QuickSwipePlayerFrame = 8;

    /// <summary>The finger lifted after at least one accepted update.</summary>
    private void EndPreviewingDrag()
    {
        GC.canTap = false;
        dragDirSet = canDrag = canComplete = false;

        // a quick swipe commits at once, but only when the finger ended ahead of its start
        bool ahead = Vector3.Dot(dragDir, DirectionVector(swipeDir)) < 0;
        bool quick = dragCount >= 1 && dragCount <= QuickSwipeMaxUpdates && dragDir.Length() >= QuickSwipeMinLength && ahead;
        if (quick)
        {
            if (percentage < SwapProgress)
                foreach (var mover in unitsThatCanMove)
                    if (mover.weaponType != Tile.ItemType.None) mover.DropWeaponOnTile(OwnTile(mover), false, false);
            if (GC.CheckIfPlayerGetsKilledImmediately(false)) moveRoutine = StartRoutine(CoPreviewNextMove());
            else moveRoutine = StartRoutine(CoMoveAllUnits(QuickSwipeWait()));
            return;
        }

        if (percentage < CommitProgress) moveRoutine = StartRoutine(CoMoveBackAllUnits());
        else if (GC.CheckIfPlayerGetsKilledImmediately(false)) moveRoutine = StartRoutine(CoPreviewNextMove());
        else moveRoutine = StartRoutine(CoMoveAllUnits(DragWait()));
    }

    /// <summary>The movers that walk: players and enemies that are not frozen.</summary>
    private IEnumerable<Unit> Walkers() => unitsThatCanMove.Where(u => u.IsFighter && !u.isFrozen);

    /// <summary>A quick swipe: every walker jumps into its step; the wait is the longest rest of a walk clip.</summary>
    private float QuickSwipeWait()
    {
        float wait = 0;
        bool any = false;
        foreach (var walker in Walkers())
        {
            any = true;
            var anim = walker.unitAnimationController;
            int start = walker.unitType == Unit.UnitType.enemy ? QuickSwipeEnemyFrame : QuickSwipePlayerFrame;
            anim.walkClip?.Play(start);
            int frames = anim.walkClip?.FrameCount ?? start;
            anim.waitForSecWalkAnim = Math.Max(0, frames - start) / 60f;
            wait = Math.Max(wait, anim.waitForSecWalkAnim);
        }
        return any ? wait : 1f - percentage;
    }

    /// <summary>An ordinary drag: every walker finishes the rest of its own step; the wait is the last walker's.</summary>
    private float DragWait()
    {
        float? wait = null;
        foreach (var walker in Walkers())
        {
            var anim = walker.unitAnimationController;
            anim.waitForSecWalkAnim = 1f - walker.percentageMoved;
            anim.walkClip?.Play(Math.Max(1, anim.currentWalkFrame));
            wait = anim.waitForSecWalkAnim;
        }
        return wait ?? 1f - percentage;
    }

    /// <summary>A drag while a lethal-move confirmation waits: the same direction confirms, any other cancels.</summary>
    private void OnConfirmingDrag(DragInfo drag)
    {
        switch (drag.Phase)
        {
            case DragPhase.Started:
                dragDirSet = false;
                canDrag = true;
                canComplete = false;
                break;
            case DragPhase.Updated:
                if (!canDrag) break;
                if (!dragDirSet)
                {
                    swipeConfirmDir = SectorOf(drag.TotalMovement);
                    dragDirSet = true;
                }
                canComplete = true;
                break;
            case DragPhase.Ended:
                if (!canComplete)
                {
                    canDrag = dragDirSet = false;
                    break;
                }
                GC.canTap = false;
                dragDirSet = canDrag = canComplete = false;
                hasConfirmedSwipePreview = swipeConfirmDir == swipeDir;
                waitForQuickSwipe = false;
                break;
        }
    }

    /// <summary>
    /// Ends any move at once (a restart): the commit, cancel or confirmation stops, arrows and
    /// markers go back to the pool, the pieces lose their marks, return to their rest positions
    /// and give back any weapon the preview swapped in. Input is left as the caller sets it.
    /// </summary>
    public void AbortMove()
    {
        if (GC == null) return;
        // pieces are only put back when a move was under way; between moves they are at rest
        bool underWay = IsMoveInProgress || killIcons.Count > 0 || moveConfirmIcons.Count > 0 ||
                        GC.units.Any(u => u.weaponSwapped);
        if (moveRoutine != null && moveRoutine.IsRunning) StopRoutine(moveRoutine);
        moveRoutine = null;

        var pool = Engine.Pools["Game"];
        foreach (var arrow in moveConfirmIcons)
            if (!arrow.IsDestroyed && pool.IsSpawned(arrow.Node)) pool.Despawn(arrow.Node);
        moveConfirmIcons.Clear();
        if (GC.player != null && !GC.player.IsDestroyed)
        {
            // arrows still fading and warnings still showing hang on the player
            foreach (var arrow in GC.player.Node.GetComponentsInChildren<MoveConfirmController>(true))
                if (pool.IsSpawned(arrow.Node)) pool.Despawn(arrow.Node);
            foreach (var warning in GC.player.Node.GetComponentsInChildren<WarningIconController>(true))
                if (pool.IsSpawned(warning.Node)) pool.Despawn(warning.Node);
        }
        ReturnKillMarkers();
        RemoveToolTip(true);

        foreach (var u in GC.units.ToList())
        {
            if (u.IsDestroyed) continue;
            if (u.weaponSwapped)
            {
                var dest = u.xTarget >= 0 && u.xTarget < GC.maxGridX && u.yTarget >= 0 && u.yTarget < GC.maxGridY
                    ? GC.grid[u.xTarget, u.yTarget] : null;
                if (dest != null) UndoWeaponSwap(u, dest, OwnTile(u));
                u.weaponSwapped = false;
            }
            u.canBeMoved = u.isAttacking = u.isDefending = u.isCounterAttack = u.hasMimicTrap = false;
            u.targetUnits.Clear();
            u.targetTiles.Clear();
            u.percentageMoved = 0;
            u.unitAnimationController.walkAnimationState = UnitAnimationController.WalkAnimationState.ground;
            if (underWay && !u.isDead)
            {
                FillRestPosition(u);
                u.Node.KillTweens();
                u.Node.Position = u.worldPosition;
                if (u.IsFighter && !u.isStunned && !u.isFrozen) PlayIdleIfNotIdle(u);
            }
        }

        unitsThatCanMove.Clear();
        trapChargers.Clear();
        bootTrapTargets.Clear();
        canDrag = canComplete = dragDirSet = false;
        waitForQuickSwipe = hasConfirmedSwipePreview = false;
        swipeConfirmDir = BoardDirection.None;
        percentage = 0;
        dragCount = 0;
        dragDir = Vector3.Zero;
        canShowWarning = true;
    }
}
