/*
 * Tests what moves with the frames (vector clips, sprite clips, particles, bodies) and how pointer
 * input reaches controls and gestures. Clip tests start with WithClips, which makes a fresh host
 * and points the engine at a folder of small JSON clips. They then step the host frame by frame
 * and compare positions, colours and frame numbers worked out from that JSON. Several tests end on
 * the host's record, the list of entries that played clips, effects and taps leave behind.
 */
using System.Numerics;
using System.Text.Json;
using Quorvane.Platform;

namespace Quorvane.Tests;

public class ClipAndInputTests
{
    /// <summary>
    /// Between frames 1 and 11 the body moves from x 0 to 100 while its alpha falls from 1 to 0;
    /// the frame and colour assertions below are worked out from these keys.
    /// </summary>
    private const string Walk = """
        {"name":"enemy_walk","frames":20,
         "parts":[{"name":"body","sprite":"enemyBody","order":1,"keys":[{"f":1,"x":0,"a":1},{"f":11,"x":100,"a":0}]}],
         "children":[{"name":"eye","clip":"blink","order":2}],
         "sequences":{"hold":{"from":5,"to":8}}}
        """;
    /// <summary>
    /// One file may hold several clips: these are found by their "name", not by the file's.
    /// Together with Walk they nest two deep, enemy_walk to blink to dot.
    /// </summary>
    private const string More = """
        [{"name":"blink","frames":6,"children":[{"name":"pupil","clip":"dot"}]},
         {"name":"dot","frames":1,"loop":true}]
        """;

