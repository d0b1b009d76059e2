namespace Quorvane.Platform;

/// <summary>
/// What a backend draws this frame, in draw order: every enabled renderer on an active node of the
/// active scene and of the persistent nodes, sorted by sorting order; renderers of equal order keep
/// the tree's order (depth first, parents before children, components in the order added). The
/// list is kept between frames, so building it again allocates nothing once it is big enough.
/// </summary>
public sealed class DrawList
{
    public readonly struct Item
    {
        public readonly RendererComponent Renderer;
        public readonly int Order;

        internal Item(RendererComponent r)
        {
            Renderer = r;
            Order = r.SortingOrder;
        }
    }

    private Item[] items = new Item[256];
    // sort keys: the order in the high half, the tree position in the low half (a stable sort on plain numbers)
    private long[] keys = new long[256];
    private int count;
    private Camera? camera;

    /// <summary>The renderers of the last build, first drawn first.</summary>
    public ReadOnlySpan<Item> Items => items.AsSpan(0, count);
    public int Count => count;

    /// <summary>Collects and sorts the renderers; with a camera, only those of layers it draws.</summary>
    public void Build(Camera? forCamera = null)
    {
        camera = forCamera;
        count = 0;
        var scene = Engine.Scenes.ActiveScene.Roots;
        for (int i = 0; i < scene.Count; i++) Collect(scene[i]);
        var persistent = Engine.Scenes.Persistent.Roots;
        for (int i = 0; i < persistent.Count; i++) Collect(persistent[i]);
        Array.Sort(keys, items, 0, count);
    }

    private void Collect(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (camera == null || camera.Sees(node.Layer))
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not RendererComponent r || !r.Enabled || r.IsDestroyed) continue;
                if (count == items.Length)
                {
                    Array.Resize(ref items, count * 2);
                    Array.Resize(ref keys, count * 2);
                }
                items[count] = new Item(r);
                keys[count] = ((long)r.SortingOrder << 32) | (uint)count;
                count++;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }
}
