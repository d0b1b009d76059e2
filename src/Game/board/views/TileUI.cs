using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The view of a tile: background and border, splatter and screws, the big and small icon of the
/// current item, the curse or ice overlay, and the flip and exit-shutter animations. Within a
/// tile: background and border at the base order, splatter and screws +1, icons and state
/// overlays +2, the state particles +3.
/// </summary>
public sealed partial class TileUI : Component
{
    /// <summary>Seconds of the tile flip before the new look shows, and after it.</summary>
    public const float FlipFoldSeconds = 0.27f, FlipUnfoldSeconds = 0.3f;
    /// <summary>Length of the exit shutter animations (35 frames).</summary>
    public const float ExitAnimationSeconds = 35f / 60f;
    /// <summary>Number of splatter sprites, "splatterTile0" to "splatterTile3".</summary>
    public const int SplatterCount = 4;

    public Tile tile = null!;
    public SpriteRenderer tileBg = null!;
    public SpriteRenderer tileBgBorder = null!;
    public SpriteRenderer tileIcon = null!;
    public SpriteRenderer tileIconSmall = null!;
    public SpriteRenderer tileSplatter = null!;
    public SpriteRenderer tileStateIcon = null!;
    public SpriteRenderer tileStateCurseIcon = null!;
    public SpriteRenderer[] tileScrews = Array.Empty<SpriteRenderer>();
    /// <summary>Plays the flip and shutter clips on the background sprite.</summary>
    public SpriteClipPlayer tileAnimation = null!;
    /// <summary>The animated curse overlay's own player.</summary>
    public SpriteClipPlayer? tileStateCurseAnimation;
    public Node? curseParticle;
    public ParticleEmitter? iceParticle;
    /// <summary>The tile's home local position, set by the board builder.</summary>
    public Vector3 orgPosition;
    public bool isDark;

    private static Pool GamePool => Engine.Pools["Game"];

    public override void OnSpawned()
    {
        tileBg.Alpha = 1f;
        tileIcon.Alpha = 0f;
        tileIconSmall.Alpha = 0f;
        tileStateIcon.Alpha = 0f;
        tileStateCurseIcon.Alpha = 0f;
        tileBgBorder.Node.SetActive(false);
        DrawSplatter();
        tileSplatter.Node.LocalRotation = BoardLook.Random.Range(0, 4) switch { 1 => 90f, 2 => -90f, 3 => 180f, _ => 0f };
        DrawScrews();
    }

    private void DrawSplatter() => tileSplatter.Sprite = "splatterTile" + BoardLook.Random.Range(0, SplatterCount);

    /// <summary>Each screw: hidden, turned by a whole number of degrees from [1, 360), shown for a draw from [0, 101) below 50.</summary>
    private void DrawScrews()
    {
        foreach (var screw in tileScrews)
        {
            screw.Node.SetActive(false);
            screw.Node.LocalRotation = BoardLook.Random.Range(1, 360);
            if (BoardLook.Random.Range(0, 101) < 50) screw.Node.SetActive(true);
        }
    }

    /// <summary>Shows the current item: the small icon while a piece holds it, else the big one; the exit shows neither.</summary>
    public void UpdateUI(bool canUpdateMysteryTile, bool isTileFlipAnimation)
    {
        tileSplatter.Node.SetActive(true);
        if (tile.itemType != Tile.ItemType.None)
        {
            // the player on a mystery tile sees what it hides
            var shown = canUpdateMysteryTile && tile.mysteryItemType != Tile.ItemType.None ? tile.mysteryItemType : tile.itemType;
            var sprite = shown + "Icon";
            tileIcon.Node.SetActive(true);
            tileIconSmall.Node.SetActive(true);
            tileIcon.Sprite = sprite;
            tileIconSmall.Sprite = sprite;
            if (!isTileFlipAnimation)
            {
                tileIconSmall.TweenFade(tile.itemIsPickedUp ? 1f : 0f, 0.2f);
                tileIcon.TweenFade(tile.itemIsPickedUp ? 0f : 1f, 0.2f);
            }
        }
        else
        {
            tileIcon.Node.SetActive(false);
            tileIconSmall.Node.SetActive(false);
        }
        if (tile.isExit)
        {
            tileIcon.Node.SetActive(false);
            tileIconSmall.Node.SetActive(false);
            tileSplatter.Node.SetActive(false);
            foreach (var screw in tileScrews) screw.Node.SetActive(false);
        }
    }

