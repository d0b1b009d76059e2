namespace Quorvane.Platform;

/// <summary>
/// Tweens played one after another (Append) or together (Join, Insert), with intervals and
/// callbacks. The sequence runs on linear time from its start; each tween in it keeps its own
/// easing and delay. A tween put into a sequence is driven by the sequence alone. Killing a node's
/// tweens also kills its tweens inside sequences; the rest of the sequence goes on.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double at, Tween tween)> items = new();
    private double lastStart;
    private double end;

    /// <summary>A new, running sequence (empty until tweens are added).</summary>
    public Sequence(Node? owner = null) : base(owner, 0f, null, null) => Engine.Tweens.Add(this);

    public static Sequence Create(Node? owner = null) => new(owner);

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween t) => Insert(end, t);

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public Sequence Join(Tween t) => Put(lastStart, t);

    /// <summary>Adds a tween that starts at the given second of the sequence.</summary>
    public Sequence Insert(double at, Tween t)
    {
        lastStart = at;
        return Put(at, t);
    }

    public Sequence AppendInterval(float seconds)
    {
        end += Math.Max(0f, seconds);
        Duration = (float)end;
        return this;
    }

    public Sequence AppendCallback(Action callback) => Append(Unregistered(null, 0f, null, null).OnComplete(callback));

    public Sequence InsertCallback(double at, Action callback) => Insert(at, Unregistered(null, 0f, null, null).OnComplete(callback));

    public new Sequence SetDelay(float seconds) { base.SetDelay(seconds); return this; }
    public new Sequence OnComplete(Action callback) { base.OnComplete(callback); return this; }

    private Sequence Put(double at, Tween t)
    {
        if (t == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        t.inSequence = true;
        t.startTime = 0;
        items.Add((at, t));
        end = Math.Max(end, at + t.TotalLength);
        Duration = (float)end;
        return this;
    }

    internal override float TotalLength => DelaySeconds + (float)end;

    private protected override void KillParts()
    {
        for (int i = 0; i < items.Count; i++) items[i].tween.Kill();
    }

    internal override bool Evaluate(double now)
    {
        if (!CanRun()) { KillParts(); return false; }
        double local = now - startTime - DelaySeconds;
        if (local + RoutineRunner.TimeSlack < 0) return true;
        begun = true;
        bool done = local + RoutineRunner.TimeSlack >= end;
        for (int i = 0; i < items.Count; i++)
        {
            var (at, tw) = items[i];
            if (!tw.IsActive || local + RoutineRunner.TimeSlack < at) continue;
            tw.Evaluate(done ? double.PositiveInfinity : local - at);
        }
        if (!done) return true;
        Complete();
        return false;
    }

    internal override void KillOwnedBy(Node node, bool subtree, bool complete)
    {
        if (!IsActive) return;
        if (BelongsTo(node, subtree)) { Kill(complete); return; }
        for (int i = 0; i < items.Count; i++) items[i].tween.KillOwnedBy(node, subtree, complete);
    }
}
