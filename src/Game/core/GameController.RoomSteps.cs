using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The steps of the room change (CoNextLevel in GameController.Rooms.cs), in their order.
public sealed partial class GameController
{
    /// <summary>How long the exit and the landing tile take to sink or to rise.</summary>
    public const float RoomSinkSeconds = 0.7f;
    /// <summary>The board shakes while a tile sinks or rises, and stops just before the tile does.</summary>
    public const float RoomShakeMagnitude = 5f, RoomShakeSeconds = 0.68f;
    /// <summary>In the last room the empty exit lingers this long before the player moves under the landing tile.</summary>
    public const float LastRoomLingerSeconds = 1f;
    /// <summary>The player waits under its landing tile while the cyborg's head turns.</summary>
    public const float UnderLandingSeconds = 0.75f;
    /// <summary>The player's hop off the risen landing tile: its height and each half's time.</summary>
    public const float LandingHopHeight = 50f, LandingHopSeconds = 0.2f;
    /// <summary>The clock shows the new depth this long before the next room is dealt.</summary>
    public const float NewDepthSeconds = 0.5f;

    /// <summary>The key is used up and the player opens the lock.</summary>
    private IEnumerator<Wait> CoUnlockExit(Unit p)
    {
        canTap = false;
        p.hasKey = false;
        keyIsPickedUp = false;
        p.unitUI.MoveToLayer(layerManager.GetSortingLayerForTilePosition(p.x, p.y));
        if (p.y + 1 < maxGridY)
        {
            var below = grid[p.x, p.y + 1];
            foreach (var u in below.units) u.unitUI.MoveToLayer(layerManager.GetSortingLayerForTilePosition(below.x, below.y));
        }
        yield return PieceSteps.On(p.unitAnimationController, p.unitAnimationController.CoPlayAnimation(
            UnitAnimationController.UnitAnimationType.openLock, 0, true, Tile.ItemType.None));
    }

    /// <summary>The exit sinks with the player on it.</summary>
    private IEnumerator<Wait> CoSinkExitWithPlayer(Unit p, Tile exitTile)
    {
        tableMask.SetActive(true);
        SetBorderAbove(exitTile, true);
        exitTile.Node.TweenMove(exitTile.Node.Position - new Vector3(0, RoomSinkDistance, 0), RoomSinkSeconds).SetEase(Ease.InSine);
        var sinking = p.Node.TweenMove(p.Node.Position - new Vector3(0, RoomSinkDistance, 0), RoomSinkSeconds).SetEase(Ease.InSine);
        p.unitUI.MoveToLayer(exitTile.tileUI.tileBg.SortingOrder + 1);
        StartRoutine(UIUtility.CoShake(RoomShakeMagnitude, RoomShakeSeconds, GameAnchor));
        AudioManager.Instance?.Play("tileMoveDown");
        yield return Wait.For(sinking);
    }

    /// <summary>The exit comes back up as a plain tile; the player, hidden, waits at the board's origin.</summary>
    private IEnumerator<Wait> CoRaiseExitAsPlainTile(Unit p, Tile exitTile, Tile landing, bool lastRoom)
    {
        var exitRest = exitTile.tileUI.orgPosition;
        exitTile.Node.KillTweens();
        exitTile.Node.LocalPosition = exitRest - new Vector3(0, RoomSinkDistance, 0);
        exitTile.Node.TweenLocalMove(exitRest, RoomSinkSeconds).SetEase(Ease.OutSine);
        exitTile.units.Clear();
        exitTile.itemType = Tile.ItemType.None;
        exitTile.isExit = false;
        exitTile.tileUI.tileBg.Sprite = "boardTile";
        p.Node.KillTweens();
        p.unitAnimationController.StartRoutine(p.unitAnimationController.CoPlayAnimation(
            UnitAnimationController.UnitAnimationType.idle, 0, true, Tile.ItemType.None));
        p.unitUI.MoveToLayer(landing.tileUI.tileBg.SortingOrder + 1);
        p.Node.LocalScale = Vector3.Zero;
        p.Node.LocalPosition = Vector3.Zero;
        if (lastRoom) yield return Wait.Seconds(LastRoomLingerSeconds);
    }

    /// <summary>The player moves under its landing tile and loses a curse; the cyborg's head turns.</summary>
    private IEnumerator<Wait> CoMovePlayerUnderLanding(Unit p, Tile landing)
    {
        p.Node.Position = landing.Node.Position - new Vector3(0, RoomSinkDistance, 0);
        p.x = landing.x;
        p.y = landing.y;
        p.worldPosition = landing.Node.Position;
        landing.units.Add(p);
        if (p.isCursed)
        {
            p.isCursed = false;
            p.unitUI.UpdatePoisonState();
            HighscoreAchievementManager.Instance?.ReportAchievement(HighscoreAchievementManager.AchievementType.cursed);
        }
        UpdateCyborgHead(0.3f, true);
        yield return Wait.Seconds(UnderLandingSeconds);
    }

