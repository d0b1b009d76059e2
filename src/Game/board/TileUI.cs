using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The view of a tile: background and border, splatter and screws, the big and small icon of the
/// current item, the curse or ice overlay, and the flip and exit-shutter animations.
/// </summary>
public sealed class TileUI : Component
{
    /// <summary>Seconds of the tile flip before the new look shows, and after it.</summary>
    public const float FlipFoldSeconds = 0.27f, FlipUnfoldSeconds = 0.3f;
    /// <summary>Length of the exit shutter animations (35 frames).</summary>
    public const float ExitAnimationSeconds = 35f / 60f;

    public Tile tile = null!;
    public SpriteRenderer tileBg = null!;
    public SpriteRenderer tileBgBorder = null!;
    public SpriteRenderer tileIcon = null!;
    public SpriteRenderer tileIconSmall = null!;
    public SpriteRenderer tileSplatter = null!;
    public SpriteRenderer tileStateIcon = null!;
    public SpriteRenderer tileStateCurseIcon = null!;
    public SpriteRenderer[] tileScrews = Array.Empty<SpriteRenderer>();
    public SpriteClipPlayer tileAnimation = null!;
    public Node? curseParticle;
    public ParticleEmitter? iceParticle;
    /// <summary>The tile's home local position, set by the board builder.</summary>
    public Vector3 orgPosition;
    public bool isDark;

    public override void OnSpawned()
    {
        tileBgBorder.Node.SetActive(false);
    }

    /// <summary>Shows the current item: the small icon while a piece holds it, else the big one.</summary>
    public void UpdateUI(bool canUpdateMysteryTile, bool isTileFlipAnimation)
    {
        var item = tile.itemType;
        if (canUpdateMysteryTile && item == Tile.ItemType.Mystery) item = tile.mysteryItemType;
        var sprite = item == Tile.ItemType.None ? null : item + "Icon";
        tileIcon.Sprite = sprite;
        tileIconSmall.Sprite = sprite;
        tileIcon.Node.SetActive(sprite != null && !tile.itemIsPickedUp);
        tileIconSmall.Node.SetActive(sprite != null && tile.itemIsPickedUp);
    }

    /// <summary>Shows the tile's state (normal, curse, ice).</summary>
    public void UpdateTileState()
    {
        tileStateIcon.Sprite = tile.tileState switch
        {
            Tile.TileState.ice => "icedTile",
            Tile.TileState.curse => "cursedTile",
            _ => null,
        };
        tileStateIcon.Node.SetActive(tile.tileState != Tile.TileState.normal);
        tileStateCurseIcon.Node.SetActive(tile.tileState == Tile.TileState.curse);
    }

    /// <summary>Sets the tile's draw orders from its base order.</summary>
    public void MoveToLayer(int layer)
    {
        tileBg.SortingOrder = layer;
        tileBgBorder.SortingOrder = layer;
        tileSplatter.SortingOrder = layer + 1;
        foreach (var screw in tileScrews) screw.SortingOrder = layer + 1;
        tileIcon.SortingOrder = layer + 2;
        tileIconSmall.SortingOrder = layer + 2;
        tileStateIcon.SortingOrder = layer + 2;
        tileStateCurseIcon.SortingOrder = layer + 2;
    }

    public void FadeOut()
    {
        tileIcon.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine);
        tileIconSmall.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine);
        tileBg.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine);
    }

    /// <summary>
    /// The tile turns over and shows its new look; pieces on it hop. A caller that waits waits
    /// 0.27 s + 0.3 s, then until every hopped player or enemy is idle again.
    /// </summary>
    public IEnumerator<Wait> CoFlipTile(bool wasExit)
    {
        // TODO: tile and unit views (flip clips, fold and unfold tweens, dust, the pieces' hop)
        Node.LocalPosition = orgPosition;
        AudioManager.Instance?.Play("tileTurn" + Engine.Random.Range(1, 8));
        var hoppers = tile.units.ToList();
        foreach (var u in hoppers)
            if (u.unitType is Unit.UnitType.player or Unit.UnitType.enemy && !u.isFrozen)
                u.unitAnimationController.StartRoutine(
                    u.unitAnimationController.CoPlayAnimation(UnitAnimationController.UnitAnimationType.tilejump, 0, true, Tile.ItemType.None));
        yield return Wait.Seconds(FlipFoldSeconds);
        var gc = GameController.Instance;
        bool playerHere = gc?.player != null && tile.units.Contains(gc.player);
        UpdateUI(playerHere && tile.itemType == Tile.ItemType.Mystery, true);
        yield return Wait.Seconds(FlipUnfoldSeconds);
        foreach (var u in hoppers)
        {
            if (u.unitType is not (Unit.UnitType.player or Unit.UnitType.enemy) || u.isFrozen) continue;
            var driver = u.unitAnimationController;
            yield return Wait.Until(() => driver.currentAnimationType == UnitAnimationController.UnitAnimationType.idle);
        }
        if (gc != null && gc.keyIsPickedUp && gc.player != null && gc.player.hasKey && tile.isExit)
        {
            yield return Wait.Seconds(0.1);
            AudioManager.Instance?.Play("tileShutter");
        }
    }

    /// <summary>"open", "close" or "unlock" of the exit; a caller that waits waits 35 frames.</summary>
    public IEnumerator<Wait> CoPlayExitAnimation(string animType)
    {
        // TODO: tile and unit views (shutter clips)
        if (animType is "open" or "close") AudioManager.Instance?.Play("tileShutter");
        else if (animType == "unlock") tileBg.Sprite = "tileExitOpen";
        yield return Wait.Seconds(ExitAnimationSeconds);
    }
}
