/*
 * Exercises ModalDialog with scripted pointer input and back keys. World sets up a host and a main
 * camera, counts the taps, drags and back keys that get through to the game, and collects the
 * answers of dialogs. A test opens a dialog, turns a button's node into a screen point with
 * ScreenOf and feeds that point in through Pointer, one frame per call. Open dialogs and gesture
 * blockers are shared static state, so several tests check that both are released when a dialog
 * goes.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests;

public class ModalDialogTests
{
    private sealed class World
    {
        public readonly HeadlessHost Host = new();
        public readonly List<int> Choices = new();
        public int BackKeys;
        public int SceneTaps;
        public int SceneDrags;

        public World()
        {
            var cam = new Node("Camera").AddComponent<Camera>();
            cam.OrthographicSize = 512;
            cam.MakeMain();
            // Keeps the camera through the scene load in DialogOutlivesASceneLoad, which still
            // clicks by screen position afterwards.
            cam.Node.DontDestroyOnLoad();
            Engine.BackKeyPressed += () => BackKeys++;
            Engine.Gestures.Tap += _ => SceneTaps++;
            Engine.Gestures.Drag += _ => SceneDrags++;
        }

        public ModalDialog Open(params string[] buttons) =>
            ModalDialog.Show("Title", "Message", buttons, i => Choices.Add(i));

        /// <summary>
        /// Asks for the camera that draws the node's layer, which need not be the main camera made
        /// above.
        /// </summary>
        public Vector2 ScreenOf(Node n) => Engine.Frames.CameraFor(n.Layer)!.WorldToScreen(n.Position);

        public void Pointer(bool down, Vector2 at)
        {
            Engine.Gestures.Pointer = new PointerState { IsDown = down, Position = at };
            Host.Step();
        }

        /// <summary>
        /// A click takes two frames, one with the pointer down and one with it up, both at the same
        /// point.
        /// </summary>
        public void Click(Vector2 at) { Pointer(true, at); Pointer(false, at); }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void ClickingAButtonAnswersWithItsIndexAndCloses(int count, int clicked)
    {
        var w = new World();
        var d = w.Open(Enumerable.Range(0, count).Select(i => "B" + i).ToArray());
        w.Host.Step();
        w.Click(w.ScreenOf(d.ButtonNodes[clicked]));
        Assert.Equal(new[] { clicked }, w.Choices);
        Assert.False(ModalDialog.IsOpen);
        Assert.True(d.Node.IsDestroyed);
        // A count left above zero would keep the scene deaf to gestures after the dialog has
        // closed.
        Assert.Equal(0, Engine.Gestures.Blockers);
        Assert.Equal(0, w.SceneTaps);
    }

    [Fact]
    public void ButtonsSitSideBySideInsideThePanel()
    {
        var w = new World();
        var d = w.Open("A", "B", "C");
        var xs = d.ButtonNodes.Select(b => w.ScreenOf(b).X).ToArray();
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);
        // With three buttons the middle one is centred on the screen, whose middle is at x = 384.
        Assert.Equal(384f, xs[1], 1);
        for (int i = 0; i < 3; i++) Assert.Equal(i, d.ButtonAt(w.ScreenOf(d.ButtonNodes[i])));
        // The centre of the screen lies inside the panel but on no button, which ButtonAt reports
        // as -1.
        Assert.Equal(-1, d.ButtonAt(new Vector2(384, 512)));
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnotherChoosesNothing()
    {
        var w = new World();
        var d = w.Open("Yes", "No");
        w.Pointer(true, w.ScreenOf(d.ButtonNodes[0]));
        w.Pointer(false, w.ScreenOf(d.ButtonNodes[1]));
        // A choice needs press and release on the same button; anything else leaves the dialog
        // open and unanswered.
        Assert.Empty(w.Choices);
        Assert.True(ModalDialog.IsOpen);
    }

    [Fact]
    public void PressHeldWhenTheDialogOpensIsNotAClick()
    {
        var w = new World();
        // This press begins before the dialog exists, so the release over its button below has no
        // press of the dialog's own to complete.
        w.Pointer(true, new Vector2(384, 300));
        var d = w.Open("Ok");
        w.Pointer(false, w.ScreenOf(d.ButtonNodes[0]));
        Assert.Empty(w.Choices);
    }

    [Fact]
    public void BackKeyDismissesTheTopDialogFirstThenReachesTheGame()
    {
        var w = new World();
        // The offset of 10 tells the lower dialog's answers from the upper one's in the shared
        // list.
        var lower = ModalDialog.Show("Lower", "", new[] { "Ok" }, i => w.Choices.Add(10 + i));
        var upper = w.Open("Ok");
        Assert.Same(upper, ModalDialog.Current);
        Engine.PressBackKey();
        Assert.Equal(new[] { ModalDialog.Dismissed }, w.Choices);
        Assert.Same(lower, ModalDialog.Current);
        Engine.PressBackKey();
        Assert.Equal(new[] { ModalDialog.Dismissed, 10 + ModalDialog.Dismissed }, w.Choices);
        // Each of the two presses was used up by a dialog, so the game's handler has heard none of
        // them; only the third gets through.
        Assert.Equal(0, w.BackKeys);
        Engine.PressBackKey();
        Assert.Equal(1, w.BackKeys);
    }

    [Fact]
    public void SceneHearsNoGestureWhileOpen()
    {
        var w = new World();
        w.Open("Ok");
        w.Click(new Vector2(100, 100));
        // Held from x = 100 to x = 300 and then released, this would be a drag if the scene could
        // hear it.
        w.Pointer(true, new Vector2(100, 100));
        w.Pointer(true, new Vector2(300, 100));
        w.Pointer(false, new Vector2(300, 100));
        Assert.Equal(0, w.SceneTaps);
        Assert.Equal(0, w.SceneDrags);
        Engine.PressBackKey();
        w.Click(new Vector2(100, 100));
        // The same tap now counts, which shows that the dialog was what kept the earlier ones out.
        Assert.Equal(1, w.SceneTaps);
    }

    [Fact]
    public void DialogOutlivesASceneLoad()
    {
        var w = new World();
        Engine.Scenes.Register("Next", _ => new Node("Thing"));
        var d = w.Open("Ok");
        Engine.Scenes.LoadScene("Next");
        // Runs frames so that the load is carried out before the dialog is checked.
        w.Host.Step(2);
        Assert.False(d.Node.IsDestroyed);
        w.Click(w.ScreenOf(d.ButtonNodes[0]));
        Assert.Equal(new[] { 0 }, w.Choices);
    }

    [Fact]
    public void DestroyedFromOutsideItStopsBlockingWithoutAnAnswer()
    {
        var w = new World();
        var d = w.Open("Ok");
        Node.Destroy(d.Node);
        // Destruction completes at the end of a frame, so the step must come before the checks.
        w.Host.Step();
        Assert.False(ModalDialog.IsOpen);
        Assert.Equal(0, Engine.Gestures.Blockers);
        Assert.Empty(w.Choices);
    }

    [Fact]
    public void MoreThanThreeButtonsAreRefused()
    {
        _ = new World();
        Assert.Throws<ArgumentException>(() => ModalDialog.Show("t", "m", new[] { "1", "2", "3", "4" }));
        // The refusal must come before the dialog counts as open, or a failed Show would leave the
        // game blocked.
        Assert.False(ModalDialog.IsOpen);
    }

    [Fact]
    public void DialogHoldsWhatItWasGiven()
    {
        var w = new World();
        var d = ModalDialog.Show("Sign-in failed", "Try again later.", new[] { "Ok" }, i => w.Choices.Add(i));
        Assert.Same(d, ModalDialog.Current);
        Assert.Equal("Sign-in failed", d.Title);
        // The text is found by node name, so renaming the "Message" or "Caption" node breaks this
        // test.
        Assert.Equal("Try again later.", d.Node.Find("Message")!.GetComponent<TextRenderer>()!.Text);
        Assert.Equal("Ok", d.ButtonNodes[0].Find("Caption")!.GetComponent<TextRenderer>()!.Text);
    }
}
