using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Sizes the board camera to the screen's shape when it is made: half the visible height is 1024
/// up to a ratio of 1.5, 1136 above it and 640 × ratio on tall screens (1.9 and up). With an anchor
/// on top, the anchor goes to the top edge of the view; "canvas" objects are sized to the layout;
/// when the scene starts the anchor tells the extra height of tall screens. A screen that takes
/// another size refits the scene (<see cref="ScreenRefit"/>).
/// </summary>
public sealed class CameraResizeController : Component
{
    public enum AnchorPosition { top, center }

    public Node? Anchor;
    public AnchorPosition anchorPosition = AnchorPosition.top;
    private (int, int) sizedFor;

    public override void Awake() => Resize();

    /// <summary>Sizes the camera on this object; the scene calls it again once it has set the anchor.</summary>
    public void Resize(bool sizeCanvases = true)
    {
        sizedFor = ScreenRefit.Current;
        var cam = Node.GetComponent<Camera>();
        float size = OrthographicSizeFor();
        if (cam != null) cam.OrthographicSize = size;
        if (Anchor != null && anchorPosition == AnchorPosition.top)
            Anchor.LocalPosition = Anchor.LocalPosition with { Y = size };
        if (sizeCanvases) SizeCanvases(Engine.Scenes.ActiveScene);
    }

    public override void Start()
    {
        if (Anchor != null) UIUtility.SetScreenOffset(Anchor);
    }

    // the desktop's window can take another size while the scene runs: the scene is fitted again
    public override void Update()
    {
        if (ScreenRefit.IsStale(sizedFor)) ScreenRefit.Apply();
    }

    /// <summary>Half the visible height for the screen's ratio: 1024 up to 1.5, 1136 above, 640 × ratio from 1.9.</summary>
    public static float OrthographicSizeFor() => OrthographicSizeFor(UIUtility.GetScreenRatio());

    public static float OrthographicSizeFor(float ratio)
    {
        if (ratio >= 1.9f) return 640f * ratio;
        return ratio > 1.5f ? 1136f : 1024f;
    }

    /// <summary>The view's width in world units: narrow screens cut the layout's sides, wide ones show more.</summary>
    public static float ViewWidth() => 2f * OrthographicSizeFor() / UIUtility.GetScreenRatio();

    /// <summary>Every object tagged "canvas" is drawn by the main camera over the layout's width and height.</summary>
    public static void SizeCanvases(Scene scene)
    {
        int h = UIUtility.GetScreenHeight();
        float offset = UIUtility.offset;
        void Walk(Node node)
        {
            if (node.Tag == Canvas.CanvasTag && node.GetComponent<Canvas>() is { } canvas)
            {
                canvas.worldCamera = Camera.Main;
                canvas.size = new Vector2(ScreenLayout.Width, h + offset);
                node.LocalPosition = new Vector3(0, -(h / 2) - offset * 0.5f, 0);
            }
            foreach (var child in node.Children) Walk(child);
        }
        foreach (var root in scene.Roots.ToArray()) Walk(root);
    }
}

/// <summary>
/// Scales a sprite camera to the layout: it shows the layout's height (2048, 1920 or 2272) or,
/// on tall screens, 1280 units across; a reflection camera shows twice as much. A "TopAnchor"
/// child stays on the top edge of its view.
/// </summary>
public sealed class cameraResize : Component
{
    public const string ReflectionCameraName = "ReflectionCamera";
    private (int, int) sizedFor;

    public override void Awake() => ScaleCamera();

    public void ScaleCamera()
    {
        sizedFor = ScreenRefit.Current;
        var cam = Node.GetComponent<Camera>();
        if (cam == null) return;
        float r = UIUtility.GetScreenRatio();
        // pixels per unit: screen width / 1280 on tall screens, else screen height / layout height
        float size = r >= 1.9f ? 640f * r : UIUtility.GetScreenHeight() / 2f;
        if (Node.Name == ReflectionCameraName) size /= 0.5f;
        cam.OrthographicSize = size;
        if (Node.Find(ScreenRefit.TopAnchorName) is { } top) top.LocalPosition = top.LocalPosition with { Y = size };
    }

    public override void Update()
    {
        if (ScreenRefit.IsStale(sizedFor)) ScreenRefit.Apply();
    }
}

/// <summary>A screen-space panel: the camera it is drawn by and its size in layout units.</summary>
public sealed class Canvas : Component
{
    public const string CanvasTag = "canvas";
    public Camera? worldCamera;
    public Vector2 size;
}

/// <summary>Gives its canvas the main camera when the scene starts.</summary>
public sealed class AddCameraToCanvas : Component
{
    public override void Start()
    {
        var canvas = Node.GetComponent<Canvas>() ?? Node.GetComponentInParent<Canvas>();
        if (canvas != null) canvas.worldCamera = Camera.Main;
    }
}
