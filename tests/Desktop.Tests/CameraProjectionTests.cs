/*
 * Holds CameraProjection, which maps world points to window pixels for drawing, to the answers of
 * Camera and Letterbox, which serve the pointer. World builds the letterbox, the headless engine
 * and a camera for a window size; a test then makes a projection from the camera's matrix and
 * compares points. Engine is static state that World sets up anew, so it has to run before a
 * camera is used.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Desktop.Tests;

public class CameraProjectionTests
{
    private static (Camera cam, Letterbox box) World(int w, int h, Vector3 cameraAt)
    {
        // The screen the engine sees is the game area without its bars, while the window's full
        // size is set separately. The host comes first, as Engine.Screen and the camera are used
        // after it.
        var box = Letterbox.For(w, h);
        _ = new HeadlessHost(screenWidth: box.Width, screenHeight: box.Height);
        Engine.Screen.WindowWidth = w;
        Engine.Screen.WindowHeight = h;
        var cam = new Node("Camera") { LocalPosition = cameraAt }.AddComponent<Camera>();
        // Orthographic size is half the visible height, so the whole layout height fits the area.
        cam.OrthographicSize = box.LayoutHeight / 2f;
        return (cam, box);
    }

    public static TheoryData<int, int, float, float> Windows() => new()
    {
        { 768, 1024, 0, 0 },
        { 1080, 1920, 0, 0 },
        { 1920, 1080, 120, -300 },
        { 600, 900, -40, 75 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void DrawingAndThePointerUseTheSameMapping(int w, int h, float camX, float camY)
    {
        var (cam, box) = World(w, h, new Vector3(camX, camY, -10));
        var p = new CameraProjection(cam.WorldToCamera, cam.OrthographicSize, box);
        foreach (var world in new[] { new Vector2(0, 0), new Vector2(-768, 1024), new Vector2(768, -1136), new Vector2(123.5f, -77) })
        {
            var drawn = p.ToWindow(world, 0);
            var viaCamera = box.ScreenToWindow(cam.WorldToScreen(new Vector3(world, 0)));
            Assert.Equal(viaCamera.X, drawn.X, 2);
            Assert.Equal(viaCamera.Y, drawn.Y, 2);
            // a press where it was drawn comes back as the same world point
            var back = cam.ScreenToWorld(box.WindowToScreen(drawn));
            Assert.Equal(world.X, back.X, 1);
            Assert.Equal(world.Y, back.Y, 1);
        }
    }

    [Theory]
    [InlineData(768, 1024)]    // 3:4: the layout is the area
    [InlineData(1080, 1920)]   // 9:16: the layout's height fills the area, its sides are cut
    public void TheDefaultCameraShowsTheLayoutsHeightInTheArea(int w, int h)
    {
        var (cam, box) = World(w, h, Vector3.Zero);
        var p = new CameraProjection(cam.WorldToCamera, cam.OrthographicSize, box);
        var top = p.ToWindow(new Vector2(0, box.LayoutHeight / 2f), 0);
        var bottom = p.ToWindow(new Vector2(0, -box.LayoutHeight / 2f), 0);
        // Window y grows downwards, so the layout's top edge lands on box.Y and its bottom edge on
        // box.Y + box.Height.
        Assert.Equal(new Vector2(box.X + box.Width / 2f, box.Y), top, new Tolerance(0.6f));
        Assert.Equal(new Vector2(box.X + box.Width / 2f, box.Y + box.Height), bottom, new Tolerance(0.6f));
        float shownWidth = box.Width / p.PixelsPerUnit;
        // At 1080 × 1920 the layout is 2272 high, so 2272 × 1080 / 1920 = 1278 units show across;
        // at 768 × 1024 it is the full 1536.
        Assert.Equal(Math.Min(ScreenLayout.Width, box.LayoutHeight * w / (float)h), shownWidth, 1);
    }

    [Fact]
    public void TheObliqueBoardProjectionLowersAPointByItsDepth()
    {
        var (cam, box) = World(768, 1024, new Vector3(0, 100, 0));
        // the board camera's transform: depth counts a thousandth, and a depth of z draws z units lower
        var m = cam.WorldToCamera;
        // With row vectors the third column yields view depth, negated here; the third row is what
        // a point's z contributes, so the -1 in M32 moves it down by z.
        m.M13 = -m.M13; m.M23 = -m.M23; m.M33 = -m.M33; m.M43 = -m.M43;
        m.M31 = 0.001f * m.M31; m.M32 = 0.001f * m.M32 - 1f; m.M33 = 0.001f * m.M33; m.M34 = 0.001f * m.M34;
        cam.WorldToCameraOverride = m;
        var p = new CameraProjection(cam.WorldToCamera, cam.OrthographicSize, box);
        var flat = p.ToWindow(new Vector2(200, 50), 0);
        var raised = p.ToWindow(new Vector2(200, 50), 40);
        Assert.Equal(flat.X, raised.X, 3);
        // Down is positive in the window: at 0.5 pixels a unit, a depth of 40 draws 20 pixels
        // lower.
        Assert.Equal(40 * p.PixelsPerUnit, raised.Y - flat.Y, 2);
        cam.ResetWorldToCameraMatrix();
        // p keeps the overridden matrix it was built with; after the reset a new projection must
        // ignore depth altogether.
        Assert.Equal(p.ToWindow(new Vector2(200, 50), 0), new CameraProjection(cam.WorldToCamera, cam.OrthographicSize, box).ToWindow(new Vector2(200, 50), 40));
    }

    private sealed class Tolerance(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= within;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
