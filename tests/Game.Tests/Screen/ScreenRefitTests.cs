using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Input;

namespace Quorvane.Tests.Screen;

// A screen that takes another size while a scene runs (the desktop's window is resized) is fitted
// as a fresh start at that size would fit it.
public class ScreenRefitTests : IDisposable
{
    public ScreenRefitTests() => UIUtility.ForgetScreenOffset();

    public void Dispose() => UIUtility.ForgetScreenOffset();

    /// <summary>The window takes this size and the game area fills it; one frame refits the scene.</summary>
    private static void Resize(HeadlessHost host, int w, int h)
    {
        Engine.Screen.Width = Engine.Screen.WindowWidth = w;
        Engine.Screen.Height = Engine.Screen.WindowHeight = h;
        host.Step();
    }

    private static GameController GameScreenOn(HeadlessHost host, int w, int h)
    {
        Engine.Screen.Width = Engine.Screen.WindowWidth = w;
        Engine.Screen.Height = Engine.Screen.WindowHeight = h;
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.canTap, 60 * 10, "the run starts");
        return gc;
    }

    [Theory]
    [InlineData(768, 1024, 1536, 2048)]   // grown: a one-tile drag no longer commits at half the travel
    [InlineData(1536, 2048, 768, 1024)]   // shrunk: nor does it fall short and cancel
    public void AfterAResizeOneTilePitchOfDragIsHalfTheDragScale(int w0, int h0, int w1, int h1)
    {
        var board = InputBoard.Load((w0, h0), "P . . .", ". . . .", ". . . .", ". . . .");
        // two tile pitches on screen: 275 pixels at 768 × 1024
        Assert.Equal(275f * w0 / 768f, board.Input.maxMouseDist, 1);
        Resize(board.Host, w1, h1);
        board.Host.Step();
        float pitch = Vector2.Distance(board.ScreenOf(0, 0), board.ScreenOf(0, 1));
        board.DragTo(new Vector2(pitch, 0), updates: 5, x: 0, y: 0);
        Assert.Equal(0.5f, board.Input.percentage, 2);
    }

    [Fact]
    public void AfterARefitFrom1136To1024TheCountersHangFromTheNewTopEdge()
    {
        var host = TestWorld.NewHost();
        var gc = GameScreenOn(host, 1080, 1920);
        // the drawer has come down and the pause button has swung in
        host.RunFor(1.5);
        var hud = gc.uIController;
        Assert.Equal(1136f, hud.Node.LocalPosition.Y);
        Resize(host, 1536, 2048);
        var cam = Camera.Main!;
        Assert.Equal(1024f, cam.OrthographicSize);
        Assert.Equal(cam.OrthographicSize, hud.Node.LocalPosition.Y);
        // every drum and the pause button's round sign stand inside the view
        foreach (var tube in hud.turnTubes.Concat(hud.staminaTubes))
            AssertInView(host, tube.Node.Position);
        var pause = hud.pauseButton;
        AssertInView(host, pause.Node.TransformPoint(new Vector3(pause.Offset, 0)));
    }

    [Fact]
    public void GoingTallMeasuresTheOffsetAgainAndRefitsTheBackgroundAndTheCanvases()
    {
        var host = TestWorld.NewHost();
        var gc = GameScreenOn(host, 768, 1024);
        Assert.Equal(0f, UIUtility.offset);
        var canvas = new Node("panel") { Tag = Canvas.CanvasTag }.AddComponent<Canvas>();
        Resize(host, 1080, 2400);
        float half = 640f * 2400f / 1080f;
        Assert.Equal(half, Camera.Main!.OrthographicSize, 2);
        Assert.Equal(2 * half - 2272f, UIUtility.offset, 1);
        Assert.Equal(new Vector2(1536, 2272 + UIUtility.offset), canvas.size);
        var background = Engine.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<BackgroundController>()).Single();
        Assert.Equal(Vector2.Zero, host.ToScreen(background.gameTable!.Node.Position), new Tolerance(0.5f));
        Assert.Equal(-UIUtility.offset * 0.5f, background.MidGround!.LocalPosition.Y, 2);

        // back to a short screen: no offset, the middle ground where the scene put it
        Resize(host, 768, 1024);
        Assert.Equal(0f, UIUtility.offset);
        Assert.Equal(0f, background.MidGround.LocalPosition.Y);
        Assert.Equal(1024f, gc.uIController.Node.LocalPosition.Y);
    }

    [Fact]
    public void TheOffsetIsSetOncePerScreenSize()
    {
        var host = TestWorld.NewHost();
        GameScreenOn(host, 1080, 2400);
        float measured = UIUtility.offset;
        var other = new Node("other") { LocalPosition = new Vector3(0, 5000, 0) };
        UIUtility.SetScreenOffset(other);
        Assert.Equal(measured, UIUtility.offset);
    }

    private static void AssertInView(HeadlessHost host, Vector3 world)
    {
        var p = host.ToScreen(world);
        Assert.InRange(p.X, 0, Engine.Screen.Width);
        Assert.InRange(p.Y, 0, Engine.Screen.Height);
    }
}

internal sealed class Tolerance(float by) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Math.Abs(a.X - b.X) <= by && Math.Abs(a.Y - b.Y) <= by;
    public int GetHashCode(Vector2 v) => 0;
}
