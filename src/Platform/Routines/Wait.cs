namespace Quorvane.Platform;

public enum WaitKind : byte { NextFrame, Seconds, Frames, EndOfFrame, Until, While, Routine, Handle, Tween }

/// <summary>What a routine yields: how long it waits before its next step.</summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly double Amount;
    public readonly Func<bool>? Condition;
    public readonly object? Target;

    private Wait(WaitKind kind, double amount = 0, Func<bool>? condition = null, object? target = null)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
        Target = target;
    }

    /// <summary>Resume on the first frame whose game time reaches now + seconds (never this frame).</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds);
    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;
    /// <summary>Resume after n frames (n &lt;= 1 is the next frame).</summary>
    public static Wait Frames(int frames) => new(WaitKind.Frames, frames);
    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);
    /// <summary>Resume once the condition holds; it is tested at once, then once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
    /// <summary>Resume once the condition no longer holds; tested at once, then once per frame.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition);
    /// <summary>Start the routine (its first step runs now) and resume when it has ended.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0, null, routine);
    /// <summary>Resume when an already started routine has ended.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Handle, 0, null, routine);
    /// <summary>Resume when the tween has completed or was killed.</summary>
    public static Wait For(Tween tween) => new(WaitKind.Tween, 0, null, tween);

    public override string ToString() => Kind == WaitKind.Seconds ? $"Seconds({Amount})" : Kind.ToString();
}
