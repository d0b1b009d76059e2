using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// Tile tooltips on long press, the drag scale measured on the screen, and the board camera
// mapping both rely on.
public sealed partial class InteractionController
{
    public const string TileTag = "tile";

    private void OnFingerDown(Vector2 screenPosition) => RemoveToolTip(false);

    private void OnLongPress(TapInfo press)
    {
        var hit = press.Hit;
        if (hit == null || hit.IsDestroyed || hit.Tag != TileTag || dragDirSet) return;
        var tile = hit.GetComponent<Tile>() ?? hit.GetComponentInParent<Tile>();
        if (tile == null || (tile.itemType == Tile.ItemType.None && !tile.isExit)) return;
        DisplayToolTip(tile);
    }

    /// <summary>Opens the tooltip bubble with the tile's weapon or exit text.</summary>
    public void DisplayToolTip(Tile tile)
    {
        var node = Engine.Pools["Game"].Spawn("TutorialBubble");
        tooltip = node.GetComponent<TutorialBubbleController>()!;
        tooltip.StartRoutine(tooltip.CoDisplay(ToolTipText(tile), Vector3.Zero));
    }

    /// <summary>The tooltip's two lines: name and description of the exit or of the tile's item.</summary>
    public string ToolTipText(Tile tile)
    {
        var loc = Engine.Loc;
        if (tile.isExit) return loc.Get("game.exit") + "\n" + loc.Get("game.exit.desc");
        var item = tile.itemType;
        // the player standing on a mystery tile knows what it hides
        var player = GC?.player;
        if (item == Tile.ItemType.Mystery && player != null && tile.units.Contains(player)) item = tile.mysteryItemType;
        return loc.Get("weapontype." + item) + "\n" + loc.Get("weapontype.desc." + item);
    }

    /// <summary>Closes the tooltip: at once back to the pool, or with its closing animation.</summary>
    public void RemoveToolTip(bool immediately)
    {
        if (tooltip == null) return;
        var bubble = tooltip;
        tooltip = null;
        if (bubble.IsDestroyed) return;
        var pool = Engine.Pools["Game"];
        if (!pool.IsSpawned(bubble.Node)) return;
        if (immediately) pool.Despawn(bubble.Node);
        else bubble.StartRoutine(bubble.CoRemove());
    }

    /// <summary>
    /// The drag scale: once input first opens (again after the screen takes another size), D becomes the on-screen distance between the
    /// centres of tiles (0, 0) and (0, 2), two tile pitches down the first column.
    /// </summary>
    public IEnumerator<Wait> CoAdjustMouseDistance()
    {
        while (GC == null || !GC.canTap || GC.grid[0, 0] == null || GC.grid[0, 2] == null) yield return Wait.NextFrame;
        var a = BoardToScreen(GC.grid[0, 0].Node.Position);
        var b = BoardToScreen(GC.grid[0, 2].Node.Position);
        float distance = Vector2.Distance(a, b);
        if (distance > 0) maxMouseDist = distance;
    }

    /// <summary>
    /// A board position in screen pixels through the board camera. The camera's world-to-camera
    /// transform (the board's oblique view, when it is set) is part of the mapping, so the drag
    /// scale follows whatever the camera draws.
    /// </summary>
    public Vector2 BoardToScreen(Vector3 world)
    {
        var cam = gameCamera != null && !gameCamera.IsDestroyed ? gameCamera : Camera.Main;
        return cam != null ? cam.WorldToScreen(world) : new Vector2(world.X, world.Y);
    }
}
