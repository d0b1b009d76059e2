using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// A horizontal slider of a menu: a track, the filled part and a thumb. A press or a drag on it
/// sets the value (0 to 1) from the finger's place along the track; every change of the value,
/// set by code or by the finger, calls the value handler.
/// </summary>
public sealed class MenuSlider : Component
{
    public SpriteRenderer track = null!, progress = null!, thumb = null!;
    /// <summary>Length of the track in the slider's local units; the value runs from its left end to its right end.</summary>
    public float length = 400f;
    /// <summary>Height of the area that takes the finger.</summary>
    public float touchHeight = 120f;
    public event Action<MenuSlider>? ValueChanged;

    private float value;
    private bool dragging;
    private bool subscribed;

    /// <summary>The value; setting it moves the thumb and calls the handler.</summary>
    public float percent
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            Refresh();
            ValueChanged?.Invoke(this);
        }
    }

    public override void OnEnable() => Subscribe(true);
    public override void OnDisable() => Subscribe(false);
    public override void OnDestroy() => Subscribe(false);

    private void Subscribe(bool on)
    {
        if (on == subscribed) return;
        subscribed = on;
        if (on)
        {
            Engine.Gestures.FingerDown += OnFingerDown;
            Engine.Gestures.Drag += OnDrag;
        }
        else
        {
            Engine.Gestures.FingerDown -= OnFingerDown;
            Engine.Gestures.Drag -= OnDrag;
            dragging = false;
        }
    }

    private void Refresh()
    {
        float x = -length / 2 + value * length;
        if (thumb != null) thumb.Node.LocalPosition = thumb.Node.LocalPosition with { X = x };
        if (progress != null)
        {
            progress.Size = progress.Size with { X = Math.Max(0f, value * length) };
            progress.Node.LocalPosition = progress.Node.LocalPosition with { X = -length / 2 };
        }
    }

    private void OnFingerDown(Vector2 screen)
    {
        if (!IsActiveAndEnabled) return;
        var local = ToLocal(screen);
        if (local == null || !Inside(local.Value)) return;
        dragging = true;
        SetFrom(local.Value);
    }

    private void OnDrag(DragInfo drag)
    {
        if (!dragging) return;
        if (!IsActiveAndEnabled)
        {
            dragging = false;
            return;
        }
        var local = ToLocal(drag.Position);
        if (local != null) SetFrom(local.Value);
        if (drag.Phase == DragPhase.Ended) dragging = false;
    }

    private void SetFrom(Vector3 local) => percent = (local.X + length / 2) / length;

    private bool Inside(Vector3 local) =>
        MathF.Abs(local.X) <= length / 2 + 40f && MathF.Abs(local.Y) <= touchHeight / 2;

    private Vector3? ToLocal(Vector2 screen)
    {
        var cam = Engine.Frames.CameraFor(Node.Layer);
        return cam == null ? null : Node.InverseTransformPoint(cam.ScreenToWorld(screen));
    }

    public override void Update()
    {
        // a press that lifts without a drag ends the slide
        if (dragging && !Engine.Gestures.Pointer.IsDown) dragging = false;
    }
}
