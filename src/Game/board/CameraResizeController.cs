using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Sizes the board camera to the screen's shape when it is made: half the visible height is 1024
/// up to a ratio of 1.5, 1136 above it and 640 × ratio on tall screens (1.9 and up). With an anchor
/// on top, the anchor goes to the top edge of the view; "canvas" objects are sized to the layout;
/// when the scene starts the anchor tells the extra height of tall screens.
/// </summary>
public sealed class CameraResizeController : Component
{
    public enum AnchorPosition { top, center }

    public Node? Anchor;
    public AnchorPosition anchorPosition = AnchorPosition.top;
    private (int, int, int, int) sizedFor;

    public override void Awake() => Resize();

    /// <summary>Sizes the camera on this object; the scene calls it again once it has set the anchor.</summary>
    public void Resize()
    {
        var screen = Engine.Screen;
        sizedFor = (screen.Width, screen.Height, screen.WindowWidth, screen.WindowHeight);
        var cam = Node.GetComponent<Camera>();
        float size = OrthographicSizeFor();
        if (cam != null) cam.OrthographicSize = size;
        if (Anchor != null && anchorPosition == AnchorPosition.top)
            Anchor.LocalPosition = Anchor.LocalPosition with { Y = size };
        SizeCanvases(Engine.Scenes.ActiveScene);
    }

    public override void Start()
    {
        if (Anchor != null) UIUtility.SetScreenOffset(Anchor);
    }

    // the desktop's window can change its shape while the scene runs: the view follows the layout
    public override void Update()
    {
        var screen = Engine.Screen;
        if (sizedFor != (screen.Width, screen.Height, screen.WindowWidth, screen.WindowHeight)) Resize();
    }

    /// <summary>
    /// Half the visible height for this screen. The layout's height follows the window's shape,
    /// as the desktop's letterbox does; a tall screen is one whose game area itself is tall, so a
    /// tall window, whose extra height the letterbox turns into bars, keeps the layout's view.
    /// Where the game area fills its window (a phone, the headless host) the two agree.
    /// </summary>
    public static float OrthographicSizeFor()
    {
        float area = AreaRatio();
        if (area >= 1.9f) return 640f * area;
        return UIUtility.GetScreenRatio() > 1.5f ? 1136f : 1024f;
    }

    /// <summary>Height over width of the game area in pixels.</summary>
    public static float AreaRatio() => Engine.Screen.Height / (float)Math.Max(1, Engine.Screen.Width);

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
/// on tall screens, 1280 units across; a reflection camera shows twice as much.
/// </summary>
public sealed class cameraResize : Component
{
    public const string ReflectionCameraName = "ReflectionCamera";

    public override void Awake() => ScaleCamera();

    public void ScaleCamera()
    {
        var cam = Node.GetComponent<Camera>();
        if (cam == null) return;
        float area = CameraResizeController.AreaRatio();
        // pixels per unit: screen width / 1280 on tall screens, else screen height / layout height
        float size = area >= 1.9f ? 640f * area : UIUtility.GetScreenHeight() / 2f;
        if (Node.Name == ReflectionCameraName) size /= 0.5f;
        cam.OrthographicSize = size;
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
