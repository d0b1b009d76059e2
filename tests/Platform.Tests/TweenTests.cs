/*
 * Checks easing curves, tweens on nodes, sprites and texts, sequences, and the ways to stop
 * tweens. Tweens start on creation and advance only when the headless host steps, at 60 frames per
 * second, so a frame count stands for an exact time: 15 frames are 0.25 s. Tests mostly set linear
 * easing so that midway values can be worked out by hand. Engine.Tweens is shared state, and a new
 * host at the start of a test gives it a fresh engine with its frame count at zero.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests;

public class TweenTests
{
    /// <summary>
    /// Taken from the enum itself, so a new easing is checked without touching the test.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEasingStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // The ends are compared exactly, with no tolerance: a finished tween must land on its
        // target and not beside it.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // just inside the ends each curve is close to them (no jump at the ends)
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.99f, 1.01f);
        Assert.True(Easing.TryParse(ease.ToString(), out var parsed) && parsed == ease);
    }

    /// <summary>
    /// In-out curves run the in-curve at double speed and half height: InOutExpo at 0.25 is InExpo
    /// at 0.5 halved, 0.03125 / 2 = 0.015625. Back and elastic curves leave the range 0 to 1, so
    /// results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void EasingsHaveTheirShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Hyphens, letter case and a leading "ease" make no difference to the lookup.
    /// </summary>
    [Theory]
    [InlineData("out-back", Ease.OutBack)]
    [InlineData("inOutSine", Ease.InOutSine)]
    [InlineData("easeInExpo", Ease.InExpo)]
    public void EasingsAreFoundByTheirNames(string name, Ease ease) =>
        Assert.True(Easing.TryParse(name, out var e) && e == ease);

    [Fact]
    public void TheDefaultEasingIsOutQuad()
    {
        new HeadlessHost();
        Assert.Equal(Ease.OutQuad, new Node("n").TweenScale(2f, 1f).Ease);
    }

    /// <summary>
    /// One second is 60 frames, so frame 59 gives 100 × 59 / 60 = 98.3333. The tween completes on
    /// frame 60 itself and holds its target afterwards.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(15, 25f)]
    [InlineData(30, 50f)]
    [InlineData(59, 98.3333f)]
    [InlineData(60, 100f)]
    [InlineData(90, 100f)]
    public void AMoveIsEvaluatedFromItsStartTime(int frames, float x)
    {
        var host = new HeadlessHost();
        var n = new Node("n");
        var t = n.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear);
        host.Step(frames);
        Assert.Equal(x, n.LocalPosition.X, 3);
        Assert.Equal(frames >= 60, t.IsComplete);
    }

    [Fact]
    public void EachTransformTweenReachesItsTarget()
    {
        var host = new HeadlessHost();
        // The parent's offset and scale make world and local positions differ: world (50, 20)
        // becomes local ((50 - 10) / 2, 20 / 2) = (20, 10).
        var parent = new Node("parent") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        var n = new Node("n", parent) { LocalRotation = 350f };
        n.TweenMove(new Vector3(50, 20, 0), 0.5f);
        n.TweenLocalRotate(10f, 0.5f).SetEase(Ease.Linear);
        n.TweenScale(new Vector3(3, 4, 1), 0.5f);
        var y = new Node("y");
        y.TweenLocalMoveY(-7f, 0.2f);
        var m = new Node("m");
        m.TweenLocalMove(new Vector3(1, 2, 3), 0.2f);
        host.Step(15);
        Assert.Equal(360f, n.LocalRotation, 3); // the short way round: 350 → 360 → 370
        host.Step(15);
        Assert.Equal(new Vector3(50, 20, 0), n.Position);
        Assert.Equal(new Vector3(20, 10, 0), n.LocalPosition);
        // The angle is left at 370 and not wrapped to 10; code that compares rotations after a
        // tween has to allow for whole turns.
        Assert.Equal(370f, n.LocalRotation, 3);
        Assert.Equal(new Vector3(3, 4, 1), n.LocalScale);
        Assert.Equal(-7f, y.LocalPosition.Y);
        Assert.Equal(new Vector3(1, 2, 3), m.LocalPosition);
    }

    /// <summary>
    /// Whole turns are dropped first: -720 to 90 is 810 degrees, which leaves 90. An exact half
    /// turn goes the positive way.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    [InlineData(90f, -630f, 0f)]
    public void RotationTakesTheShortestWay(float from, float to, float delta) =>
        Assert.Equal(delta, TweenExtensions.ShortestDelta(from, to), 3);

    [Fact]
    public void SpritesAndTextsFadeRecolourAndResize()
    {
        var host = new HeadlessHost();
        var sprite = new Node("s").AddComponent<SpriteRenderer>();
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = new Vector2(100, 50);
        var text = new Node("t").AddComponent<TextRenderer>();
        sprite.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        sprite.TweenSize(new Vector2(300, 150), 0.5f).SetEase(Ease.Linear);
        text.TweenColor(new Color(1, 0, 0, 0.5f), 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        // Halfway values of 0.5 rest on the default colour, whose alpha and green both start at 1.
        Assert.Equal(0.5f, sprite.Color.A, 3);
        Assert.Equal(200f, sprite.Size.X, 2);
        Assert.Equal(0.5f, text.Color.G, 3);
        host.Step(15);
        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(new Vector2(300, 150), sprite.Size);
        Assert.Equal(new Color(1, 0, 0, 0.5f), text.Color);
    }

    [Fact]
    public void ADelayedTweenTakesItsStartValueWhenTheDelayRunsOut()
    {
        var host = new HeadlessHost();
        var n = new Node("n");
        var values = new List<float>();
        // Delay and move take 0.5 s each. The node is put at 50 on frame 20, so the move covers 50
        // to 100 from frame 30 and stands at 75 on frame 45.
        n.TweenLocalMoveX(100f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        Tween.Value(n, 1f, 3f, 1f, values.Add).SetEase(Ease.Linear);
        int called = 0;
        Tween.Delay(n, 0.25f, () => called = (int)Engine.FrameCount);
        host.Step(20);
        n.LocalPosition = new Vector3(50, 0, 0); // moved during the delay
        host.Step(10);
        Assert.Equal(50f, n.LocalPosition.X, 3); // starts from where it is at 0.5 s
        host.Step(15);
        Assert.Equal(75f, n.LocalPosition.X, 3);
        Assert.Equal(15, called);
        Assert.Equal(1f + 2f / 60f, values[0], 4); // made between frames: first shown one frame in
        // After 45 frames, 0.75 s of the 1 s tween are over: 1 + 2 × 0.75 = 2.5.
        Assert.Equal(2.5f, values[^1], 3);
    }

    [Fact]
    public void ASequencePlaysItsPartsAtTheirTimes()
    {
        var host = new HeadlessHost();
        var a = new Node("a");
        var b = new Node("b");
        var log = new List<string>();
        void L(string s) => log.Add($"{Engine.FrameCount}:{s}");
        // Append starts where the sequence ends so far, Join starts together with the part
        // appended before it, and Insert uses an absolute time without moving the end. The move
        // ends at 0.5 s, the interval at 0.75 s, and the delayed scale adds 0.1 + 0.5 s, giving
        // 1.35 s.
        var seq = Sequence.Create()
            .Append(a.TweenLocalMoveX(10f, 0.5f).OnComplete(() => L("a moved")))
            .Join(b.TweenLocalMoveX(20f, 0.25f).OnComplete(() => L("b moved")))
            .AppendInterval(0.25f)
            .AppendCallback(() => L("callback"))
            .Append(a.TweenScale(2f, 0.5f).SetDelay(0.1f).OnComplete(() => L("a scaled")))
            .Insert(0.1, Tween.Value(b, 0, 1, 0.1f, _ => { }).OnComplete(() => L("inserted")));
        seq.OnComplete(() => L("sequence"));
        Assert.Equal(1.35f, seq.Duration, 4);
        host.RunUntil(() => !seq.IsActive, 200);
        // Times turn into frames at 60 per second: the inserted tween ends at 0.2 s, frame 12, and
        // the last part at 1.35 s, frame 81. On that frame the part reports before its sequence
        // does.
        Assert.Equal("12:inserted 15:b moved 30:a moved 45:callback 81:a scaled 81:sequence", string.Join(' ', log));
        Assert.Equal(new Vector3(2, 2, 2), a.LocalScale);
        Assert.Equal(0, Engine.Tweens.Count);
    }

    [Fact]
    public void TweensStopOneByOneByNodeAllAtOnceAndWithTheirNode()
    {
        var host = new HeadlessHost();
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c", b);
        var one = a.TweenLocalMoveX(10f, 1f);
        var other = a.TweenScale(2f, 1f);
        var inSequence = b.TweenLocalMoveY(5f, 1f);
        var seq = Sequence.Create().Append(inSequence).Append(c.TweenScale(3f, 1f));
        var child = c.TweenLocalMoveX(9f, 1f);
        // With no owning node, neither KillTweens nor Destroy below reaches this tween; KillAll
        // has to.
        var free = Tween.Value(null, 0, 1, 1f, _ => { });
        host.Step(6);

        one.Kill();
        Assert.False(one.IsActive);
        Assert.True(other.IsActive);

        b.KillTweens(); // its tween inside the sequence too; the rest of the sequence goes on
        // KillTweens covers the node's own tweens and leaves those of its child c alone, unlike
        // Destroy further down.
        Assert.False(inSequence.IsActive);
        Assert.True(seq.IsActive && child.IsActive);

        Node.Destroy(b); // c's tweens die with it, at once
        Assert.False(child.IsActive);
        float x = a.LocalPosition.X;
        host.Step(6);
        // Killing leaves the value where it was, with no jump to the target or back.
        Assert.Equal(x, a.LocalPosition.X);

        bool completed = false;
        // With complete set, the tween jumps to its end value and its callback runs before Kill
        // returns.
        other.OnComplete(() => completed = true).Kill(complete: true);
        Assert.True(completed && other.IsComplete);
        Assert.Equal(new Vector3(2, 2, 2), a.LocalScale);

        Engine.Tweens.KillAll();
        Assert.False(free.IsActive || seq.IsActive);
        host.Step();
        Assert.Equal(0, Engine.Tweens.Count);
    }

    [Fact]
    public void KillingEveryTweenFromACompletionCallbackIsSafe()
    {
        var host = new HeadlessHost();
        var n = new Node("n");
        var later = n.TweenLocalMoveX(5f, 1f);
        Sequence? seq = null;
        // Both delays run out on frame 6 and fire in the order they were made. The sequence
        // therefore exists when KillAll runs, and the remaining frames step over a list emptied
        // during its own update.
        Tween.Delay(n, 0.1f, () => seq = Sequence.Create().Append(later)); // adopting a tween mid-phase
        Tween.Delay(n, 0.1f, () => Engine.Tweens.KillAll());
        host.Step(10);
        Assert.False(seq!.IsActive || later.IsActive);
        Assert.Equal(0, Engine.Tweens.Count);
    }
}
