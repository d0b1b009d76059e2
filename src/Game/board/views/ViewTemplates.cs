using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The look of the pooled views: where the sprites of a tile and of a piece sit and which art they
/// start with, the clips of the pickups, and the "IceBlock" template of the pool "Game".
/// </summary>
public static class ViewTemplates
{
    /// <summary>The big icon of an item lying free, centred on the tile.</summary>
    public static readonly Vector2 TileIconSize = new(150, 150);
    /// <summary>The small icon of an item held by the piece on the tile, in its lower right corner.</summary>
    public static readonly Vector2 TileIconSmallSize = new(72, 72);
    public static readonly Vector3 TileIconSmallPosition = new(86, 84, 0);
    /// <summary>The screws sit in the tile's corners.</summary>
    private static readonly Vector3[] ScrewPositions = { new(-108, 100, 0), new(108, 100, 0), new(-108, -86, 0), new(108, -86, 0) };

    /// <summary>The clip a pickup's own clip holder plays, by pool template.</summary>
    private static readonly Dictionary<string, string> PickupClips = new(StringComparer.Ordinal)
    {
        ["Key"] = "key_idle", ["Apple"] = "apple_idle", ["Scrap"] = "scrap_idle", ["Bomb"] = "bomb_idle",
    };

    /// <summary>Registers the view templates of the pool "Game" (and the particle looks they use).</summary>
    public static void RegisterTemplates(Pool pool)
    {
        BoardParticles.Register();
        pool.Register("IceBlock", MakeIceBlock);
    }

    /// <summary>Lays out a tile view made by the tile template.</summary>
    public static void DressTile(TileUI ui)
    {
        ui.tileBg.Sprite = "boardTile";
        ui.tileAnimation = ui.tileBg.Node.GetComponent<SpriteClipPlayer>() ?? ui.tileBg.Node.AddComponent<SpriteClipPlayer>();
        ui.tileBgBorder.Sprite = "tileBorder";
        // the tile's front edge, just below it
        ui.tileBgBorder.Node.LocalPosition = new Vector3(0, -150, 0);
        ui.tileIcon.Size = TileIconSize;
        ui.tileIcon.Node.LocalPosition = new Vector3(0, 6, 0);
        ui.tileIconSmall.Size = TileIconSmallSize;
        ui.tileIconSmall.Node.LocalPosition = TileIconSmallPosition;
        ui.tileStateIcon.Sprite = "icedTile";
        ui.tileStateCurseIcon.Sprite = "cursedTileFx1";
        ui.tileStateCurseAnimation = ui.tileStateCurseIcon.Node.GetComponent<SpriteClipPlayer>()
            ?? ui.tileStateCurseIcon.Node.AddComponent<SpriteClipPlayer>();
        for (int i = 0; i < ui.tileScrews.Length; i++)
        {
            ui.tileScrews[i].Sprite = "tileScrew";
            ui.tileScrews[i].Node.LocalPosition = ScrewPositions[i % ScrewPositions.Length];
        }
    }

    /// <summary>Lays out a piece view made by the piece template of that name.</summary>
    public static void DressUnit(string template, UnitUI ui, UnitAnimationController anim)
    {
        ui.unitBg.Sprite = "tileBase";
        ui.unitIcon.Sprite = "blockIcon";
        ui.dust.PresetName = BoardParticles.UnitDust;
        ui.dust.Node.LocalPosition = new Vector3(0, -105, 0);
        ui.enemyKeyPart.PresetName = BoardParticles.KeyCarrySparkle;
        ui.enemyKeyPart.Node.LocalPosition = new Vector3(0, -40, 0);
        if (anim.SWF != null && PickupClips.TryGetValue(template, out var clip))
        {
            var source = AnimationPoolController.StandInFor(clip);
            anim.SWF.ClipName = source;
            if (source != clip) anim.SWF.Color = AnimationPoolController.StandInTint;
            anim.SWF.Loop = true;
            anim.SWF.Play(1);
        }
    }

    private static Node MakeIceBlock()
    {
        var n = new Node("IceBlock");
        var block = n.AddComponent<IceBlockController>();
        SpriteRenderer Sprite(string name, string art)
        {
            var r = new Node(name, n) { LocalPosition = new Vector3(0, -40, 0) }.AddComponent<SpriteRenderer>();
            r.Sprite = art;
            return r;
        }
        block.iceBlockback = Sprite("iceBlockback", "iceBlockBack");
        block.iceBlockFront = Sprite("iceBlockFront", "iceBlockFront");
        block.iceBlockCack0 = Sprite("iceBlockCack0", "iceBlockCrack0");
        block.iceBlockCack1 = Sprite("iceBlockCack1", "iceBlockCrack1");
        block.iceBlockShine = Sprite("iceBlockShine", "iceBlockShine");
        block.icePart = new Node("icePart", n) { LocalPosition = new Vector3(0, -40, 0) }.AddComponent<ParticleEmitter>();
        block.icePart.PresetName = BoardParticles.IcePart;
        return n;
    }
}