    /// <summary>Shows the tile's state: the ice or curse overlay with its particle, or none.</summary>
    public void UpdateTileState()
    {
        switch (tile.tileState)
        {
            case Tile.TileState.ice:
                if (iceParticle != null) return;
                var burst = GamePool.Spawn("IceAttackPart", Node);
                burst.LocalPosition = new Vector3(0, 100, 0);
                SetOrders(burst, tileIcon.SortingOrder + 5);
                burst.GetComponent<ParticleEmitter>()?.Play();
                var ice = GamePool.Spawn("IceParticle", Node);
                ice.LocalPosition = Vector3.Zero;
                iceParticle = ice.GetComponent<ParticleEmitter>();
                SetOrders(ice, tileIcon.SortingOrder + 1);
                iceParticle?.Play();
                tileStateIcon.Sprite = "icedTile";
                tileStateIcon.Color = new Color(0.62f, 0.92f, 0.99f, 0f);
                tileStateIcon.TweenFade(0.95f, 0.3f).SetEase(Ease.OutSine);
                AudioManager.Instance?.Play("IceFreeze");
                break;
            case Tile.TileState.curse:
                if (curseParticle != null) return;
                curseParticle = GamePool.Spawn("CurseParticle", Node);
                curseParticle.LocalPosition = Vector3.Zero;
                SetOrders(curseParticle, tileIcon.SortingOrder + 1);
                curseParticle.GetComponent<ParticleEmitter>()?.Play();
                tileStateIcon.Sprite = "cursedTile";
                tileStateIcon.Color = new Color(1f, 1f, 1f, 0f);
                tileStateIcon.TweenFade(0.8f, 0.3f).SetEase(Ease.OutSine);
                tileStateCurseIcon.TweenFade(1f, 0.3f).SetEase(Ease.OutSine);
                EnsureTileClips();
                tileStateCurseAnimation?.Play(CursedTileLoop);
                break;
            default:
                if (curseParticle != null)
                {
                    if (GamePool.IsSpawned(curseParticle)) GamePool.Despawn(curseParticle);
                    curseParticle = null;
                    tileStateCurseIcon.TweenFade(0f, 0.3f).SetEase(Ease.OutSine);
                    tileStateCurseAnimation?.Stop();
                }
                if (iceParticle != null)
                {
                    if (!iceParticle.IsDestroyed && GamePool.IsSpawned(iceParticle.Node)) GamePool.Despawn(iceParticle.Node);
                    iceParticle = null;
                }
                tileStateIcon.TweenFade(0f, 0.3f).SetEase(Ease.OutSine);
                break;
        }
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

    /// <summary>"open", "close" or "unlock" of the exit (any other text does nothing); a caller that waits waits 35 frames.</summary>
    public IEnumerator<Wait> CoPlayExitAnimation(string animType)
    {
        switch (animType)
        {
            case "open":
                PlayTileClip(ExitOpenShutter);
                AudioManager.Instance?.Play("tileShutter");
                break;
            case "close":
                PlayTileClip(ExitCloseShutter);
                AudioManager.Instance?.Play("tileShutter");
                break;
            case "unlock":
                tileBg.Sprite = "tileExitOpen";
                break;
        }
        yield return Wait.Seconds(ExitAnimationSeconds);
    }

    private static void SetOrders(Node n, int order)
    {
        foreach (var r in n.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = order;
    }
}
