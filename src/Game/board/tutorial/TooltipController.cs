using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// A plain tile tooltip: the tile's item (or the exit) with its description, fading and growing
/// in, then fading and rising away. A pooled object of the template "Tooltip"; the move input
/// uses the speech bubble instead, so nothing in the game opens this one.
/// </summary>
public sealed class TooltipController : Component
{
    public const string TemplateName = "Tooltip";

    public TextRenderer bubbleText = null!;
    public SpriteRenderer bg = null!;
    public SpriteRenderer shadow = null!;

    /// <summary>The two lines of a tile: the exit's name and text, or its item's.</summary>
    public static string TextFor(Tile tile)
    {
        var loc = Engine.Loc;
        if (tile.isExit) return loc.Get("game.exit") + "\n" + loc.Get("game.exit.desc");
        return loc.Get("weapontype." + tile.itemType) + "\n" + loc.Get("weapontype.desc." + tile.itemType);
    }

    public IEnumerator<Wait> CoDisplay(Tile tile, Vector3 position)
    {
        bubbleText.Color = bubbleText.Color.WithA(0f);
        bg.Color = bg.Color.WithA(0f);
        shadow.Color = shadow.Color.WithA(0f);
        Node.LocalScale = Vector3.Zero;
        Node.Position = position;
        bubbleText.Text = TextFor(tile);
        var gc = GameController.Instance;
        int l = gc != null ? gc.layerManager.GetNextHighestSortLayer() : 200;
        shadow.SortingOrder = l + 1;
        bg.SortingOrder = l + 2;
        bubbleText.SortingOrder = l + 3;
        bubbleText.TweenFade(1f, 0.5f).SetEase(Ease.OutBack);
        bg.TweenFade(1f, 0.5f).SetEase(Ease.OutBack);
        shadow.TweenFade(1f, 0.5f).SetEase(Ease.OutBack);
        Node.TweenScale(1f, 1f).SetEase(Ease.OutBack);
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> CoRemove()
    {
        bubbleText.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine);
        bg.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine);
        shadow.TweenFade(0f, 0.5f).SetEase(Ease.InOutSine);
        Node.TweenLocalMove(Node.LocalPosition + new Vector3(0, 50, 0), 1f).SetEase(Ease.InOutSine);
        yield return Wait.Seconds(1);
        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
    }
}
