using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// A value animated over game time. Progress is computed from the start time each frame, so
/// nothing drifts; the start values are captured when the delay has run out. A tween of d seconds
/// made during frame N shows its start value in frame N and its end value in the first frame whose
/// time reaches start + delay + d (within the routines' 0.1 ms slack), when it completes.
/// </summary>
public class Tween
{
    private readonly Action? onStart;
    private readonly Action<float>? apply;
    private Action? onComplete;
    private List<Routine>? waiters;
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

    /// <summary>The node the tween belongs to: it dies with it (null: it belongs to nothing).</summary>
    public Node? Owner { get; }
    public float Duration { get; protected set; }
    /// <summary>Seconds between the start and the first movement.</summary>
    public float DelaySeconds { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    /// <summary>Still running (or waiting for its delay): neither completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsActive;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { DelaySeconds = Math.Max(0f, seconds); return this; }
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }

    /// <summary>Stops the tween; with complete, it jumps to its end and runs its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Evaluate(double.PositiveInfinity);
        IsActive = false;
        KillParts();
    }

    /// <summary>A killed sequence kills what it still holds.</summary>
    private protected virtual void KillParts() { }

    internal void AddWaiter(Routine r) => (waiters ??= new List<Routine>()).Add(r);

    /// <summary>Brings the tween to the given time; returns false when it has finished.</summary>
    internal virtual bool Evaluate(double now)
    {
        if (!CanRun()) return false;
        double local = now - startTime - DelaySeconds;
        if (local + RoutineRunner.TimeSlack < 0) return true;
        if (!begun)
        {
            begun = true;
            onStart?.Invoke();
        }
        bool end = Duration <= 0f || local + RoutineRunner.TimeSlack >= Duration;
        float t = end ? 1f : (float)Math.Max(0.0, local / Duration);
        apply?.Invoke(Easing.Evaluate(Ease, t));
        if (!end) return true;
        Complete();
        return false;
    }

    /// <summary>False (and the tween over) once it was killed or its owner destroyed.</summary>
    private protected bool CanRun()
    {
        if (!IsActive) return false;
        if (Owner != null && Owner.IsDestroyed) { IsActive = false; return false; }
        return true;
    }

    private protected void Complete()
    {
        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
        if (waiters != null)
        {
            var w = waiters;
            waiters = null;
            Engine.Routines.OnTweenCompleted(this, w);
        }
    }

    /// <summary>Stops a tween that failed, without its completion.</summary>
    internal void Abort() => IsActive = false;

    /// <summary>Kills the tween if it belongs to the node (or, with subtree, to anything below it).</summary>
    internal virtual void KillOwnedBy(Node node, bool subtree, bool complete)
    {
        if (IsActive && BelongsTo(node, subtree)) Kill(complete);
    }

    internal bool BelongsTo(Node node, bool subtree) =>
        Owner != null && (subtree ? Owner.IsDescendantOf(node) : Owner == node);

    internal virtual float TotalLength => DelaySeconds + Duration;

    /// <summary>A generic value tween: setter receives values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(Node? owner, float from, float to, float duration, Action<float> setter) =>
        Engine.Tweens.Add(new Tween(owner, duration, null, e => setter(from + (to - from) * e)));

    public static Tween Value(Node? owner, Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Engine.Tweens.Add(new Tween(owner, duration, null, e => setter(Vector3.Lerp(from, to, e))));

    public static Tween Value(Node? owner, Color from, Color to, float duration, Action<Color> setter) =>
        Engine.Tweens.Add(new Tween(owner, duration, null, e => setter(Color.Lerp(from, to, e))));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time (dies with the owner).</summary>
    public static Tween Delay(Node? owner, float seconds, Action callback) =>
        Engine.Tweens.Add(new Tween(owner, 0f, null, null).SetDelay(seconds).OnComplete(callback));

    /// <summary>The same as <see cref="Delay"/>.</summary>
    public static Tween Delayed(Node? owner, float seconds, Action callback) => Delay(owner, seconds, callback);

    /// <summary>A custom tween with a start hook (capture start values) and an eased-progress setter.</summary>
    public static Tween Custom(Node? owner, float duration, Action? onStart, Action<float> applyEased) =>
        Engine.Tweens.Add(new Tween(owner, duration, onStart, applyEased));

    internal static Tween Unregistered(Node? owner, float duration, Action? onStart, Action<float>? applyEased) =>
        new(owner, duration, onStart, applyEased);
}
