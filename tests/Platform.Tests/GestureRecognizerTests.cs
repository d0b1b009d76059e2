using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>Scripted pointer tracks through the gesture recogniser, on the virtual clock.</summary>
public class GestureRecognizerTests
{
    /// <summary>One step of a track: the pointer held (or not) at a point for some frames.</summary>
    public readonly record struct Step(bool Down, float X, float Y, int Frames = 1);

    private static Step Down(float x, float y, int frames = 1) => new(true, x, y, frames);
    private static Step Up(float x, float y, int frames = 1) => new(false, x, y, frames);

    // the box sits at world (0, 0); the camera maps it to screen (384, 512) at one pixel per unit
    private const float Cx = 384, Cy = 512;

    private sealed class World
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Log = new();
        public readonly List<DragInfo> Drags = new();
        public readonly Node Box;

        public World()
        {
            var cam = new Node("Camera").AddComponent<Camera>();
            cam.OrthographicSize = 512;
            cam.MakeMain();
            Box = new Node("Box");
            Box.AddComponent<HitBox>().Size = new Vector2(100, 100);
            var g = Engine.Gestures;
            g.FingerDown += p => Log.Add("finger");
            g.Tap += t => Log.Add("tap:" + (t.Hit?.Name ?? "-"));
            g.LongPress += t => Log.Add("long:" + (t.Hit?.Name ?? "-"));
            g.Drag += d => { Drags.Add(d); Log.Add("drag:" + d.Phase); };
        }

        public void Play(IEnumerable<Step> track)
        {
            foreach (var s in track)
                for (int i = 0; i < s.Frames; i++)
                {
                    Engine.Gestures.Pointer = new PointerState { IsDown = s.Down, Position = new Vector2(s.X, s.Y) };
                    Host.Step();
                }
        }

