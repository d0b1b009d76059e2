/*
 * Plays a single pooled effect clip over a piece or a tile, with its sound, haptics and board
 * shake. The routine picks the clip by type, places and scales it, sets its draw order, then holds
 * it for a time based on the clip's length. Draw orders build on the target's background order, so
 * that must already be set when the routine first runs.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>One-shot effect clips of the board (death, bomb explosion, thunderbolt flash).</summary>
public sealed class AnimationController : Component
{
    public enum FXAnimationType { Fx_Dead, Fx_Bomb, Fx_Flash }

    /// <summary>The thunderbolt flash stays for this many lengths of its clip.</summary>
    public const int FlashRepeats = 5;

    /// <summary>
    /// The name is also the pool key; the last arm serves Fx_Flash and any undefined value.
    /// </summary>
    public static string ClipNameOf(FXAnimationType fxType) => fxType switch
    {
        FXAnimationType.Fx_Dead => "FX_DEAD",
        FXAnimationType.Fx_Bomb => "BOMB_EXPLODE",
        _ => "FLASH",
    };

    /// <summary>Shows one effect clip and gives it back when played out; started, never awaited.</summary>
    public IEnumerator<Wait> CoDisplayFXAnimation(FXAnimationType fxType, Vector3 position, Unit? target, Tile? targetTile)
    {
        var gc = GameController.Instance!;
        var pool = Engine.Pools["Game"];
        if (fxType == FXAnimationType.Fx_Bomb)
        {
            AudioManager.Instance?.Play("BombExplode");
            Haptics.Play(HapticType.HeavyImpact);
        }

        var node = pool.Spawn(ClipNameOf(fxType), gc.GameAnchor);
        node.Position = position;
        node.LocalPosition = node.LocalPosition with { Z = 0 };
        // The spawned node itself must carry the VectorClip, or Play below throws.
        var clip = node.GetComponent<VectorClip>()!;
        switch (fxType)
        {
            case FXAnimationType.Fx_Dead:
                node.Position = position + new Vector3(0, 100, 0);
                node.LocalScale = new Vector3(4, 4, 4);
                if (target != null) SetOrders(node, OrderOf(target) + 2);
                break;
            case FXAnimationType.Fx_Bomb:
                node.LocalPosition += new Vector3(0, -40, 0);
                node.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
                if (target != null) SetOrders(node, OrderOf(target) + 2);
                break;
            default:
                node.LocalPosition += new Vector3(0, 195, 0);
                node.LocalScale = new Vector3(3, 3, 3);
                // With a base order of 10 the flash gets 13, while death and bomb get 12; only the
                // flash can fall back on a tile.
                if (target != null) SetOrders(node, OrderOf(target) + 3);
                else if (targetTile != null) SetOrders(node, gc.layerManager.GetSortingLayerForTilePosition(targetTile.x, targetTile.y));
                break;
        }
        clip.Play(1);

        float length = clip.LengthSeconds;
        if (fxType == FXAnimationType.Fx_Bomb)
        {
            gc.StartRoutine(UIUtility.CoShake(12f, 0.5f, gc.GameAnchor));
        }
        else if (fxType == FXAnimationType.Fx_Flash)
        {
            AudioManager.Instance?.Play("ThunderboltAttack");
            gc.StartRoutine(UIUtility.CoShake(12f, 0.5f, gc.GameAnchor));
            Haptics.Play(HapticType.HeavyImpact);
            // A 0.2 s clip keeps its node out for 1 s.
            length *= FlashRepeats;
        }

        yield return Wait.Seconds(length);
        yield return Wait.NextFrame;
        // The node may have gone back to the pool during the wait, so it is returned only if still
        // spawned.
        if (pool.IsSpawned(node)) pool.Despawn(node);
    }

    private static int OrderOf(Unit u) => u.unitUI.unitBg.SortingOrder;

    /// <summary>Every renderer inside the clip (the clip itself included) takes the order.</summary>
    public static void SetOrders(Node clip, int order)
    {
        // One shared order replaces any layering between the clip's own renderers.
        foreach (var r in clip.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = order;
    }
}
