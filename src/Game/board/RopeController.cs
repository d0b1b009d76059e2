using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>Stretches the hook's rope from its start offset to the hook every frame.</summary>
public sealed class RopeController : Component
{
    /// <summary>Where the rope starts, in the local space of the hook thrower.</summary>
    public Vector3 offset;
    public Node? hook;
    public Node? ropeT;

    public override void Update()
    {
        // TODO: effect clips (rope look); for now only its length follows the hook
        if (hook == null || ropeT == null || hook.IsDestroyed || ropeT.IsDestroyed) return;
        var sprite = ropeT.GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        var parent = ropeT.Parent;
        var hookLocal = parent != null ? parent.InverseTransformPoint(hook.Position) : hook.Position;
        sprite.Size = sprite.Size with { X = Vector3.Distance(hookLocal, offset) };
    }
}
