/*
 * Checks how cameras, board view, backgrounds, canvases and draw orders follow the screen's size.
 * GameScreenOn sets the size, loads the game scene and runs one frame, after which the tests
 * compare the scene's values with numbers worked out from the screen's shape. The layout is 2272
 * high; what a taller screen shows beyond that is held in the static UIUtility.offset, which
 * backgrounds and canvases use as well. As it outlives a test, it is cleared before and after.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Screen;

// Cameras, the oblique board view, backgrounds and draw orders fitted to the screen's shape.
public class ScreenFittingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this also runs between the rows of a
    /// theory, whose screens need different offsets.
    /// </summary>
    public ScreenFittingTests()
    {
        UIUtility.offsetIsSet = false;
        UIUtility.offset = 0;
    }

    // the extra height is set once per process: each test starts and leaves it unset
    public void Dispose()
    {
        UIUtility.offsetIsSet = false;
        UIUtility.offset = 0;
    }

    /// <summary>The game screen on a screen of that size; the game area fills the window unless a window is given.</summary>
    private static (HeadlessHost host, GameController gc) GameScreenOn(int width, int height, (int w, int h)? window = null)
    {
        // The sizes must be in place before the scene loads: the extra height is taken once and
        // would otherwise stay that of the earlier screen.
        var host = TestWorld.NewHost("normal");
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.Screen.WindowWidth = window?.w ?? width;
        Engine.Screen.WindowHeight = window?.h ?? height;
        var gc = TestWorld.LoadGameScene(host);
        host.Step();
        return (host, gc);
    }

    /// <summary>
    /// The offset is what the camera shows beyond 2272: 2 × 1422.222 - 2272 = 572.44 on the tall
    /// phone. A 4 : 3 screen would come to 2048 - 2272, below zero, and gets 0.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, 1024f)]        // 4 : 3
    [InlineData(1440, 2160, 1024f)]        // exactly 1.5
    [InlineData(1080, 1920, 1136f)]        // 16 : 9
    [InlineData(1080, 2400, 1422.222f)]    // a tall phone: 640 × 2.222
    public void TheBoardCameraShowsTheHeightOfTheScreensShapeWithItsAnchorOnTheTopEdge(int w, int h, float halfHeight)
    {
        var (_, gc) = GameScreenOn(w, h);
        var cam = Camera.Main!;
        Assert.Equal(halfHeight, cam.OrthographicSize, 2);
        var anchor = cam.Node.Find("TopAnchor")!;
        Assert.Equal(halfHeight, anchor.LocalPosition.Y, 2);
        Assert.Equal(Math.Max(0, 2 * halfHeight - 2272), UIUtility.offset, 2);
        Assert.NotNull(gc.interactionController.gameCamera);
    }

    /// <summary>
    /// The size is half the screen height divided by the scale: 2160 / 2 / 1.125 = 960, where the
    /// board camera shows 1024 on the same screen. The fit is made as the component is added, with
    /// no frame in between.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1136f)]        // scale 1920 / 2272
    [InlineData(1080, 2400, 1422.222f)]    // scale 1080 / 1280
    [InlineData(1536, 2048, 1024f)]
    [InlineData(1440, 2160, 960f)]         // scale 2160 / 1920 = 1.125
    public void TheSpriteCameraShowsTheLayoutHeightOr1280AcrossAndAReflectionCameraTwiceAsMuch(int w, int h, float halfHeight)
    {
        GameScreenOn(w, h);
        var cam = new Node("SpriteCamera").AddComponent<Camera>();
        cam.Node.AddComponent<cameraResize>();
        Assert.Equal(halfHeight, cam.OrthographicSize, 2);
        // The node's name selects the doubled size, so it has to be there before the resize
        // component is added.
        var mirror = new Node(cameraResize.ReflectionCameraName).AddComponent<Camera>();
        mirror.Node.AddComponent<cameraResize>();
        Assert.Equal(2 * halfHeight, mirror.OrthographicSize, 2);
    }

    /// <summary>
    /// The strength grows in proportion to the pixel count and is then clamped. 1536 × 2048 has
    /// 1.517 times the pixels of 1080 × 1920, and 10.593 × 1.517 gives 16.07. By the same
    /// proportion 720 × 1280 would give about 4.7 and is raised to 10, and 1440 × 3040 about 22.4
    /// and is cut to 18.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 10.593f)]
    [InlineData(720, 1280, 10f)]
    [InlineData(1536, 2048, 16.070f)]
    [InlineData(1440, 3040, 18f)]
    public void TheGlassDistortsByTheScreensPixelCountBetweenTenAndEighteen(int w, int h, float strength)
    {
        Assert.Equal(strength, DistrotionController.Strength(w, h), 2);
        var (_, gc) = GameScreenOn(w, h);
        var pane = gc.glass.GetComponentInChildren<DistrotionController>()!.Node.GetComponent<SpriteRenderer>()!;
        Assert.Equal(strength, pane.MaterialFloats![DistrotionController.BumpAmount], 2);
    }

    /// <summary>
    /// On this screen 2048 units fill 1024 pixels, so a unit is half a pixel. The flat point lands
    /// at (434, 612), counted from the bottom left, and the one 40 deep lies 20 pixels lower. A
    /// point at depth 0 must map back unchanged, or taps would miss the board.
    /// </summary>
    [Fact]
    public void TheObliqueViewLowersAPointByItsDepthAndLeavesTheFlatBoardWhereThePointerFindsIt()
    {
        var (host, gc) = GameScreenOn(768, 1024);
        var cam = Camera.Main!;
        Assert.NotNull(cam.WorldToCameraOverride);
        float ppu = cam.PixelsPerUnit;
        var flat = cam.WorldToScreen(new Vector3(100, 200, 0));
        var deep = cam.WorldToScreen(new Vector3(100, 200, 40));
        Assert.Equal(flat.X, deep.X, 3);
        Assert.Equal(flat.Y - 40 * ppu, deep.Y, 3);
        Assert.Equal(new Vector2(384 + 100 * ppu, 512 + 200 * ppu), flat);
        var back = cam.ScreenToWorld(flat);
        Assert.Equal(100f, back.X, 3);
        Assert.Equal(200f, back.Y, 3);
        // depth counts a thousandth, and the other way round
        Assert.Equal(-0.04f, Vector3.Transform(new Vector3(0, 0, 40), cam.WorldToCamera).Z, 4);

        var projection = cam.Node.GetComponent<CustomProjection>()!;
        projection.Enabled = false;
        Assert.Null(cam.WorldToCameraOverride);
        // The override is checked only after a frame has run with the component switched on again.
        projection.Enabled = true;
        host.Step();
        Assert.NotNull(cam.WorldToCameraOverride);
        Assert.NotNull(gc);
    }

    /// <summary>
    /// With its pivot at zero the table's node position is its bottom left corner, which must fall
    /// on pixel (0, 0). The middle ground sinks by half the extra height: not at all on 768 × 1024,
    /// about 286 units on 1080 × 2400.
    /// </summary>
    [Theory]
    [InlineData(768, 1024)]
    [InlineData(1080, 2400)]
    public void TheTableStandsOnTheBottomLeftCornerAndTallScreensLowerTheMiddleGround(int w, int h)
    {
        var (host, _) = GameScreenOn(w, h);
        var background = Engine.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<BackgroundController>()).Single();
        var corner = host.ToScreen(background.gameTable!.Node.Position);
        Assert.Equal(0f, corner.X, 1);
        Assert.Equal(0f, corner.Y, 1);
        Assert.Equal(Vector2.Zero, background.gameTable.Pivot);
        Assert.Equal(-UIUtility.offset * 0.5f, background.MidGround!.LocalPosition.Y, 2);
        Assert.Equal(h > 2 * w, UIUtility.offset > 0);
    }

    /// <summary>
    /// SizeCanvases handles the tagged panel at once. With the offset of 572.44 the panel becomes
    /// 2844.44 high and moves to y = -1422.22, half its height below the origin.
    /// </summary>
    [Fact]
    public void CanvasesTakeTheMainCameraAndTheLayoutsSize()
    {
        var (_, _) = GameScreenOn(1080, 2400);
        var panel = new Node("panel") { Tag = Canvas.CanvasTag };
        var canvas = panel.AddComponent<Canvas>();
        CameraResizeController.SizeCanvases(Engine.Scenes.ActiveScene);
        float offset = UIUtility.offset;
        Assert.Same(Camera.Main, canvas.worldCamera);
        Assert.Equal(new Vector2(1536, 2272 + offset), canvas.size);
        Assert.Equal(new Vector3(0, -1136 - offset * 0.5f, 0), panel.LocalPosition);

        var other = new Node("other").AddComponent<Canvas>();
        other.Node.AddComponent<AddCameraToCanvas>();
        Assert.Null(other.worldCamera);
        // AddCameraToCanvas assigns the camera during a frame, not when it is added, so the canvas
        // has none until this runs.
        Engine.Frames.RunFrame(1 / 60f, null);
        Assert.Same(Camera.Main, other.worldCamera);
    }

    /// <summary>
    /// An order set in the field reaches the renderer with the next frame, while UpdateOrder
    /// changes renderer and field at once. The flash mover passes its order, 2 unless changed, to
    /// the renderers throughout the clip.
    /// </summary>
    [Fact]
    public void DrawOrderComponentsSetTheOrdersTheSceneGivesThem()
    {
        var (host, _) = GameScreenOn(768, 1024);
        var sprite = new Node("sprite").AddComponent<SpriteRenderer>();
        var exposed = sprite.Node.AddComponent<SortingLayerExposed>();
        exposed.order = 12;
        host.Step();
        Assert.Equal(12, sprite.SortingOrder);
        exposed.UpdateOrder(40);
        Assert.Equal((40, 40), (sprite.SortingOrder, exposed.order));

        var clipNode = new Node("flash");
        var clip = clipNode.AddComponent<VectorClip>();
        clip.ClipName = "player_idle";
        var mover = clipNode.AddComponent<MoveFlashObjectToLayerFromEditor>();
        host.Step();
        Assert.Equal(2, mover.sortingOrder);
        Assert.All(clipNode.GetComponentsInChildren<RendererComponent>(true), r => Assert.Equal(2, r.SortingOrder));
    }
}
