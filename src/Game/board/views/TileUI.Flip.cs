using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The tile turning over: its old look folds away, the pieces on it hop, the new look unfolds,
// and the flip ends once every hopped piece has landed (and the exit's shutter opened, when the
// player carries the key).
public sealed partial class TileUI
{
    /// <summary>How far the pieces on a flipping tile hop.</summary>
    public const float HopHeight = 50f;
    /// <summary>How long past its tile-jump clip a flip waits for a hopped piece at most.</summary>
    public const float LandingSlackSeconds = 1f;

    /// <summary>
    /// The tile turns over and shows its new look; <paramref name="wasExit"/>: the tile was the exit
    /// before. A caller that waits waits 0.27 s + 0.3 s, then until every hopped player or enemy
    /// has left its tile jump (0.1 s more when the exit's shutter opens): 0.57 s with no piece.
    /// </summary>
    public IEnumerator<Wait> CoFlipTile(bool wasExit)
    {
        var gc = GameController.Instance;
        Node.LocalPosition = orgPosition;
        AudioManager.Instance?.Play("tileTurn" + Engine.Random.Range(1, 8));
        PlayTileClip(wasExit ? ExitClosedToTile : tile.isExit ? TileToExitClosed : TileTurn);

        var hoppers = new List<Hopper>(tile.units.Count);
        foreach (var u in tile.units)
        {
            var hopper = new Hopper(u);
            hoppers.Add(hopper);
            u.Node.TweenLocalMoveY(u.Node.LocalPosition.Y + HopHeight, 0.2f).SetEase(Ease.OutSine);
            if (!u.IsFighter || u.isFrozen) continue;
            var driver = u.unitAnimationController;
            // the jump goes back to idle by itself when its clip ends
            driver.StartRoutine(driver.CoPlayAnimation(UnitAnimationController.UnitAnimationType.tilejump, 0, true, Tile.ItemType.None));
            hopper.giveUpAt = Engine.TimeExact + UnitAnimationController.GetAnimationLengthInSeconds(driver.tileJumpClip)
                + LandingSlackSeconds;
        }

        Fold();
        var dust = GamePool.Spawn("TileDust", Node.Parent);
        dust.Position = Node.Position;
        SetOrders(dust, tileBg.SortingOrder + 1);
        dust.GetComponent<ParticleEmitter>()?.Play();

        yield return Wait.Seconds(FlipFoldSeconds);

        bool playerOnMystery = gc?.player != null && tile.units.Contains(gc.player) && tile.itemType == Tile.ItemType.Mystery;
        UpdateUI(playerOnMystery, true);
        if (!tile.isExit)
        {
            DrawSplatter();
            DrawScrews();
        }
        Unfold();
        foreach (var hopper in hoppers) StartRoutine(CoEndJumpForUnit(hopper));

        yield return Wait.Seconds(FlipUnfoldSeconds);

        foreach (var hopper in hoppers)
        {
            if (!hopper.unit.IsFighter || hopper.unit.isFrozen) continue;
            while (!HasLanded(hopper)) yield return Wait.EndOfFrame;
        }

        if (gc != null && gc.keyIsPickedUp && gc.player != null && gc.player.hasKey && tile.isExit)
        {
            yield return Wait.Seconds(0.1);
            PlayTileClip(ExitOpenShutter);
            AudioManager.Instance?.Play("tileShutter");
        }
    }

    /// <summary>A piece on a flipping tile, with the spawn it was playing when it hopped.</summary>
    private sealed class Hopper
    {
        public readonly Unit unit;
        public readonly int spawnNumber;
        public double giveUpAt;

        public Hopper(Unit unit)
        {
            this.unit = unit;
            spawnNumber = unit.spawnNumber;
            giveUpAt = Engine.TimeExact + 0.5 + LandingSlackSeconds;
        }

        /// <summary>The object is still this piece, on the board.</summary>
        public bool IsSamePiece => !unit.IsDestroyed && unit.spawnNumber == spawnNumber && unit.Node.ActiveInHierarchy
            && GamePool.IsSpawned(unit.Node);
    }

    /// <summary>
    /// The flip stops waiting for a piece once it is out of its tile jump: back to idle, or
    /// another clip took over; and also when the piece died, went back to the pool, froze, or
    /// its jump never ends (its routine was stopped), so a flip never waits for ever.
    /// </summary>
    private static bool HasLanded(Hopper hopper)
    {
        var u = hopper.unit;
        if (!hopper.IsSamePiece || u.isDead || u.isFrozen) return true;
        if (u.unitAnimationController.currentAnimationType != UnitAnimationController.UnitAnimationType.tilejump) return true;
        if (Engine.TimeExact < hopper.giveUpAt) return false;
        Engine.Log.Warn($"{u.Node.Name} did not land from its tile jump; the flip of tile {u.x},{u.y} goes on without it.");
        return true;
    }

    private void Fold()
    {
        tileSplatter.TweenFade(0f, 0.2f).SetEase(Ease.InOutSine);
        tileStateIcon.TweenFade(0f, 0.1f).SetEase(Ease.InOutSine);
        tileStateCurseIcon.TweenFade(0f, 0.1f).SetEase(Ease.InOutSine);
        foreach (var screw in tileScrews) screw.TweenFade(0f, 0.2f).SetEase(Ease.InOutSine);
        foreach (var icon in new[] { tileIconSmall, tileIcon })
        {
            icon.TweenFade(0f, 0.2f).SetEase(Ease.InOutSine);
            // the icon turns edge-on: narrowed to 0.4 of its width
            icon.Node.TweenScale(new Vector3(0.4f, 1f, 1f), 0.2f).SetEase(Ease.InOutSine);
        }
    }

    private void Unfold()
    {
        tileSplatter.TweenFade(1f, 0.18f).SetEase(Ease.InOutSine);
        if (tile.tileState == Tile.TileState.ice) tileStateIcon.TweenFade(0.95f, 0.18f).SetEase(Ease.InOutSine);
        if (tile.tileState == Tile.TileState.curse)
        {
            tileStateIcon.TweenFade(0.8f, 0.18f).SetEase(Ease.InOutSine);
            tileStateCurseIcon.TweenFade(1f, 0.18f).SetEase(Ease.InOutSine);
        }
        foreach (var screw in tileScrews) screw.TweenFade(1f, 0.18f).SetEase(Ease.InOutSine);
        foreach (var icon in new[] { tileIconSmall, tileIcon })
        {
            icon.Node.TweenScale(Vector3.One, 0.2f).SetEase(Ease.InOutSine);
            icon.Node.LocalRotation = 0f;
        }
        (tile.itemIsPickedUp ? tileIconSmall : tileIcon).TweenFade(1f, 0.18f).SetEase(Ease.InOutSine);
    }

    /// <summary>The landing of a piece that hopped: down, a squash with the landing step, back to shape.</summary>
    private IEnumerator<Wait> CoEndJumpForUnit(Hopper hopper)
    {
        var u = hopper.unit;
        if (!hopper.IsSamePiece) yield break;
        u.Node.TweenLocalMoveY(u.Node.LocalPosition.Y - HopHeight, 0.2f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.2);
        if (!hopper.IsSamePiece) yield break;
        u.Node.TweenScale(new Vector3(1f, 0.95f, 1f), 0.2f).SetEase(Ease.InSine);
        AudioManager.Instance?.PlayStep(u.unitType, UnitAnimationController.WalkAnimationState.secondStep);
        yield return Wait.Seconds(0.1);
        if (!hopper.IsSamePiece) yield break;
        u.Node.TweenScale(Vector3.One, 0.1f).SetEase(Ease.OutBack);
    }
}
