using System.Numerics;
using Quorvane.Platform;
using Raylib_cs;
using PColor = Quorvane.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Quorvane.Desktop;

/// <summary>
/// Draws the active nodes of the active scene and of the persistent one, camera by camera in
/// depth order (a default camera showing the whole layout when there is none). Each camera draws
/// the renderers of the layers it sees, by sorting order, then farther z first, then tree order.
/// Everything is projected on the CPU through the camera's world-to-camera transform into window
/// pixels and drawn as textured quads inside a scissor of the letterboxed area, so the board's
/// oblique projection and any rotation or scale of the tree come out right. The work lists are
/// kept between frames: a steady frame allocates nothing.
/// </summary>
public sealed partial class SceneRenderer
{
    private struct DrawItem
    {
        public RendererComponent Renderer;
        public Matrix3x2 World;
        public float Z;
        public int Order;
        public int Layer;
        public int Sequence;
    }

    private sealed class ItemOrder
    {
        public DrawItem[] Items = Array.Empty<DrawItem>();
        public int Compare(int a, int b)
        {
            ref var x = ref Items[a];
            ref var y = ref Items[b];
            if (x.Order != y.Order) return x.Order.CompareTo(y.Order);
            // within one order the farther one (larger z) is drawn first
            if (x.Z != y.Z) return y.Z.CompareTo(x.Z);
            return x.Sequence.CompareTo(y.Sequence);
        }
    }

    private readonly ArtLibrary art;
    private readonly FontLibrary fonts;
    private readonly ItemOrder itemOrder = new();
    private DrawItem[] items = new DrawItem[1024];
    private int[] visible = new int[1024];
    private int[] sortBuffer = new int[1024];
    private int count;
    private Letterbox box;
    private CameraProjection projection;

    public SceneRenderer(ArtLibrary art, FontLibrary fonts)
    {
        this.art = art;
        this.fonts = fonts;
    }

    /// <summary>Renderers drawn in the last frame (over all cameras).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draws one frame into the letterboxed area; the caller has begun drawing.</summary>
    public void Draw(in Letterbox letterbox)
    {
        box = letterbox;
        Collect();
        PrepareTexts();
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        // mirrored nodes (a flip, a scale of -1 to face the other way) turn their quads around
        Rlgl.DisableBackfaceCulling();
        int drawn = 0;
        try
        {
            bool any = false;
            var cameras = Engine.Frames.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (!cam.IsActiveAndEnabled) continue;
                any = true;
                drawn += DrawCamera(cam.WorldToCamera, cam.OrthographicSize, cam.CullingMask, cam.ClearBackground, cam.BackgroundColor);
            }
            // a scene without a camera is shown through one that sees the whole layout
            if (!any) drawn += DrawCamera(Matrix4x4.Identity, box.LayoutHeight / 2f, ~0, true, PColor.Black);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            // a failing draw must not leave the next frame clipped or culled
            Rlgl.EnableBackfaceCulling();
            Raylib.EndScissorMode();
        }
        DrawnLastFrame = drawn;
    }

    private int DrawCamera(Matrix4x4 worldToCamera, float orthographicSize, int mask, bool clear, PColor background)
    {
        projection = new CameraProjection(worldToCamera, orthographicSize, box);
        if (clear)
        {
            // a clear inside the scissor costs far less than a blended rectangle over the area
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(ToRaylib(background, 1f));
        }
        int n = 0;
        for (int i = 0; i < count; i++)
            if ((mask & (1 << (items[i].Layer & 31))) != 0) visible[n++] = i;
        itemOrder.Items = items;
        SortStable(visible, n, sortBuffer, itemOrder);
        for (int i = 0; i < n; i++)
        {
            ref var item = ref items[visible[i]];
            switch (item.Renderer)
            {
                case SpriteRenderer s: DrawSprite(s, item.World, item.Z, ToRaylib(s.Color, 1f)); break;
                case TextRenderer t: DrawText(t, item.World, item.Z); break;
                case ParticleEmitter p: DrawParticles(p, item.World, item.Z); break;
            }
            DrawOffset(item.Renderer, item.World, item.Z);
        }
        return n;
    }

    /// <summary>
    /// A bottom-up merge sort of the first n indices. The library's sort with a comparer makes a
    /// delegate on every call; this one allocates nothing.
    /// </summary>
    private static void SortStable(int[] a, int n, int[] buffer, ItemOrder order)
    {
        var src = a;
        var dst = buffer;
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = order.Compare(src[j], src[i]) < 0 ? src[j++] : src[i++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
            }
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, a)) Array.Copy(src, a, n);
    }

    // ---- the walk ----

    private void Collect()
    {
        count = 0;
        var scenes = Engine.Scenes;
        WalkRoots(scenes.ActiveScene.Roots);
        WalkRoots(scenes.Persistent.Roots);
    }

    private void WalkRoots(ReadOnlyItems<Node> roots)
    {
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], Matrix3x2.Identity, 0f);
    }

    private void Walk(Node node, in Matrix3x2 parent, float parentZ)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        // a zero scale (how clips hide a part) leaves nothing of the node or below it to see
        var scale = node.LocalScale;
        if (scale.X == 0 || scale.Y == 0) return;
        var world = node.LocalMatrix * parent;
        float z = parentZ + node.LocalPosition.Z;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not RendererComponent r || !r.Enabled || r.IsDestroyed) continue;
            // a vector clip draws through its parts, which are child nodes with sprites
            if (r is VectorClip) continue;
            if (count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
                Array.Resize(ref visible, items.Length);
                Array.Resize(ref sortBuffer, items.Length);
            }
            ref var item = ref items[count];
            item.Renderer = r;
            item.World = world;
            item.Z = z;
            item.Order = r.SortingOrder;
            item.Layer = node.Layer;
            item.Sequence = count;
            count++;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], world, z);
    }

    // ---- projection and quads ----

    private Vector2 ProjectLocal(float x, float y, in Matrix3x2 world, float z) =>
        projection.ToWindow(Vector2.Transform(new Vector2(x, y), world), z);

    /// <summary>A quad of local rectangle [x0, x1] × [y0, y1] (y up) with texture rectangle u/v (v down).</summary>
    private void Quad(uint texture, in Matrix3x2 world, float z, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RColor color)
    {
        var tl = ProjectLocal(x0, y1, world, z);
        var bl = ProjectLocal(x0, y0, world, z);
        var br = ProjectLocal(x1, y0, world, z);
        var tr = ProjectLocal(x1, y1, world, z);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static RColor ToRaylib(PColor c, float alpha) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));
}
