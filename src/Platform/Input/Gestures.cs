using System.Numerics;

namespace Quorvane.Platform;

public enum DragPhase { Started, Updated, Ended }

public readonly record struct TapInfo(Vector2 Position, Node? Hit);

public readonly record struct DragInfo(DragPhase Phase, Vector2 StartPosition, Vector2 Position, Vector2 TotalMovement, Node? StartHit);

/// <summary>The pointer as the host sees it this frame (screen pixels, origin bottom-left, y up).</summary>
public struct PointerState
{
    public bool IsDown;
    public Vector2 Position;
}

/// <summary>
/// Turns one pointer (the mouse as a finger) into gestures: finger down, tap, long press and drag.
/// A press becomes a drag once it has moved <see cref="DragStartDistance"/> pixels; a press held
/// still for <see cref="LongPressSeconds"/> is a long press (and no longer a tap).
/// </summary>
public sealed class GestureRecognizer
{
    /// <summary>Movement in screen pixels before a press turns into a drag.</summary>
    public const float DragStartDistance = 12f;
    /// <summary>Time a press must be held still to count as a long press.</summary>
    public const float LongPressSeconds = 0.5f;

    private bool wasDown;
    private bool dragging;
    // the scene heard this drag start; only then does it hear its updates and its end
    private bool dragAnnounced;
    private bool longPressed;
    private Vector2 start;
    private Vector2 last;
    private double downTime;
    private Node? startHit;

    public PointerState Pointer;

    public event Action<Vector2>? FingerDown;
    public event Action<TapInfo>? Tap;
    public event Action<TapInfo>? LongPress;
    public event Action<DragInfo>? Drag;

    /// <summary>While any blocker is set (overlays, modals), no gesture reaches the scene.</summary>
    public int Blockers { get; set; }
    public bool IsBlocked => Blockers > 0;
    public bool IsDragging => dragging;

    /// <summary>Called by the frame loop in the input phase.</summary>
    internal void Process()
    {
        var p = Pointer;
        try
        {
            if (p.IsDown && !wasDown) Begin(p.Position);
            else if (p.IsDown && wasDown) Hold(p.Position);
            else if (!p.IsDown && wasDown) End(p.Position);
        }
        finally
        {
            // a failing handler must not make the same press begin again next frame
            wasDown = p.IsDown;
            last = p.Position;
        }
    }

    private void Begin(Vector2 pos)
    {
        start = pos;
        downTime = Engine.RealTimeExact;
        dragging = false;
        longPressed = false;
        if (IsBlocked) { startHit = null; return; }
        startHit = Engine.Frames.HitTest(pos);
        if (startHit?.GetComponent<TouchControl>() is { } tc && tc.Interactable) tc.RaisePressed();
        FingerDown?.Invoke(pos);
    }

    private void Hold(Vector2 pos)
    {
        if (!dragging && !longPressed && Vector2.Distance(pos, start) >= DragStartDistance)
        {
            dragging = true;
            dragAnnounced = !IsBlocked;
            if (dragAnnounced) Drag?.Invoke(new DragInfo(DragPhase.Started, start, pos, pos - start, startHit));
        }
        else if (dragging)
        {
            if (dragAnnounced && !IsBlocked) Drag?.Invoke(new DragInfo(DragPhase.Updated, start, pos, pos - start, startHit));
        }
        // the same slack as timed waits: a press held for exactly the long-press time is one
        else if (!longPressed && Engine.RealTimeExact - downTime + RoutineRunner.TimeSlack >= LongPressSeconds)
        {
            longPressed = true;
            if (!IsBlocked) LongPress?.Invoke(new TapInfo(pos, Engine.Frames.HitTest(pos)));
        }
    }

    private void End(Vector2 pos)
    {
        var tc = startHit?.GetComponent<TouchControl>();
        if (tc != null) tc.RaiseReleased();
        if (dragging)
        {
            dragging = false;
            // a drag that began before a blocker still ends, so nothing is left half-done
            if (!dragAnnounced) return;
            dragAnnounced = false;
            Drag?.Invoke(new DragInfo(DragPhase.Ended, start, pos, pos - start, startHit));
            return;
        }
        if (longPressed || IsBlocked) return;
        var hit = Engine.Frames.HitTest(pos);
        Tap?.Invoke(new TapInfo(pos, hit));
        if (hit != null && hit == startHit && hit.GetComponent<TouchControl>() is { } control) control.Click();
    }

    /// <summary>The window lost the pointer (focus lost): a running drag ends as a release.</summary>
    public void Abort()
    {
        if (wasDown && dragging)
        {
            dragging = false;
            if (dragAnnounced) Drag?.Invoke(new DragInfo(DragPhase.Ended, start, last, last - start, startHit));
        }
        wasDown = false;
        Pointer.IsDown = false;
        longPressed = false;
        dragAnnounced = false;
    }

    internal void ClearHandlers()
    {
        FingerDown = null;
        Tap = null;
        LongPress = null;
        Drag = null;
    }
}
