namespace Quorvane.Platform;

/// <summary>A running routine: a stepwise operation owned by a component (and so by its node).</summary>
public sealed class Routine
{
    internal enum State : byte { Running, WaitFrame, WaitTime, WaitEndOfFrame, WaitCondition, WaitChild, WaitHandle, WaitTween, Done }

    internal readonly IEnumerator<Wait> Body;
    internal State state;
    internal long resumeFrame;
    internal double deadline;
    internal Func<bool>? condition;
    internal bool conditionValue;
    internal Tween? tween;
    internal Routine? child;
    internal Routine? parentWaiting;
    internal Routine? handle;
    internal bool startingChild;
    // inside its own MoveNext; disposed once after a stop
    internal bool executing;
    internal bool disposed;
    internal List<Routine>? handleWaiters;
    internal readonly long Order;

    internal Routine(Component owner, IEnumerator<Wait> body, long order)
    {
        Owner = owner;
        Body = body;
        Order = order;
    }

    public Component Owner { get; }
    /// <summary>Ended: ran to its end, was stopped, or failed.</summary>
    public bool IsDone => state == State.Done;
    public bool IsRunning => state != State.Done;

    /// <summary>Stops this routine and any sub-routine it waits on.</summary>
    public void Stop() => Engine.Routines.StopRoutine(this);

    public override string ToString() => $"{Body.GetType().Name} on {Owner.GetType().Name} ({state})";
}
