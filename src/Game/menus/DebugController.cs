using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// A layout probe for screen shapes: once its scene has started, <see cref="box"/> stands at the
/// world origin seen from <see cref="anchor"/>, <see cref="lowerBox"/> at twice that point with
/// the height |2y| − 2272, which goes to the debug log. <see cref="endBox"/> is left alone.
/// </summary>
public sealed class DebugController : Component
{
    public Node anchor = null!;
    public Node box = null!, lowerBox = null!, endBox = null!;

    /// <summary>The probe's height: how far twice the origin's local height passes the tallest layout (may be below 0).</summary>
    public float LowerBoxHeight { get; private set; }

    public override void Start()
    {
        var origin = anchor.InverseTransformPoint(Vector3.Zero);
        box.LocalPosition = origin;
        lowerBox.LocalPosition = origin * 2;
        LowerBoxHeight = Math.Abs(2 * origin.Y) - 2272;
        var sprite = lowerBox.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Size = new Vector2(100, LowerBoxHeight);
        Engine.Log.Info(LowerBoxHeight.ToString(CultureInfo.InvariantCulture));
    }
}
