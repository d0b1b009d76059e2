/*
 * Swaps a single axis of a vector passed by value, so the caller's own variable stays unchanged
 * unless it stores the result.
 */
using System.Numerics;

namespace Quorvane;

/// <summary>Copies of a vector with one component replaced.</summary>
public static class VectorExtensionMethods
{
    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };
    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };
    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };
    /// <summary>
    /// (3, 4).WithX(9) gives (9, 4).
    /// </summary>
    public static Vector2 WithX(this Vector2 v, float x) => v with { X = x };
    public static Vector2 WithY(this Vector2 v, float y) => v with { Y = y };
}
