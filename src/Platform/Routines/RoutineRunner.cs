namespace Quorvane.Platform;

/// <summary>
/// Steps every routine. The rules, which the order of effects in the game relies on:
/// 1. A started routine runs its first step inside the start call.
/// 2. Routines resume in the order in which they were started.
/// 3. A routine started during a pass is not resumed again in that pass (its next step is next frame).
/// 4. Wait.Seconds resumes on the first frame whose game time reaches its deadline (within 0.1 ms).
/// 5. A parent waiting on a sub-routine resumes immediately when the sub-routine ends, inside the
///    same step that ended it.
/// 6. Wait.Until / Wait.While test their condition at once and then once per frame, in rule 2 order.
/// 7. A routine stops when its owner is destroyed, deactivated, disabled or given back to its pool;
///    stopping a parent stops the sub-routine it waits on.
/// </summary>
public sealed class RoutineRunner
{
    private const double TimeSlack = 1e-4;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> endOfFrame = new();
    private long nextOrder;
    private bool compactNeeded;

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body, nextOrder++);
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            Engine.Log.Warn($"Routine {body.GetType().Name} started on inactive '{owner.Node.Name}' does not run.");
            r.state = Routine.State.Done;
            return r;
        }
        routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Runs steps of <paramref name="r"/> until it waits or ends.</summary>
    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.state == Routine.State.Done) return;
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch
            {
                Finish(r);
                throw;
            }
            if (r.state == Routine.State.Done) return; // stopped from inside its own step
            if (!more)
            {
                Finish(r);
                return;
            }
            var w = r.Body.Current;
            switch (w.Kind)
            {
                case WaitKind.NextFrame:
                    r.state = Routine.State.WaitFrame;
                    r.resumeFrame = Engine.FrameCount + 1;
                    return;
                case WaitKind.Frames:
                    r.state = Routine.State.WaitFrame;
                    r.resumeFrame = Engine.FrameCount + Math.Max(1, (long)w.Amount);
                    return;
                case WaitKind.Seconds:
                    r.state = Routine.State.WaitTime;
                    r.deadline = Engine.TimeExact + w.Amount;
                    r.resumeFrame = Engine.FrameCount + 1;
                    return;
                case WaitKind.EndOfFrame:
                    r.state = Routine.State.WaitEndOfFrame;
                    r.resumeFrame = inEndOfFrame ? Engine.FrameCount + 1 : Engine.FrameCount;
                    endOfFrame.Add(r);
                    return;
                case WaitKind.Until:
                case WaitKind.While:
                    r.condition = w.Condition!;
                    r.conditionValue = w.Kind == WaitKind.Until;
                    if (r.condition() == r.conditionValue) continue;
                    r.state = Routine.State.WaitCondition;
                    return;
                case WaitKind.Routine:
                {
                    var child = new Routine(r.Owner, (IEnumerator<Wait>)w.Target!, nextOrder++);
                    child.parentWaiting = r;
                    r.child = child;
                    r.state = Routine.State.WaitChild;
                    routines.Add(child);
                    Advance(child);
                    // if the child ended inside Advance, Finish(child) already resumed us
                    return;
                }
                case WaitKind.Handle:
                {
                    var h = (Routine)w.Target!;
                    if (h.IsDone) continue;
                    r.state = Routine.State.WaitChild;
                    (h.handleWaiters ??= new List<Routine>()).Add(r);
                    return;
                }
                case WaitKind.Tween:
                {
                    var t = (Tween)w.Target!;
                    if (!t.IsActive) continue;
                    r.tween = t;
                    r.state = Routine.State.WaitCondition;
                    r.condition = null;
                    return;
                }
            }
        }
    }

    private bool inEndOfFrame;

    private void Finish(Routine r)
    {
        if (r.state == Routine.State.Done) return;
        r.state = Routine.State.Done;
        compactNeeded = true;
        if (r.child != null) { var c = r.child; r.child = null; StopRoutine(c); }
        var parent = r.parentWaiting;
        r.parentWaiting = null;
        if (r.handleWaiters != null)
        {
            var waiters = r.handleWaiters;
            r.handleWaiters = null;
            foreach (var w in waiters)
                if (w.state == Routine.State.WaitChild) { w.state = Routine.State.Running; Advance(w); }
        }
        if (parent != null && parent.state == Routine.State.WaitChild && parent.child == r)
        {
            parent.child = null;
            parent.state = Routine.State.Running;
            Advance(parent);
        }
    }

    internal void StopRoutine(Routine r)
    {
        if (r.state == Routine.State.Done) return;
        r.state = Routine.State.Done;
        compactNeeded = true;
        if (r.child != null) { var c = r.child; r.child = null; StopRoutine(c); }
        if (r.parentWaiting != null)
        {
            // a stopped sub-routine stops the routine that waits on it
            var p = r.parentWaiting;
            r.parentWaiting = null;
            if (p.child == r) { p.child = null; StopRoutine(p); }
        }
        r.handleWaiters = null;
    }

    public void StopOwnedBy(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner && routines[i].state != Routine.State.Done) StopRoutine(routines[i]);
    }

    public void StopOwnedBySubtree(Node node)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.state != Routine.State.Done && r.Owner.Node.IsDescendantOf(node)) StopRoutine(r);
        }
    }

    /// <summary>The routine phase of a frame.</summary>
    internal void Tick()
    {
        int count = routines.Count;
        long frame = Engine.FrameCount;
        double now = Engine.TimeExact;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            switch (r.state)
            {
                case Routine.State.WaitFrame:
                    if (frame >= r.resumeFrame) { r.state = Routine.State.Running; Advance(r); }
                    break;
                case Routine.State.WaitTime:
                    if (frame >= r.resumeFrame && now + TimeSlack >= r.deadline) { r.state = Routine.State.Running; Advance(r); }
                    break;
                case Routine.State.WaitCondition:
                    bool ready = r.tween != null ? !r.tween.IsActive : r.condition!() == r.conditionValue;
                    if (ready && r.state == Routine.State.WaitCondition)
                    {
                        r.tween = null;
                        r.condition = null;
                        r.state = Routine.State.Running;
                        Advance(r);
                    }
                    break;
            }
        }
        Compact();
    }

    /// <summary>The end-of-frame phase, after drawing.</summary>
    internal void TickEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        inEndOfFrame = true;
        long frame = Engine.FrameCount;
        int count = endOfFrame.Count;
        for (int i = 0; i < count; i++)
        {
            var r = endOfFrame[i];
            if (r.state == Routine.State.WaitEndOfFrame && r.resumeFrame <= frame)
            {
                r.state = Routine.State.Running;
                Advance(r);
            }
        }
        inEndOfFrame = false;
        int w = 0;
        for (int i = 0; i < endOfFrame.Count; i++)
        {
            var r = endOfFrame[i];
            if (r.state == Routine.State.WaitEndOfFrame) endOfFrame[w++] = r;
        }
        endOfFrame.RemoveRange(w, endOfFrame.Count - w);
        Compact();
    }

    private void Compact()
    {
        if (!compactNeeded) return;
        compactNeeded = false;
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].state != Routine.State.Done) routines[w++] = routines[i];
        routines.RemoveRange(w, routines.Count - w);
    }

    internal void Clear()
    {
        routines.Clear();
        endOfFrame.Clear();
    }
}
