using System.Numerics;

namespace Quorvane.Platform;

public sealed partial class Node
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // World transforms are asked for far more often than any transform changes within a frame
    // phase (every piece of debris reads the board corners each frame). A node keeps its world
    // matrix and position, computed exactly as below, until any local transform or parent of
    // any node changes, which bumps this one counter.
    private static long transformVersion;
    private long worldMatrixVersion = -1, positionVersion = -1;
    private Matrix3x2 worldMatrixKept;
    private Vector3 positionKept;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; transformVersion++; }
    }

    /// <summary>Rotation about z, in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; transformVersion++; }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; transformVersion++; }
    }

    /// <summary>Every node's kept world transform is stale from now on (a parent changed).</summary>
    internal static void InvalidateTransform() => transformVersion++;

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
            if (worldMatrixVersion == transformVersion) return worldMatrixKept;
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix;
            worldMatrixKept = m;
            worldMatrixVersion = transformVersion;
            return m;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (positionVersion == transformVersion) return positionKept;
            Vector3 p;
            if (parent == null) p = new Vector3(localPosition.X, localPosition.Y, localPosition.Z + 0f);
            else p = new Vector3(Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), parent.WorldMatrix),
                localPosition.Z + parent.WorldZ());
            positionKept = p;
            positionVersion = transformVersion;
            return p;
        }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            var l = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(l, value.Z - parent.WorldZ());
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
        set => LocalRotation = value - (parent?.Rotation ?? 0f);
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
