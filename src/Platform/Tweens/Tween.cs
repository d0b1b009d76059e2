namespace Quorvane.Platform;

/// <summary>
/// A value animated over game time. Progress is computed from the start time each frame, so
/// nothing drifts; the start values are captured when the delay has run out.
/// </summary>
public class Tween
{
    private Action? onStart;
    private Action<float>? apply;
    private Action? onComplete;
    internal double startTime;
    internal bool begun;
    internal bool inSequence;

    internal Tween(Node? owner, float duration, Action? onStart, Action<float>? apply)
    {
        Owner = owner;
        Duration = Math.Max(0f, duration);
        this.onStart = onStart;
        this.apply = apply;
        startTime = Engine.TimeExact;
    }

    public Node? Owner { get; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsActive;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }

    /// <summary>Stops the tween; with complete, it jumps to its end and runs its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Evaluate(double.MaxValue / 4);
        IsActive = false;
    }

    /// <summary>Brings the tween to the given time; returns false when it has finished.</summary>
    internal bool Evaluate(double now)
    {
        if (!IsActive) return false;
        if (Owner != null && Owner.IsDestroyed) { IsActive = false; return false; }
        double local = now - startTime - Delay;
        if (local < 0) return true;
        if (!begun)
        {
            begun = true;
            onStart?.Invoke();
        }
        float t = Duration <= 0f ? 1f : (float)Math.Min(1.0, local / Duration);
        Step(t);
        if (t >= 1f)
        {
            IsActive = false;
            IsComplete = true;
            onComplete?.Invoke();
            return false;
        }
        return true;
    }

    protected virtual void Step(float t) => apply?.Invoke(Easing.Evaluate(Ease, t));

    internal virtual float TotalLength => Delay + Duration;

    /// <summary>A generic value tween: setter receives values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(Node? owner, float from, float to, float duration, Action<float> setter) =>
        Engine.Tweens.Add(new Tween(owner, duration, null, e => setter(from + (to - from) * e)));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time.</summary>
    public static Tween Delayed(Node? owner, float seconds, Action callback) =>
        Engine.Tweens.Add(new Tween(owner, 0f, null, null).SetDelay(seconds).OnComplete(callback));

    /// <summary>A custom tween with a start hook (capture start values) and an eased-progress setter.</summary>
    public static Tween Custom(Node? owner, float duration, Action? onStart, Action<float> applyEased) =>
        Engine.Tweens.Add(new Tween(owner, duration, onStart, applyEased));

    internal static Tween Unregistered(Node? owner, float duration, Action? onStart, Action<float> applyEased) =>
        new(owner, duration, onStart, applyEased);
}

/// <summary>Tweens played one after another (Append) or together (Join / Insert).</summary>
public sealed class Sequence : Tween
{
    private readonly List<(double at, Tween tween)> items = new();
    private double lastStart;
    private double end;

    internal Sequence(Node? owner) : base(owner, 0f, null, null) { }

    public static Sequence Create(Node? owner = null) => (Sequence)Engine.Tweens.Add(new Sequence(owner));

    public Sequence Append(Tween t) => Insert(end, t);

    public Sequence Join(Tween t)
    {
        Adopt(t);
        items.Add((lastStart, t));
        end = Math.Max(end, lastStart + t.TotalLength);
        Duration = (float)end;
        return this;
    }

    public Sequence Insert(double at, Tween t)
    {
        Adopt(t);
        lastStart = at;
        items.Add((at, t));
        end = Math.Max(end, at + t.TotalLength);
        Duration = (float)end;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        end += seconds;
        Duration = (float)end;
        return this;
    }

    public Sequence AppendCallback(Action callback) => Append(Unregistered(null, 0f, null, _ => { }).OnComplete(callback));

    private void Adopt(Tween t)
    {
        Engine.Tweens.Remove(t);
        t.inSequence = true;
    }

    protected override void Step(float t)
    {
        // a sequence runs on linear time; each child keeps its own easing
        double local = t * Duration;
        foreach (var (at, tw) in items)
        {
            if (!tw.IsActive || local < at) continue;
            tw.startTime = 0;
            tw.Evaluate(t >= 1f ? double.MaxValue / 4 : local - at);
        }
    }
}
