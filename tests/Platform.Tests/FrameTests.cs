/*
 * Drives the engine through a HeadlessHost on a virtual clock and checks what a frame does, in
 * which order, and how many frames a span of time takes. Each test makes its host first, because
 * the nodes, probes and Engine members used afterwards are shared static state. Probes append
 * lines such as "1:a.Update" (frame, node, event) to a list the test owns, so comparing that list
 * checks order and frame number together. The second class checks the host's own record of sounds,
 * haptics, links and dialogs.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests;

public class FrameTests
{
    [Fact]
    public void OneFrameRunsItsPhasesInOrder()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var probe = Make.Probe("p", log);
        // A clip of one frame runs out within the single frame under test, so its Finished event
        // lands in the log.
        Engine.Clips.Add(new ClipData { Name = "c", Frames = 1 });
        var clip = new Node("clip").AddComponent<VectorClip>();
        clip.ClipName = "c";
        clip.Finished += _ => log.Add("clip");
        Engine.Gestures.FingerDown += _ => log.Add("input");
        // StartRoutine runs the body up to its first yield at once, so "routine" is logged when
        // the coming frame resumes it. The second wait resumes in that same frame, but after the
        // draw.
        IEnumerator<Wait> CoR() { yield return Wait.NextFrame; log.Add("routine"); yield return Wait.EndOfFrame; log.Add("end of frame"); }
        probe.StartRoutine(CoR());
        Tween.Delay(null, 0, () => log.Add("tween"));
        clip.Play();
        // Drops what the setup logged, such as the probe's OnEnable, so that the list holds only
        // the frame itself.
        log.Clear();

        Engine.Gestures.Pointer = new PointerState { IsDown = true, Position = Vector2.Zero };
        // Calls the frame loop directly rather than through host.Step, because the draw callback
        // must write to the log to show its place between the clip and the end of the frame.
        Engine.Frames.RunFrame(1 / 60.0, () => log.Add("draw"));

        Assert.Equal(new[] { "input", "1:p.Start", "1:p.Update", "routine", "tween", "clip", "draw", "end of frame" }, log);
    }

    /// <summary>
    /// Structural changes during an update: what was added starts next frame; what was destroyed or
    /// deactivated before it was reached is skipped; a destroyed node stays in the tree, inactive
    /// and invisible to searches, until the end of the frame; every Start runs before any Update.
    /// </summary>
    [Fact]
    public void StructuralChangesDuringAnUpdateTakeEffectAsDefined()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var root = new Node("root");
        var a = Make.Probe("a", log, root);
        var b = Make.Probe("b", log, root);
        var c = Make.Probe("c", log, root);
        var d = Make.Probe("d", log, root);
        host.Step();
        Assert.Equal("1:a.Start 1:b.Start 1:c.Start 1:d.Start 1:a.Update 1:b.Update 1:c.Update 1:d.Update", string.Join(' ', log.Where(l => !l.Contains("OnEnable"))));
        log.Clear();

        Probe? added = null;
        a.OnUpdate = _ =>
        {
            // The callback runs in each frame in which a updates. Without this guard frame 3 would
            // add another probe and change the tree again.
            if (Engine.FrameCount != 2) return;
            added = Make.Probe("added", log, root);
            Node.Destroy(b.Node);
            c.Node.SetActive(false);
            d.Node.SetParent(null);
            Assert.Equal(4, root.ChildCount); // a, b, c, added: b still counts until the frame ends
            Assert.Null(root.Find("b"));
            Assert.False(b.Node.ActiveInHierarchy);
        };
        host.Step();
        // When a updates, b and c have not been reached, so neither logs an Update. Both log
        // OnDisable at once, while b's OnDestroy waits for the end of the frame. Moving d to the
        // root does not cost it its update.
        Assert.Equal("2:a.Update 2:b.OnDisable 2:c.OnDisable 2:d.Update 2:b.OnDestroy",
            string.Join(' ', log.Where(l => !l.Contains("added"))));
        Assert.Equal(new[] { "a", "c", "added" }, root.Children.Select(n => n.Name));
        log.Clear();

        host.Step();
        // The new probe is last in update order, yet its Start comes before a's Update, because
        // the Starts of a frame run first.
        Assert.Equal("3:added.Start 3:a.Update 3:d.Update 3:added.Update", string.Join(' ', log));
    }

    [Fact]
    public void AComponentAddedByAStartWaitsForTheNextFrame()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var a = Make.Probe("a", log);
        a.OnStart = p => p.Node.AddComponent<Probe>().Log = log;
        host.Step(2);
        // Both probes sit on node a and log under its name. Frame 1 holds only the first one's
        // Start and Update; frame 2 holds the added one's Start, then an Update from each.
        Assert.Equal("1:a.Start 1:a.Update 2:a.Start 2:a.Update 2:a.Update", string.Join(' ', log.Where(l => !l.Contains("OnEnable"))));
    }

    [Fact]
    public void AFailingUpdateFailsTheStepButNotTheOtherComponents()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var bad = Make.Probe("bad", log);
        var good = Make.Probe("good", log);
        bad.OnUpdate = _ => throw new ArithmeticException("bad update");
        Assert.Throws<ArithmeticException>(() => host.Step());
        // good was added after bad, so this entry shows that the frame carried on past the
        // exception and the step threw only afterwards.
        Assert.Contains("1:good.Update", log);

        host.ThrowOnFaults = false;
        host.Step();
        Assert.Contains("2:good.Update", log);
        // One error for each of the two frames: a fault is logged whether or not the step also
        // throws it.
        Assert.Equal(2, Engine.Log.Errors.Count(e => e.Contains("bad update")));
    }

    [Fact]
    public void RunUntilFailsLoudlyAtTheFrameCap()
    {
        var host = new HeadlessHost();
        Assert.Equal(0, host.RunUntil(() => true, 5));
        // The result is the number of frames run: 0 above, as the condition already held, and 30
        // here, counted from frame 0.
        Assert.Equal(30, host.RunUntil(() => Engine.FrameCount == 30, 100));
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 10, "never"));
        Assert.Contains("never", e.Message);
        // The failed wait still ran its 10 frames, so the count is 30 + 10 = 40.
        Assert.Equal(40, Engine.FrameCount);
    }

    /// <summary>
    /// The last case guards the rounding: 0.8166667 s at 60 frames a second is 49.000002 frames,
    /// which must give 49 and not be rounded up to 50.
    /// </summary>
    [Theory]
    [InlineData(60, 1, 60)]
    [InlineData(30, 1, 30)]
    [InlineData(60, 0.8166667, 49)]
    public void TheVirtualClockStepsWholeFramesOfTheTargetRate(int fps, double seconds, int frames)
    {
        var host = new HeadlessHost();
        Engine.Screen.TargetFrameRate = fps;
        host.RunFor(seconds);
        Assert.Equal(frames, Engine.FrameCount);
        Assert.Equal(frames / (double)fps, Engine.TimeExact, 9);
        Assert.Equal(1f / fps, Engine.DeltaTime, 6);
    }
}

public class HeadlessRecordTests
{
    [Fact]
    public void TheHeadlessHostRecordsWhatWasPlayedAndHoldsDialogsOpen()
    {
        var host = new HeadlessHost();
        Engine.Audio.Register(new SoundItem { Name = "MenuIn", Variants = { new SoundClip(new float[441]) } });
        Assert.True(Engine.Audio.Play("MenuIn"));
        Assert.False(Engine.Audio.Play("missing"));
        Engine.Haptics.Play(4);
        Engine.Device.OpenUrl("mailto:someone@example.org");
        int chosen = -1;
        Engine.Device.ShowDialog("Sign-in failed", "Try again?", new[] { "OK", "Cancel" }, i => chosen = i);
        // The sound that was refused is in the record too: an entry stands for a request, not for
        // a success.
        Assert.Equal(new[] { "sound:MenuIn", "sound:missing", "haptic:4", "url:mailto:someone@example.org", "dialog:Sign-in failed" }, host.Record.Entries);
        Assert.True(Engine.Audio.IsPlaying("MenuIn"));
        host.RunFor(0.05);
        Assert.False(Engine.Audio.IsPlaying("MenuIn")); // 441 samples at 44.1 kHz: 10 ms
        ((HeadlessDevice)Engine.Device).Answer(1);
        Assert.Equal(1, chosen);
    }
}
