using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// A kill marker that the move preview shows over a piece or tile the move would hit: the
/// attacker's weapon icon with its shadow. The icon is on the marker object itself, so the
/// preview grows the whole marker with the drag.
/// </summary>
public sealed class KillIconController : Component
{
    public SpriteRenderer? icon;
    public SpriteRenderer? shadow;
    // the pop to full size past the commit point, while it plays
    private Tween? pop;

    // where the markers over one target sit, relative to it; the places for three and four keep
    // the markers apart (one marker's width, as the two markers over a tile are)
    private const float Apart = 110f;
    private static readonly Vector3[][] OverPiece =
    {
        new[] { new Vector3(0, 75, 0) },
        new[] { new Vector3(0, 225, 0), new Vector3(0, 20, 0) },
        new[] { new Vector3(-Apart, 75, 0), new Vector3(0, 75, 0), new Vector3(Apart, 75, 0) },
        new[] { new Vector3(-Apart / 2, 75 + Apart / 2, 0), new Vector3(Apart / 2, 75 + Apart / 2, 0),
                new Vector3(-Apart / 2, 75 - Apart / 2, 0), new Vector3(Apart / 2, 75 - Apart / 2, 0) },
    };
    private static readonly Vector3[][] OverTile =
    {
        new[] { Vector3.Zero },
        new[] { Vector3.Zero, new Vector3(0, 100, 0) },
        new[] { new Vector3(-Apart, 50, 0), new Vector3(0, 50, 0), new Vector3(Apart, 50, 0) },
        new[] { new Vector3(-Apart / 2, 50 + Apart / 2, 0), new Vector3(Apart / 2, 50 + Apart / 2, 0),
                new Vector3(-Apart / 2, 50 - Apart / 2, 0), new Vector3(Apart / 2, 50 - Apart / 2, 0) },
    };

    /// <summary>Places the marker, shows the item's icon at the given order (shadow just below) and shrinks it to nothing.</summary>
    public void Setup(Tile.ItemType itemType, int layer, Vector3 position)
    {
        StopPop();
        Node.Position = position;
        Node.LocalPosition = Node.LocalPosition with { Z = 0 };
        Node.LocalScale = Vector3.Zero;
        var sprite = itemType + "Icon";
        if (icon != null)
        {
            icon.SortingOrder = layer;
            icon.Sprite = sprite;
        }
        if (shadow != null)
        {
            shadow.SortingOrder = layer - 1;
            shadow.Sprite = sprite;
            shadow.Node.LocalPosition = shadow.Node.LocalPosition with { Z = 0 };
        }
    }

    /// <summary>
    /// How far each marker over a target moves from where it stands when the target gets its
    /// amount-th marker (markers in the order they were added): over a piece one sits 75 above
    /// it, two at 225 and 20; over a tile one at its centre, two at 0 and 100. Three and four
    /// spread out beside each other. Any other amount gives an empty list.
    /// </summary>
    public static List<Vector3> GetOffsetForIconByAmount(int amount, bool isUnit)
    {
        var places = isUnit ? OverPiece : OverTile;
        var offsets = new List<Vector3>();
        if (amount < 1 || amount > places.Length) return offsets;
        var now = places[amount - 1];
        var before = amount >= 2 ? places[amount - 2] : Array.Empty<Vector3>();
        for (int i = 0; i < amount; i++) offsets.Add(now[i] - (i < before.Length ? before[i] : Vector3.Zero));
        return offsets;
    }

    /// <summary>While the drag is short of the commit point the marker grows with it.</summary>
    public void FollowProgress(float progress, float follow)
    {
        StopPop();
        Node.LocalScale = Vector3.Lerp(Node.LocalScale, new Vector3(progress, progress, progress), follow);
    }

    /// <summary>Past the commit point the marker pops to full size (once; a pop under way goes on).</summary>
    public void PopIn()
    {
        if (pop != null && pop.IsPlaying) return;
        pop = Node.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public override void OnDespawned() => StopPop();

    private void StopPop()
    {
        if (pop != null && pop.IsPlaying) pop.Kill();
        pop = null;
    }
}
