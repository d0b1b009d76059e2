using System.Numerics;
using System.Reflection;

namespace Quorvane.Platform;

/// <summary>A rectangle (centred on the node, in its local units) that taps and long presses can hit.</summary>
public class HitBox : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Offset { get; set; }
    /// <summary>Among overlapping boxes the highest priority wins (then the later one).</summary>
    public int Priority { get; set; }

    public override void Awake() => Engine.Frames.RegisterHitBox(this);
    public override void OnDestroy() => Engine.Frames.UnregisterHitBox(this);

    /// <summary>Whether a world point lies inside the box.</summary>
    public bool Contains(Vector3 world)
    {
        var local = Node.InverseTransformPoint(world);
        var d = new Vector2(local.X, local.Y) - Offset;
        return MathF.Abs(d.X) <= Size.X / 2 && MathF.Abs(d.Y) <= Size.Y / 2;
    }
}

/// <summary>
/// A touch control: a tap calls the method named Handler on Target (by name, no arguments, or one
/// string argument when HandlerArgument is set). Controls switched off by Interactable ignore taps.
/// </summary>
public sealed class TouchControl : HitBox
{
    private MethodInfo? cached;
    private Type? cachedType;

    /// <summary>The handler's name: what a tap records, and the method found by name when no delegate is bound.</summary>
    public string Handler { get; set; } = "";
    public string? HandlerArgument { get; set; }
    public Component? Target { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>Raised before the handler runs (press feedback, sounds).</summary>
    public event Action<TouchControl>? Pressed;
    public event Action<TouchControl>? Released;

    private Action? tapped;

    public override void Awake()
    {
        base.Awake();
        Priority = 10;
    }

    /// <summary>
    /// Binds a tap to a method of a component (<c>closeButton.OnTap(Close)</c>): the component is the
    /// target, and the method's name is still recorded, so tests read taps as they always did.
    /// </summary>
    public void OnTap(Action handler)
    {
        tapped = handler;
        Target = handler.Target as Component ?? throw new ArgumentException("A tap is bound to a method of a component.", nameof(handler));
        Handler = handler.Method.Name;
        HandlerArgument = null;
    }

    internal void RaisePressed() => Pressed?.Invoke(this);
    internal void RaiseReleased() => Released?.Invoke(this);

    /// <summary>Invokes the handler; returns false when it cannot be found or the control is off.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled || Target == null || Target.IsDestroyed) return false;
        if (tapped != null)
        {
            Engine.Record.Add("tap:" + Handler);
            tapped();
            return true;
        }
        var type = Target.GetType();
        if (cached == null || cachedType != type)
        {
            cachedType = type;
            cached = HandlerArgument == null
                ? type.GetMethod(Handler, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)
                : type.GetMethod(Handler, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, new[] { typeof(string) });
        }
        if (cached == null)
        {
            Engine.Log.Error($"Handler '{Handler}' not found on {type.Name}.");
            return false;
        }
        Engine.Record.Add("tap:" + Handler);
        cached.Invoke(Target, HandlerArgument == null ? null : new object[] { HandlerArgument });
        return true;
    }
}
