namespace Quorvane.Platform;

/// <summary>
/// Steps every routine. The rules, which the order of effects in the game relies on:
/// 1. A started routine runs its first step inside the start call, up to its first wait.
/// 2. In the routine phase of a frame, routines resume in the order in which they were started.
/// 3. A routine waiting for frames, seconds or a condition never resumes in the frame in which it
///    began to wait: one started or resumed during a frame takes its next step in a later frame.
/// 4. Wait.Seconds resumes on the first frame whose game time reaches its deadline (now + seconds),
///    allowing 0.1 ms for rounding: 0.8166667 s is 49 frames at 60 per second.
/// 5. A parent waiting on a sub-routine (Wait.For of an enumerator) resumes at once, inside the
///    step that ended the sub-routine. A routine waiting on a routine handle resumes at once when
///    that routine runs to its end, and in the next routine phase when it was stopped.
/// 6. Wait.Until / Wait.While test their condition at once, then once per frame in rule 2 order.
/// 7. Wait.For(tween) resumes at once when the tween completes (after its completion callbacks),
///    and in the next routine phase when it was killed.
/// 8. Wait.EndOfFrame resumes after drawing in the same frame (the next frame's end when asked
///    for during the end-of-frame phase itself).
/// 9. A routine stops when its owner is destroyed, its owner's node deactivated, destroyed or
///    given back to its pool; disabling the component alone does not stop it. Stopping a parent
///    stops the sub-routine it waits on, and a stopped or failed sub-routine stops its parent.
/// 10. An exception ends the routine (and its parent); in a frame phase it is recorded as a fault
///    of the frame, in a start call it reaches the caller.
/// 11. A stopped routine is disposed, so its finally blocks run (at once, or right after its own
///    step when it was stopped from inside that step); one that runs to its end needs no dispose.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>Timed waits count as reached this close to their deadline (float rounding of seconds).</summary>
    public const double TimeSlack = 1e-4;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> endOfFrame = new();
    private long nextOrder;
    private bool compactNeeded;
    private bool inEndOfFrame;

    /// <summary>Routines waiting or running (ended ones are dropped at the end of each phase).</summary>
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

    /// <summary>Runs steps of <paramref name="r"/> until it waits or ends; a failure stops it and is rethrown.</summary>
    private void Advance(Routine r)
    {
        try
        {
            AdvanceCore(r);
        }
        catch
        {
            StopRoutine(r);
            throw;
        }
    }

    private void AdvanceCore(Routine r)
    {
        while (true)
        {
            if (r.state == Routine.State.Done) return;
            r.state = Routine.State.Running;
            bool more;
            r.executing = true;
            try { more = r.Body.MoveNext(); }
            finally { r.executing = false; }
            if (r.state == Routine.State.Done)
            {
                // stopped from inside its own step
                DisposeBody(r);
                return;
            }
            if (!more)
            {
                Finish(r);
                return;
            }
            var w = r.Body.Current;
            long frame = Engine.FrameCount;
            switch (w.Kind)
            {
                case WaitKind.NextFrame:
                    r.state = Routine.State.WaitFrame;
                    r.resumeFrame = frame + 1;
                    return;
                case WaitKind.Frames:
                    r.state = Routine.State.WaitFrame;
                    r.resumeFrame = frame + Math.Max(1L, (long)w.Amount);
                    return;
                case WaitKind.Seconds:
                    r.state = Routine.State.WaitTime;
                    r.deadline = Engine.TimeExact + w.Amount;
                    r.resumeFrame = frame + 1;
                    return;
                case WaitKind.EndOfFrame:
                    r.state = Routine.State.WaitEndOfFrame;
                    r.resumeFrame = inEndOfFrame ? frame + 1 : frame;
                    endOfFrame.Add(r);
                    return;
                case WaitKind.Until:
                case WaitKind.While:
                    bool wanted = w.Kind == WaitKind.Until;
                    if (w.Condition!() == wanted) continue;
                    if (r.state == Routine.State.Done) return;
                    r.condition = w.Condition;
                    r.conditionValue = wanted;
                    r.state = Routine.State.WaitCondition;
                    r.resumeFrame = frame + 1;
                    return;
                case WaitKind.Routine:
                {
                    var child = new Routine(r.Owner, (IEnumerator<Wait>)w.Target!, nextOrder++) { parentWaiting = r };
                    r.child = child;
                    r.state = Routine.State.WaitChild;
                    routines.Add(child);
                    r.startingChild = true;
                    try { Advance(child); }
                    finally { r.startingChild = false; }
                    // a sub-routine that ended inside its first step hands back to this loop
                    if (r.state == Routine.State.Running) continue;
                    return;
                }
                case WaitKind.Handle:
                {
                    var h = (Routine)w.Target!;
                    if (h.IsDone) continue;
                    r.handle = h;
                    r.state = Routine.State.WaitHandle;
                    (h.handleWaiters ??= new List<Routine>()).Add(r);
                    return;
                }
                case WaitKind.Tween:
                {
                    var t = (Tween)w.Target!;
                    if (!t.IsActive) continue;
                    r.tween = t;
                    r.state = Routine.State.WaitTween;
                    t.AddWaiter(r);
                    return;
                }
            }
        }
    }

    /// <summary>The routine ran to its end: whoever waits on it goes on now.</summary>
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
            for (int i = 0; i < waiters.Count; i++)
            {
                var w = waiters[i];
                if (w.state == Routine.State.WaitHandle && w.handle == r) Resume(w);
            }
        }
        if (parent != null && parent.state == Routine.State.WaitChild && parent.child == r)
        {
            parent.child = null;
            if (parent.startingChild) parent.state = Routine.State.Running;
            else Resume(parent);
        }
    }

    private void Resume(Routine r)
    {
        r.condition = null;
        r.tween = null;
        r.handle = null;
        r.state = Routine.State.Running;
        Advance(r);
    }

    /// <summary>Called by a tween when it completes: routines waiting on it go on now.</summary>
    internal void OnTweenCompleted(Tween t, List<Routine> waiters)
    {
        for (int i = 0; i < waiters.Count; i++)
        {
            var w = waiters[i];
            if (w.state != Routine.State.WaitTween || w.tween != t) continue;
            try { Resume(w); }
            catch (Exception e) { Engine.Frames.Fault(e, $"Routine {w}"); }
        }
    }

    internal void StopRoutine(Routine r)
    {
        if (r.state == Routine.State.Done) return;
        r.state = Routine.State.Done;
        compactNeeded = true;
        r.condition = null;
        r.tween = null;
        r.handle = null;
        if (r.child != null) { var c = r.child; r.child = null; StopRoutine(c); }
        if (r.parentWaiting != null)
        {
            // a stopped sub-routine stops the routine that waits on it
            var p = r.parentWaiting;
            r.parentWaiting = null;
            if (p.child == r) { p.child = null; StopRoutine(p); }
        }
        // a routine stopped inside its own step is disposed once that step has returned
        if (!r.executing) DisposeBody(r);
        // routines waiting on this handle see it ended in the next routine phase
    }

    private static void DisposeBody(Routine r)
    {
        if (r.disposed) return;
        r.disposed = true;
        try { r.Body.Dispose(); }
        catch (Exception e) { Engine.Frames.Fault(e, $"Routine {r} (clean-up)"); }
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
        double now = Engine.TimeExact + TimeSlack;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            try
            {
                switch (r.state)
                {
                    case Routine.State.WaitFrame:
                        if (frame >= r.resumeFrame) Resume(r);
                        break;
                    case Routine.State.WaitTime:
                        if (frame >= r.resumeFrame && now >= r.deadline) Resume(r);
                        break;
                    case Routine.State.WaitCondition:
                        if (frame >= r.resumeFrame && r.condition!() == r.conditionValue && r.state == Routine.State.WaitCondition) Resume(r);
                        break;
                    case Routine.State.WaitHandle:
                        if (r.handle!.IsDone) Resume(r);
                        break;
                    case Routine.State.WaitTween:
                        if (!r.tween!.IsActive) Resume(r);
                        break;
                }
            }
            catch (Exception e)
            {
                StopRoutine(r);
                Engine.Frames.Fault(e, $"Routine {r}");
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
            if (r.state != Routine.State.WaitEndOfFrame || r.resumeFrame > frame) continue;
            try { Resume(r); }
            catch (Exception e) { Engine.Frames.Fault(e, $"Routine {r}"); }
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
}