    /// <summary>
    /// Written once per process, on first use, and then shared by the tests, so no test may change
    /// these files. The process id keeps parallel test processes apart.
    /// </summary>
    private static readonly Lazy<string> ClipFolder = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvane-tests", "clips-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "enemy_walk.json"), Walk);
        File.WriteAllText(Path.Combine(dir, "small.json"), More);
        // Broken on purpose: loading must log an error naming this file and still deliver the
        // other clips.
        File.WriteAllText(Path.Combine(dir, "broken.json"), "{");
        return dir;
    });

    /// <summary>
    /// Making the host comes first, because the folder is set on the engine state that belongs to
    /// the newest host.
    /// </summary>
    private static HeadlessHost WithClips()
    {
        var host = new HeadlessHost();
        Engine.Clips.Folder = ClipFolder.Value;
        return host;
    }

    [Fact]
    public void ClipTimelinesAreDataAndTheirLengthIsFramesOverSixty()
    {
        WithClips();
        Assert.Equal(20 / 60f, Engine.Clips.LengthSeconds("enemy_walk"));
        Assert.Equal(6, Engine.Clips.Get("blink")!.Frames);
        Assert.True(Engine.Clips.Get("dot")!.Loop);
        Assert.Null(Engine.Clips.Get("nothing"));
        Assert.Equal(0f, Engine.Clips.LengthSeconds("nothing"));
        Assert.Single(Engine.Log.Warnings, w => w.Contains("nothing")); // reported once
        Assert.Contains(Engine.Log.Errors, e => e.Contains("broken.json"));
    }

    [Fact]
    public void ClipsReadAheadAreTheClipsReadOnFirstUseAndTheirProblemsAreLoggedThen()
    {
        WithClips();
        // Comparing the clips as JSON compares their whole content, and sorting the names makes
        // the order the same for both ways of loading.
        var onFirstUse = Engine.Clips.Names.Order().Select(n => JsonSerializer.Serialize(Engine.Clips.Get(n))).ToList();
        var errorsOnFirstUse = Engine.Log.Errors.ToList();

        WithClips();
        Engine.Clips.BeginLoad();
        Engine.Clips.BeginLoad(); // a second call reads nothing more
        Assert.Empty(Engine.Log.Errors); // what the worker found waits for the main thread
        var readAhead = Engine.Clips.Names.Order().Select(n => JsonSerializer.Serialize(Engine.Clips.Get(n))).ToList();

        Assert.Equal(onFirstUse, readAhead);
        Assert.Equal(errorsOnFirstUse, Engine.Log.Errors);
        Assert.Contains(errorsOnFirstUse, e => e.Contains("broken.json"));

        // a folder named after the read began is the one used
        new HeadlessHost();
        // Loading begins before the folder is set, so Get must not answer from whatever that first
        // read found.
        Engine.Clips.BeginLoad();
        Engine.Clips.Folder = ClipFolder.Value;
        Assert.Equal(20, Engine.Clips.Get("enemy_walk")!.Frames);
    }

    [Fact]
    public void AVectorClipPlaysSixtyFramesASecondAndStopsOnItsLastFrame()
    {
        var host = WithClips();
        var clip = new Node("enemy").AddComponent<VectorClip>();
        clip.ClipName = "enemy_walk";
        var body = clip.Node.Find("body")!;
        int finishedAt = -1;
        clip.Finished += _ => finishedAt = (int)Engine.FrameCount;
        clip.Play();
        Assert.Equal((1, 20), (clip.CurrentFrame, clip.FrameCount));
        // Play starts on frame 1, so five steps lead to frame 6, and (6 - 1) / (11 - 1) gives the
        // half used below.
        host.Step(5);
        Assert.Equal(6, clip.CurrentFrame);
        Assert.Equal(50f, body.LocalPosition.X, 3);  // halfway between the keys at 1 and 11
        Assert.Equal(0.5f, body.GetComponent<SpriteRenderer>()!.Color.A, 3);
        // Twenty steps in all: nineteen lead from frame 1 to 20, and the twentieth finds no frame
        // left and raises Finished.
        host.Step(15);
        Assert.Equal((20, false, 20), (clip.CurrentFrame, clip.IsPlaying, finishedAt));
        Assert.Contains("clip:enemy_walk", host.Record.Entries);

        // Hold jumps to a frame and stays there while the host steps; PlayOn goes on from that
        // frame, so two steps lead from 3 to 5.
        clip.Hold(3);
        host.Step(4);
        Assert.Equal((3, false), (clip.CurrentFrame, clip.IsPlaying));
        clip.PlayOn();
        host.Step(2);
        Assert.Equal(5, clip.CurrentFrame);
        clip.Stop();
        host.Step(2);
        Assert.Equal(5, clip.CurrentFrame);
    }

    [Fact]
    public void ANamedSequenceStaysSelectedUntilChanged()
    {
        var host = WithClips();
        var clip = new Node("enemy").AddComponent<VectorClip>();
        clip.ClipName = "enemy_walk";
        Assert.True(clip.SetSequence("hold"));
        // Selecting a sequence moves to its first frame at once, and CurrentFrame still counts in
        // the whole clip's frames, not from the start of the sequence.
        Assert.Equal(5, clip.CurrentFrame);
        clip.Loop = true;
        host.Step(5);
        Assert.Equal(6, clip.CurrentFrame); // 5, 6, 7, 8, 5, 6
        clip.Play(1);                        // clamped into the sequence
        Assert.Equal(("hold", 5), (clip.Sequence, clip.CurrentFrame));
        // An unknown name returns false and leaves the earlier selection in place.
        Assert.False(clip.SetSequence("nothing"));
        Assert.Equal("hold", clip.Sequence);
        Assert.Contains("clip:enemy_walk/hold", host.Record.Entries);
    }

    [Fact]
    public void ChildClipsAreFoundAnywhereBelow()
    {
        WithClips();
        var clip = new Node("enemy").AddComponent<VectorClip>();
        clip.ClipName = "enemy_walk";
        var eye = clip.FindChild("eye");
        Assert.Equal("blink", eye!.ClipName);
        // The pupil belongs to the eye's own clip, blink, so the search has to go down through
        // child clips.
        Assert.Equal("dot", clip.FindChild("pupil")!.ClipName);
        Assert.Null(clip.FindChild("body")); // a drawn part, not a clip
        Assert.Equal(2, eye.SortingOrder);
    }

    [Fact]
    public void AClipsColourTintsItsPartsAndChildClipsEvenWhileItHolds()
    {
        var host = WithClips();
        var clip = new Node("enemy").AddComponent<VectorClip>();
        clip.ClipName = "enemy_walk";
        clip.Hold(6); // the body's key alpha is 0.5 here
        var body = clip.Node.Find("body")!.GetComponent<SpriteRenderer>()!;
        var pupil = clip.FindChild("pupil")!.Node;
        // A tween of 0.1 seconds lasts six frames at sixty a second, so the six steps below just
        // complete it. The body then has its key alpha times the tint's alpha, 0.5 * 0.5 = 0.25.
        clip.TweenColor(new Color(1, 0.5f, 0, 0.5f), 0.1f);
        clip.ColorOffset = new Color(1, 1, 1, 0);
        host.Step(6);
        Assert.Equal(new Color(1, 0.5f, 0, 0.25f), body.Color);
        Assert.Equal(new Color(1, 1, 1, 0), body.ColorOffset);
        Assert.Equal(new Color(1, 0.5f, 0, 0.5f), clip.FindChild("pupil")!.Color); // handed down two levels
        Assert.Equal(new Color(1, 1, 1, 0), pupil.GetComponent<VectorClip>()!.ColorOffset);
    }

    [Fact]
    public void SpriteClipsParticlesAndBodiesAdvanceWithTheFrames()
    {
        var host = new HeadlessHost();
        var n = new Node("exit");
        var sprite = n.AddComponent<SpriteRenderer>();
        var flip = n.AddComponent<SpriteClipPlayer>();
        // At 30 pictures a second each sprite lasts two frames: after four steps the third one
        // shows, and after six the clip is over.
        flip.AddClip("ExitOpenShutter", new[] { "s0", "s1", "s2" }, fps: 30);
        Assert.True(flip.Play("ExitOpenShutter"));
        host.Step(4);
        Assert.Equal(("s2", true), (sprite.Sprite, flip.IsPlaying));
        host.Step(2);
        Assert.False(flip.IsPlaying);

        ParticleEmitter.RegisterPreset(new ParticlePreset { Name = "Sparks", Burst = 5, Lifetime = 0.2f, MaxParticles = 8 });
        var fx = new Node("fx").AddComponent<ParticleEmitter>();
        fx.Preset = "Sparks"; // by name
        fx.Play();
        // The burst of 5 and these 10 would make 15, but MaxParticles caps the count at 8.
        fx.Emit(10);
        Assert.Equal((8, true), (fx.Count, fx.IsPlaying));
        // Twice the particles' lifetime of 0.2 seconds, long enough for the emitter to run empty
        // and stop.
        host.RunFor(0.4);
        Assert.True(fx.IsStopped);

        var body = new Node("debris").AddComponent<Body2D>();
        body.GravityScale = 0;
        body.AddImpulse(new Vector2(60, 0));
        // Sixty steps are one second, so without gravity the impulse of 60 carries the body 60
        // units.
        host.Step(60);
        Assert.Equal(60f, body.Node.Position.X, 1);
        // Once kinematic, the body no longer drifts on with the speed it had.
        body.IsKinematic = true;
        host.Step(10);
        Assert.Equal(60f, body.Node.Position.X, 1);
        Assert.Equal(new[] { "sprite-clip:ExitOpenShutter", "particles:Sparks" }, host.Record.Entries);
    }

    /// <summary>
    /// Counts its calls, so that a tap delivered twice shows up as well as one that is lost.
    /// </summary>
    private sealed class Menu : Component
    {
        public int Closed;
        public void Close() => Closed++;
    }

    [Fact]
    public void ATapBoundAsADelegateCallsItOnceAndIsRecordedByTheMethodsName()
    {
        var host = new HeadlessHost();
        var cam = new Node("cam").AddComponent<Camera>();
        cam.MakeMain();
        var menu = new Node("menu").AddComponent<Menu>();
        var button = new Node("close") { LocalPosition = new Vector3(200, 0, 0) }.AddComponent<TouchControl>();
        button.OnTap(menu.Close);
        // Binding a delegate fills in the same Handler name and Target that can also be set by
        // hand, as the next test does.
        Assert.Equal(("Close", menu), (button.Handler, (Menu?)button.Target));

        host.Pointer.Tap(host.ToScreen(button.Node.Position));
        Assert.Equal(1, menu.Closed);
        Assert.Equal(new[] { "tap:Close" }, host.Record.Entries.Where(e => e.StartsWith("tap:")));
        button.Interactable = false;
        host.Pointer.Tap(host.ToScreen(button.Node.Position));
        // Switched on again so that the refused click below can only be due to the destroyed
        // target.
        button.Interactable = true;
        Node.Destroy(menu.Node);
        host.Step();
        Assert.False(button.Click());
        Assert.Equal(1, menu.Closed);
        // A lambda is refused when it is bound, not later when the control is tapped.
        Assert.Throws<ArgumentException>(() => button.OnTap(() => { }));
    }

    [Fact]
    public void ScriptedFingersMakeTapsDragsAndLongPresses()
    {
        var host = new HeadlessHost();
        var cam = new Node("cam").AddComponent<Camera>();
        cam.MakeMain();
        var menu = new Node("menu").AddComponent<Menu>();
        var button = new Node("ok") { LocalPosition = new Vector3(200, 0, 0) }.AddComponent<TouchControl>();
        button.Handler = "Close";
        button.Target = menu;
        var tile = new Node("tile").AddComponent<HitBox>();
        var taps = new List<string>();
        var drags = new List<string>();
        // The gesture is raised whether or not a control takes the tap: the disabled button adds a
        // second "tap ok" while Closed stays at 1.
        Engine.Gestures.Tap += t => taps.Add("tap " + t.Hit?.Name);
        Engine.Gestures.LongPress += t => taps.Add("long " + t.Hit?.Name);
        Engine.Gestures.Drag += d => drags.Add($"{d.Phase} {d.TotalMovement.X:0}");

        host.Pointer.Tap(host.ToScreen(button.Node.Position));
        Assert.Equal(1, menu.Closed);
        Assert.Contains("tap:Close", host.Record.Entries);
        button.Interactable = false;
        host.Pointer.Tap(host.ToScreen(button.Node.Position));
        Assert.Equal(1, menu.Closed);

        var centre = host.ToScreen(Vector3.Zero);
        host.Pointer.LongPress(centre);
        // Four frames over 100 pixels make 25 each. The Started event already carries the first
        // 25, Ended repeats the final total, and the drag adds no tap.
        host.Pointer.Drag(centre, centre + new Vector2(100, 0), frames: 4);
        Assert.Equal(new[] { "tap ok", "tap ok", "long tile" }, taps);
        Assert.Equal("Started 25 Updated 50 Updated 75 Updated 100 Ended 100", string.Join(' ', drags));
    }
}
