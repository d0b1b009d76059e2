/*
 * Moves a node by its velocity and spin: impulses change the velocity at once, while forces add up
 * until the next Step spends and clears them.
 */
using System.Numerics;

namespace Quorvane.Platform;

/// <summary>A tiny 2D rigid body for debris: gravity, velocity, spin, impulses and forces.</summary>
public sealed class Body2D : Component
{
    public static Vector2 Gravity { get; set; } = new(0, -2400f);

    private Vector2 pendingForce;

    public Vector2 Velocity { get; set; }
    public float AngularVelocity { get; set; }
    public float Mass { get; set; } = 1f;
    public float GravityScale { get; set; } = 1f;
    public float Drag { get; set; }
    public bool IsKinematic { get; set; }

    public override void Awake() => Engine.Frames.RegisterBody(this);
    public override void OnDestroy() => Engine.Frames.UnregisterBody(this);
    /// <summary>
    /// Only the motion is reset; Mass, GravityScale, Drag and IsKinematic keep their values.
    /// </summary>
    public override void OnDespawned() { Velocity = default; AngularVelocity = 0; pendingForce = default; }

    public void AddImpulse(Vector2 impulse) => Velocity += impulse / Mass;
    public void AddForce(Vector2 force) => pendingForce += force;
    public void AddTorqueImpulse(float degreesPerSecond) => AngularVelocity += degreesPerSecond;

    /// <summary>A kinematic body with no force waiting: its step changes nothing.</summary>
    internal bool IsAtRest => IsKinematic && pendingForce == default;

    internal void Step(float dt)
    {
        // While kinematic, forces are dropped rather than saved up, but Velocity is kept and moves
        // the body again once the flag is cleared.
        if (IsKinematic) { pendingForce = default; return; }
        Velocity += (Gravity * GravityScale + pendingForce / Mass) * dt;
        // The floor of 0 keeps strong drag from reversing the motion: Drag 20 at dt 0.1 gives 1 -
        // 2 = -1, raised to 0, a full stop.
        if (Drag > 0) Velocity *= MathF.Max(0, 1 - Drag * dt);
        pendingForce = default;
        var p = Node.Position;
        Node.Position = new Vector3(p.X + Velocity.X * dt, p.Y + Velocity.Y * dt, p.Z);
        Node.LocalRotation += AngularVelocity * dt;
    }
}