        /// <summary>The log with runs of the same entry folded to "entry*n".</summary>
        public string Folded()
        {
            var parts = new List<string>();
            for (int i = 0; i < Log.Count;)
            {
                int j = i;
                while (j < Log.Count && Log[j] == Log[i]) j++;
                parts.Add(j - i == 1 ? Log[i] : $"{Log[i]}*{j - i}");
                i = j;
            }
            return string.Join(" ", parts);
        }
    }

    public static IEnumerable<object[]> Tracks()
    {
        // a press and release on the box is a tap on it; elsewhere a tap on nothing
        yield return new object[] { "tap on box", new[] { Down(Cx, Cy), Up(Cx, Cy) }, "finger tap:Box" };
        yield return new object[] { "tap beside box", new[] { Down(Cx + 80, Cy), Up(Cx + 80, Cy) }, "finger tap:-" };
        // the hit of a tap is where the finger lifts
        yield return new object[] { "tap released off box", new[] { Down(Cx, Cy), Down(Cx + 8, Cy + 8), Up(Cx + 8, Cy + 60) }, "finger tap:-" };
        // movement below the start distance keeps it a tap; reaching it makes a drag
        yield return new object[] { "jitter stays a tap", new[] { Down(Cx, Cy), Down(Cx + GestureRecognizer.DragStartDistance - 1, Cy, 5), Up(Cx + GestureRecognizer.DragStartDistance - 1, Cy) }, "finger tap:Box" };
        yield return new object[] { "start distance makes a drag", new[] { Down(Cx, Cy), Down(Cx + GestureRecognizer.DragStartDistance, Cy), Up(Cx + GestureRecognizer.DragStartDistance, Cy) }, "finger drag:Started drag:Ended" };
        // every held frame after the start is an update, moving or not
        yield return new object[] { "drag held still", new[] { Down(Cx, Cy), Down(Cx + 50, Cy), Down(Cx + 60, Cy, 3), Down(Cx + 60, Cy, 4), Up(Cx + 60, Cy) }, "finger drag:Started drag:Updated*7 drag:Ended" };
        // held still for the long-press time: a long press with the touched object, and no tap after it
        yield return new object[] { "long press", new[] { Down(Cx, Cy), Down(Cx, Cy, LongPressFrames), Up(Cx, Cy) }, "finger long:Box" };
        yield return new object[] { "one frame short of a long press", new[] { Down(Cx, Cy), Down(Cx, Cy, LongPressFrames - 1), Up(Cx, Cy) }, "finger tap:Box" };
        // a drag never turns into a long press, and a long press never into a drag
        yield return new object[] { "slow drag", new[] { Down(Cx, Cy), Down(Cx + 20, Cy), Down(Cx + 20, Cy, LongPressFrames + 5), Up(Cx + 20, Cy) }, $"finger drag:Started drag:Updated*{LongPressFrames + 5} drag:Ended" };
        yield return new object[] { "move after long press", new[] { Down(Cx, Cy), Down(Cx, Cy, LongPressFrames), Down(Cx + 200, Cy, 3), Up(Cx + 200, Cy) }, "finger long:Box" };
        // two presses in a row are two separate gestures
        yield return new object[] { "two taps", new[] { Down(Cx, Cy), Up(Cx, Cy), Up(Cx, Cy, 2), Down(Cx + 200, Cy), Up(Cx + 200, Cy) }, "finger tap:Box finger tap:-" };
    }

    private static readonly int LongPressFrames = (int)Math.Ceiling(GestureRecognizer.LongPressSeconds * 60 - 1e-3);

    [Theory]
    [MemberData(nameof(Tracks))]
    public void TrackGivesGestures(string what, Step[] track, string expected)
    {
        var w = new World();
        w.Play(track);
        Assert.True(expected == w.Folded(), $"{what}: expected '{expected}', got '{w.Folded()}'");
    }

    [Fact]
    public void DragReportsStartCurrentAndTotalMovementInPixels()
    {
        var w = new World();
        w.Play(new[] { Down(100, 200), Down(110, 203), Down(130, 190), Down(160, 150), Up(170, 140) });
        // the second point is still within the start distance
        Assert.Equal(new[] { DragPhase.Started, DragPhase.Updated, DragPhase.Ended }, w.Drags.Select(d => d.Phase));
        Assert.All(w.Drags, d => Assert.Equal(new Vector2(100, 200), d.StartPosition));
        Assert.All(w.Drags, d => Assert.Equal(d.Position - d.StartPosition, d.TotalMovement));
        Assert.Equal(new Vector2(130, 190), w.Drags[0].Position);
        Assert.Equal(new Vector2(70, -60), w.Drags[^1].TotalMovement);
    }

    [Fact]
    public void DragRemembersWhatItStartedOn()
    {
        var w = new World();
        w.Play(new[] { Down(Cx, Cy), Down(Cx + 300, Cy, 2), Up(Cx + 300, Cy) });
        Assert.All(w.Drags, d => Assert.Same(w.Box, d.StartHit));
    }

    [Fact]
    public void BlockedRecogniserLetsNothingThroughButEndsARunningDrag()
    {
        var w = new World();
        Engine.Gestures.Blockers = 1;
        w.Play(new[] { Down(Cx, Cy), Up(Cx, Cy), Down(Cx, Cy), Down(Cx + 100, Cy, 3), Up(Cx + 100, Cy) });
        Assert.Empty(w.Log);

        // a drag that began under a blocker stays unheard after the blocker goes
        w.Play(new[] { Down(Cx, Cy), Down(Cx + 100, Cy) });
        Engine.Gestures.Blockers = 0;
        w.Play(new[] { Down(Cx + 150, Cy, 2), Up(Cx + 150, Cy) });
        Assert.Empty(w.Log);

        Engine.Gestures.Blockers = 0;
        w.Play(new[] { Down(Cx, Cy), Down(Cx + 100, Cy) });
        Engine.Gestures.Blockers = 1;
        w.Play(new[] { Down(Cx + 150, Cy, 2), Up(Cx + 150, Cy) });
        Assert.Equal("finger drag:Started drag:Ended", w.Folded());
    }

    [Fact]
    public void FocusLossEndsARunningDragWhereThePointerLastWas()
    {
        var w = new World();
        w.Play(new[] { Down(Cx, Cy), Down(Cx + 100, Cy, 2) });
        Engine.RaiseFocus(false);
        Assert.Equal("finger drag:Started drag:Updated drag:Ended", w.Folded());
        Assert.Equal(new Vector2(100, 0), w.Drags[^1].TotalMovement);
        // the release that follows (focus back, button up) raises nothing more
        Engine.RaiseFocus(true);
        w.Play(new[] { Up(Cx + 100, Cy) });
        Assert.Equal(4, w.Log.Count);
    }

    [Theory]
    [InlineData(0f, 0f, true)]     // pressed and released on the control
    [InlineData(0f, 70f, false)]   // released off it
    public void TouchControlClicksOnlyWhenReleasedOnIt(float dx, float dy, bool clicked)
    {
        var w = new World();
        var target = new Node("Menu").AddComponent<ClickTarget>();
        var button = new Node("Button");
        var control = button.AddComponent<TouchControl>();
        control.Size = new Vector2(100, 100);
        control.Target = target;
        control.Handler = nameof(ClickTarget.Ok);
        w.Play(new[] { Down(Cx, Cy), Up(Cx + dx, Cy + dy) });
        Assert.Equal(clicked ? 1 : 0, target.Clicks);
    }

    private sealed class ClickTarget : Component
    {
        public int Clicks;
        public void Ok() => Clicks++;
    }
}
