/*
 * Ends a drag by commit, by cancel, or by a confirmation that leads to one of the two.
 * CoPreviewNextMove holds the preview still until waitForQuickSwipe is cleared, then runs
 * CoMoveAllUnits or CoMoveBackAllUnits to its end. They work on the state the drag set-up left
 * behind: swipeDir, unitsThatCanMove, the trap lists, the kill markers and each piece's canBeMoved
 * and weaponSwapped. Commit and cancel both call EndLeans before they clear unitsThatCanMove,
 * because EndLeans reads that list to tell movers from leaning pieces.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// What a release leads to: the commit (the pieces finish their steps and the turn runs), the
// cancel (everything slides back) and the lethal-move confirmation (a second drag decides).
public sealed partial class InteractionController
{
    /// <summary>Confirmation arrows beside the player for each swipe: confirm sprite and place, cancel sprite and place.</summary>
    private static readonly Dictionary<BoardDirection, (string confirm, Vector3 confirmAt, string cancel, Vector3 cancelAt)> ConfirmArrows = new()
    {
        [BoardDirection.Right] = ("moveConfirmRight1", new Vector3(185, 80, 0), "moveCancleLeft1", new Vector3(-210, 80, 0)),
        [BoardDirection.Left] = ("moveConfirmLeft1", new Vector3(-208, 67, 0), "moveCancleRight1", new Vector3(237, 67, 0)),
        [BoardDirection.Up] = ("moveConfirmUp1", new Vector3(0, 336, 0), "moveCancleDown1", new Vector3(0, -140, 0)),
        [BoardDirection.Down] = ("moveConfirmDown1", new Vector3(0, -150, 0), "moveCancleUp1", new Vector3(0, 360, 0)),
    };

    /// <summary>Pieces that are not moving slide back from their lean.</summary>
    private void EndLeans()
    {
        foreach (var u in GC.units)
        {
            // Movers are left out because the commit or the cancel tweens them itself.
            if (unitsThatCanMove.Contains(u)) continue;
            FillRestPosition(u);
            u.Node.TweenMove(u.worldPosition, 0.3f).SetEase(Ease.OutSine);
        }
    }

    /// <summary>The commit: every marked piece steps onto its new tile, takes up its item and the turn runs.</summary>
    public IEnumerator<Wait> CoMoveAllUnits(float waitForSec)
    {
        bool somethingMoves = GC.units.Any(u => u.canBeMoved);
        bool somethingAttacks = GC.units.Any(u => u.isAttacking);
        EndLeans();

        // A swipe that moves nothing and attacks nothing costs no turn: CoNextTurn is not started
        // and input reopens here.
        if (!somethingMoves && !somethingAttacks)
        {
            Haptics.Play(HapticType.LightImpact);
            foreach (var u in GC.units)
                if (u.IsFighter && !u.isStunned && !u.isFrozen) PlayIdleIfNotIdle(u);
            GC.canTap = true;
            yield return Wait.NextFrame;
            yield break;
        }

        // AimMover runs before currentMoveToTarget is read, as in the preview.
        GC.StepMarkedUnits(swipeDir, (u, _) =>
        {
            AimMover(u);
            var anim = u.unitAnimationController;
            // Fighters take their walk clip's time and other pieces take waitForSec. The wait
            // further down counts only waitForSec, so the confirmation sets both to the same value
            // before it commits.
            float duration = u.IsFighter ? anim.waitForSecWalkAnim : waitForSec;
            u.Node.TweenMove(u.currentMoveToTarget, duration).SetEase(Ease.OutSine);
            // A walker still in its first step lands now; going back to ground lets the next move
            // begin its steps afresh.
            if (u.IsFighter && anim.walkAnimationState == UnitAnimationController.WalkAnimationState.firstStep)
            {
                anim.walkAnimationState = UnitAnimationController.WalkAnimationState.ground;
                AudioManager.Instance?.PlayStep(u.unitType, UnitAnimationController.WalkAnimationState.ground);
            }
        });
        ReturnKillMarkers();
        unitsThatCanMove.Clear();
        trapChargers.Clear();
        bootTrapTargets.Clear();
        GC.UpdateCyborgHead(waitForSec, false);

        yield return Wait.Seconds(waitForSec);

        // The loop runs over a copy, so GC.units may change while tiles are checked.
        foreach (var u in GC.units.ToList())
        {
            if (u.isDead) continue;
            u.CheckTileState();
            var anim = u.unitAnimationController;
            // A fighter charging with a Trap keeps that animation instead of dropping to idle.
            bool trapCharging = u.weaponType == Tile.ItemType.Trap &&
                                anim.currentAnimationType == UnitAnimationController.UnitAnimationType.chargeAttack;
            if (u.IsFighter && !u.isAttacking && !u.isFrozen && !u.isStunned && !trapCharging) PlayIdleIfNotIdle(u);
        }
        // The turn runs as a routine of GC and is not awaited here. This path leaves canTap alone,
        // unlike the path where nothing moved.
        GC.StartRoutine(GC.CoNextTurn());
    }

    /// <summary>The cancel: every piece slides back, takes its own weapon again and input reopens.</summary>
    public IEnumerator<Wait> CoMoveBackAllUnits()
    {
        EndLeans();
        foreach (var u in GC.units.ToList())
        {
            if (!u.canBeMoved) continue;
            var own = OwnTile(u);
            // A mover past half way holds the target tile's weapon. It goes back to that tile
            // before the piece picks up from its own, otherwise the target would lose it.
            if (u.weaponSwapped)
            {
                u.weaponSwapped = false;
                if (u.weaponType != Tile.ItemType.None) u.DropWeaponOnTile(GC.grid[u.xTarget, u.yTarget], false, false);
            }
            u.canBeMoved = false;
            bool playerOnMystery = u.unitType == Unit.UnitType.player && own.itemType == Tile.ItemType.Mystery;
            u.PickUpWeaponFromTile(own, playerOnMystery, 0, false, false);
            FillRestPosition(u);
            u.Node.TweenMove(u.worldPosition, 0.2f).SetEase(Ease.OutSine);
        }
        // Pieces that never moved can carry these marks too, and SetUpDrag reads isAttacking to
        // choose attackers.
        foreach (var u in GC.units)
        {
            u.isAttacking = u.isDefending = false;
            u.unitAnimationController.walkAnimationState = UnitAnimationController.WalkAnimationState.ground;
        }
        ReturnKillMarkers();
        trapChargers.Clear();
        bootTrapTargets.Clear();

        // Matches the movers' 0.2 s slide, so input reopens only once they are back.
        yield return Wait.Seconds(0.2);

        foreach (var u in GC.units)
            if (u.IsFighter && !u.isStunned && !u.isFrozen) PlayIdleIfNotIdle(u);
        unitsThatCanMove.Clear();
        GC.canTap = true;
    }

    /// <summary>
    /// The lethal-move confirmation: the preview freezes just past the commit point, two arrows
    /// show beside the player, and the next drag commits (same direction) or cancels (any other).
    /// </summary>
    public IEnumerator<Wait> CoPreviewNextMove()
    {
        // Both flags are set before the first yield; unless hasConfirmedSwipePreview is raised
        // during the wait, the move is cancelled.
        waitForQuickSwipe = true;
        hasConfirmedSwipePreview = false;
        percentage = ConfirmProgress;

        foreach (var mover in unitsThatCanMove.ToList())
        {
            var dest = AimMover(mover);
            if (dest == null) continue;
            // A point on the line from rest to target: with a progress of 0.6, a step from x 0 to
            // x 200 stops at 120.
            var goal = mover.worldPosition + (mover.currentMoveToTarget - mover.worldPosition) * ConfirmProgress;
            mover.Node.TweenMove(goal, 0.3f).SetEase(Ease.OutSine);
            SetOwnProgress(mover, ConfirmProgress);
            if (mover.IsFighter && !mover.isFrozen) mover.unitAnimationController.UpdateWalkAnimation(ConfirmProgress, true);
            PreviewWeapon(mover, dest);
        }
        foreach (var charger in trapChargers) charger.unitAnimationController.UpdateAttackAnimation(ConfirmProgress, Tile.ItemType.None);
        foreach (var u in GC.units)
            if (u.isAttacking && u.IsFighter) u.unitAnimationController.UpdateAttackAnimation(99, Tile.ItemType.None);
        foreach (var target in bootTrapTargets) target.unitAnimationController.UpdateAttackAnimation(99, Tile.ItemType.None);
        // A marker already scaled beyond CommitProgress has popped in and is not popped again.
        foreach (var marker in killIcons)
            if (marker.Node.LocalScale.X <= CommitProgress) marker.PopIn();

        // Shares the flag with UpdatePreview, so a warning already raised by this drag is not
        // repeated.
        if (canShowWarning)
        {
            canShowWarning = false;
            GC.CheckIfPlayerGetsKilledImmediately(true);
        }

        moveConfirmIcons.Clear();
        var player = GC.player;
        if (player != null && ConfirmArrows.TryGetValue(swipeDir, out var arrows))
        {
            int layer = player.unitUI.unitBg.SortingOrder;
            moveConfirmIcons.Add(SpawnArrow(player, arrows.confirm, arrows.confirmAt, layer));
            moveConfirmIcons.Add(SpawnArrow(player, arrows.cancel, arrows.cancelAt, layer));
        }
        // The loop below ends only when waitForQuickSwipe is cleared elsewhere, so input has to
        // open first.
        GC.canTap = true;

        while (waitForQuickSwipe) yield return Wait.NextFrame;

        foreach (var arrow in moveConfirmIcons) arrow.Remove();
        moveConfirmIcons.Clear();

        if (hasConfirmedSwipePreview)
        {
            // The rest of the step, one second for a whole one: a percentage of 0.6 leaves 0.4 s.
            float wait = 1f - percentage;
            foreach (var walker in Walkers())
            {
                var anim = walker.unitAnimationController;
                anim.waitForSecWalkAnim = wait;
                // The clip resumes from the frame the preview stopped at, with frame 0 raised to
                // 1.
                anim.walkClip?.Play(Math.Max(1, anim.currentWalkFrame));
            }
            yield return Wait.For(CoMoveAllUnits(wait));
        }
        else
        {
            yield return Wait.For(CoMoveBackAllUnits());
        }
    }

    private static MoveConfirmController SpawnArrow(Unit player, string sprite, Vector3 at, int layer)
    {
        var node = Engine.Pools["Game"].Spawn("MoveConfirmIcon", player.Node);
        node.LocalPosition = at;
        var arrow = node.GetComponent<MoveConfirmController>()!;
        arrow.icon.Sprite = sprite;
        arrow.Display(layer);
        return arrow;
    }
}
