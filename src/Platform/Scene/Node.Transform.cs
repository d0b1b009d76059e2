using System.Numerics;

namespace Quorvane.Platform;

public sealed partial class Node
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }

    /// <summary>Rotation about z, in degrees.</summary>
    public float LocalRotation { get => localRotation; set => localRotation = value; }

    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    internal void InvalidateTransform() { }

    /// <summary>Local-to-parent transform of the plane (x, y).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (localRotation == 0f)
                return new Matrix3x2(localScale.X, 0, 0, localScale.Y, localPosition.X, localPosition.Y);
            var (sin, cos) = MathF.SinCos(localRotation * (MathF.PI / 180f));
            return new Matrix3x2(
                localScale.X * cos, localScale.X * sin,
                -localScale.Y * sin, localScale.Y * cos,
                localPosition.X, localPosition.Y);
        }
    }

    /// <summary>Local-to-world transform of the plane (x, y).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (parent == null) return new Vector3(localPosition.X, localPosition.Y, localPosition.Z + 0f);
            var p2 = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), parent.WorldMatrix);
            return new Vector3(p2, localPosition.Z + parent.WorldZ());
        }
        set
        {
            if (parent == null) { localPosition = value; return; }
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            var l = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(l, value.Z - parent.WorldZ());
        }
    }

    /// <summary>The world z: the local z values summed from here up to the root, as Position gives it.</summary>
    private float WorldZ() => localPosition.Z + (parent == null ? 0f : parent.WorldZ());

    /// <summary>World rotation about z, in degrees.</summary>
    public float Rotation
    {
        get
        {
            float r = localRotation;
            for (var p = parent; p != null; p = p.parent) r += p.localRotation;
            return r;
        }
        set => localRotation = value - (parent?.Rotation ?? 0f);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(p, local.Z + WorldZ());
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, world.Z - WorldZ());
    }
}