    /// <summary>Before every room but the last: scrap metal may come, and the cyborg loses its next part.</summary>
    private IEnumerator<Wait> CoScrapMetalAndNextPart()
    {
        if (IsTutorial() || depth > LastDepth - 1) yield break;
        StartRoutine(CoSpawnScrapMetal());
        yield return PieceSteps.On(cyborgAnimationController, cyborgAnimationController.CoRemoveNextPart(true));
    }

    /// <summary>The landing tile sinks to fetch the player and rises with it.</summary>
    private IEnumerator<Wait> CoFetchPlayerWithLanding(Unit p, Tile exitTile, Tile landing)
    {
        exitTile.Node.KillTweens();
        exitTile.Node.LocalPosition = exitTile.tileUI.orgPosition;
        SetBorderAbove(exitTile, false);
        SetBorderAbove(landing, true);
        var landingRest = landing.tileUI.orgPosition;
        landing.Node.TweenLocalMove(landingRest - new Vector3(0, RoomSinkDistance, 0), RoomSinkSeconds).SetEase(Ease.InSine);
        AudioManager.Instance?.Play("tileMoveDown");
        // stops just short of the sinking tween on purpose: the tween is killed, the tile put at the
        // bottom by hand and the rise starts in the same frame, before the tween would have ended
        yield return Wait.Seconds(RoomSinkSeconds - 0.01f);

        landing.Node.KillTweens();
        landing.Node.LocalPosition = landingRest - new Vector3(0, RoomSinkDistance, 0);
        if (!(IsTutorial() && tutorialController.currentTutorialStep == 27))
        {
            p.Node.LocalScale = Vector3.One;
            p.Node.TweenMove(p.Node.Position + new Vector3(0, RoomSinkDistance, 0), RoomSinkSeconds).SetEase(Ease.InSine);
        }
        var rising = landing.Node.TweenLocalMove(landingRest, RoomSinkSeconds).SetEase(Ease.InSine);
        StartRoutine(UIUtility.CoShake(RoomShakeMagnitude, RoomShakeSeconds, GameAnchor));
        yield return Wait.For(rising);
    }

    /// <summary>The player hops off the risen landing tile.</summary>
    private IEnumerator<Wait> CoHopOntoLanding(Unit p, Tile landing)
    {
        landing.Node.KillTweens();
        landing.Node.LocalPosition = landing.tileUI.orgPosition;
        SetBorderAbove(landing, false);
        p.Node.KillTweens(true);
        p.Node.TweenMove(p.Node.Position + new Vector3(0, LandingHopHeight, 0), LandingHopSeconds).SetEase(Ease.OutSine);
        p.unitAnimationController.StartRoutine(p.unitAnimationController.CoPlayAnimation(
            UnitAnimationController.UnitAnimationType.tilejump, 0, true, Tile.ItemType.None));
        // a little longer than the hop up on purpose: the hop down starts once the hop has surely ended
        yield return Wait.Seconds(LandingHopSeconds + 0.01f);
    }

    /// <summary>The player comes down on the landing tile and the board is tidied.</summary>
    private void SettleOnLanding(Unit p)
    {
        p.Node.KillTweens(true);
        p.Node.TweenMove(p.Node.Position - new Vector3(0, LandingHopHeight, 0), LandingHopSeconds).SetEase(Ease.InSine);
        tableMask.SetActive(false);
        UpdateCyborgHead(0.3f, false);
        GiveBackDeadUnits();
        layerManager.ResetSortingLayers();
        uIController.UpdateUI();
    }

    /// <summary>The depth goes up, the clock shows it, and the next room is dealt, populated and opened.</summary>
    private IEnumerator<Wait> CoOpenNextRoom()
    {
        depth++;
        uIController.UpdateUI();
        yield return PieceSteps.On(cyborgAnimationController, cyborgAnimationController.CoUpdateClockDisplay(99, null));
        yield return Wait.Seconds(NewDepthSeconds);

        mapController.mapCreated = false;
        mapController.StartRoutine(mapController.CoCreateNextMap(MapController.MapState.normal));
        yield return Wait.Until(() => mapController.mapCreated);
        foreach (var tile in tiles)
        {
            var first = tile.FirstPiece;
            if (first == null) continue;
            first.PickUpWeaponFromTile(tile, true, 0, false, false);
            first.CheckTileState();
        }

        yield return Wait.For(CoPopulateNextRoom());
        yield return Wait.For(CoRescueDeadStart());

        GameStateManager.Instance?.SaveGameState(false);
        canTap = true;
    }
}
