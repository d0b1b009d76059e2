using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>Stretches the hook's rope from its start to the hook every frame.</summary>
public sealed class RopeController : Component
{
    /// <summary>How much longer than the gap the rope is drawn, so it reaches into the hook's eye.</summary>
    public const float Overlap = 20f;

    /// <summary>Where the rope starts, in the local space of the hook thrower.</summary>
    public Vector3 offset;
    /// <summary>The tiled rope sprite; its width is its length.</summary>
    public SpriteRenderer? rope;
    public Node? hook;
    /// <summary>The rope's start.</summary>
    public Node? ropeT;

    public override void OnSpawned() => hook = null;

    public override void Update()
    {
        if (hook == null || ropeT == null || hook.IsDestroyed || ropeT.IsDestroyed) return;
        var sprite = rope ?? ropeT.GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        sprite.Size = sprite.Size with { X = Vector3.Distance(ropeT.Position, hook.Position) + Overlap };
    }
}
