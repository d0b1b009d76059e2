using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// A vertical scroll area: a drag that starts inside the window moves the content up and down.
/// Clamped movement keeps the content between its top (local y 0) and its end; unrestricted
/// movement lets code place it anywhere. Children of the content that lie wholly outside the
/// window are not drawn and take no taps; the menu frame drawn above the window hides the rest.
/// </summary>
public sealed class ScrollArea : Component
{
    public enum MovementType { Unrestricted, Clamped }

    /// <summary>The node that is moved; its children are the list.</summary>
    public Node content = null!;
    /// <summary>The window, in this node's local units: its centre and size.</summary>
    public Vector2 viewCenter;
    public Vector2 viewSize = new(1000, 1000);
    /// <summary>The length of the list; clamped movement ends where its end meets the window's bottom.</summary>
    public float contentLength;
    public MovementType movementType = MovementType.Clamped;
    /// <summary>Half the height of one child of the list, for the test against the window.</summary>
    public float itemHalfHeight = 120f;
    /// <summary>A drag is moving the content.</summary>
    public bool isDragging;

    private float dragStartY;
    private Vector3 dragStartWorld;
    private bool subscribed;

    /// <summary>The furthest the content can be moved up in clamped movement.</summary>
    public float MaxScroll => Math.Max(0f, contentLength - viewSize.Y);

    public override void OnEnable() => Subscribe(true);
    public override void OnDisable()
    {
        Subscribe(false);
        isDragging = false;
    }
    public override void OnDestroy() => Subscribe(false);

    private void Subscribe(bool on)
    {
        if (on == subscribed) return;
        subscribed = on;
        if (on) Engine.Gestures.Drag += OnDrag;
        else Engine.Gestures.Drag -= OnDrag;
    }

    /// <summary>Moves the content to a local y; clamped movement keeps it inside the list.</summary>
    public void SetScroll(float y)
    {
        if (movementType == MovementType.Clamped) y = Math.Clamp(y, 0f, MaxScroll);
        content.LocalPosition = content.LocalPosition with { Y = y };
    }

    /// <summary>The lowest point of the list below the content's origin (rows measured by their backgrounds).</summary>
    public float MeasureContentLength()
    {
        float lowest = 0f;
        foreach (var child in content.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            float half = 0f;
            var sprite = child.GetComponentInChildren<SpriteRenderer>(true);
            if (sprite != null) half = sprite.Size.Y / 2f;
            lowest = Math.Max(lowest, -child.LocalPosition.Y + half);
        }
        return lowest;
    }

    private void OnDrag(DragInfo drag)
    {
        if (content == null || content.IsDestroyed) return;
        switch (drag.Phase)
        {
            case DragPhase.Started:
                if (!IsActiveAndEnabled) return;
                var start = ToWorld(drag.StartPosition);
                if (start == null || !InsideWindow(start.Value)) return;
                isDragging = true;
                dragStartWorld = start.Value;
                dragStartY = content.LocalPosition.Y;
                break;
            case DragPhase.Updated:
            case DragPhase.Ended:
                if (!isDragging) return;
                if (!IsActiveAndEnabled)
                {
                    isDragging = false;
                    return;
                }
                var now = ToWorld(drag.Position);
                if (now != null)
                {
                    float scale = Node.LossyScale.Y == 0 ? 1f : Node.LossyScale.Y;
                    SetScroll(dragStartY + (now.Value.Y - dragStartWorld.Y) / scale);
                }
                if (drag.Phase == DragPhase.Ended) isDragging = false;
                break;
        }
    }

    private Vector3? ToWorld(Vector2 screen) => Engine.Frames.CameraFor(Node.Layer)?.ScreenToWorld(screen);

    private bool InsideWindow(Vector3 world)
    {
        var local = Node.InverseTransformPoint(world);
        var d = new Vector2(local.X, local.Y) - viewCenter;
        return MathF.Abs(d.X) <= viewSize.X / 2 && MathF.Abs(d.Y) <= viewSize.Y / 2;
    }

    public override void Update() => Cull();

    /// <summary>Children wholly outside the window are neither drawn nor tapped.</summary>
    public void Cull()
    {
        if (content == null || content.IsDestroyed) return;
        float top = viewCenter.Y + viewSize.Y / 2, bottom = viewCenter.Y - viewSize.Y / 2;
        float y0 = content.LocalPosition.Y;
        foreach (var child in content.Children)
        {
            float cy = y0 + child.LocalPosition.Y;
            SetShown(child, cy - itemHalfHeight < top && cy + itemHalfHeight > bottom);
        }
    }

    private static void SetShown(Node node, bool shown)
    {
        foreach (var c in node.Components)
            if (c is RendererComponent or HitBox) c.Enabled = shown;
        foreach (var child in node.Children) SetShown(child, shown);
    }
}
