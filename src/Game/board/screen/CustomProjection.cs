using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The board's oblique view, on the board camera: before every frame it draws, the camera's
/// world-to-camera transform becomes its own with depth flipped, where a world z lowers the drawn
/// point by z units (scaled by <see cref="up"/>) and counts only a thousandth toward depth.
/// Switched off, the camera takes its own transform again.
/// </summary>
public sealed class CustomProjection : Component
{
    public Camera? _cam;
    /// <summary>How a world z moves the drawn point; (0, 1, 0, 0): down by z.</summary>
    public Vector4 up = new(0, 1, 0, 0);

    public override void Start()
    {
        _cam = Node.GetComponent<Camera>();
        Apply();
    }

    // the frame's updates come before drawing: the transform is fresh for every frame drawn
    public override void Update() => Apply();

    public override void OnDisable() => _cam?.ResetWorldToCameraMatrix();

    public override void OnEnable()
    {
        if (_cam != null) Apply();
    }

    public void Apply()
    {
        if (_cam == null) return;
        _cam.WorldToCameraOverride = Oblique(_cam.Node, up);
    }

    /// <summary>
    /// The camera object's world-to-local transform (points as rows) with its depth axis flipped,
    /// and the weights of world z replaced by a thousandth of themselves less <paramref name="up"/>.
    /// </summary>
    public static Matrix4x4 Oblique(Node camera, Vector4 up)
    {
        var toWorld = Matrix4x4.CreateScale(camera.LossyScale) * Matrix4x4.CreateRotationZ(camera.Rotation * MathF.PI / 180f)
                      * Matrix4x4.CreateTranslation(camera.Position);
        Matrix4x4.Invert(toWorld, out var m);
        // depth looks the other way
        m.M13 = -m.M13; m.M23 = -m.M23; m.M33 = -m.M33; m.M43 = -m.M43;
        // what world z does to each camera axis
        m.M31 = 0.001f * m.M31 - up.X;
        m.M32 = 0.001f * m.M32 - up.Y;
        m.M33 = 0.001f * m.M33 - up.Z;
        m.M34 = 0.001f * m.M34 - up.W;
        return m;
    }
}
