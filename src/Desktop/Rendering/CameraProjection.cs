using System.Numerics;

namespace Quorvane.Desktop;

/// <summary>
/// World to window pixels for one camera: the camera's world-to-camera transform (which the board's
/// oblique projection replaces), then its orthographic size over the letterboxed area's height.
/// The same mapping as the platform's Camera.WorldToScreen followed by the letterbox, so what is
/// drawn and what the pointer hits agree.
/// </summary>
public readonly struct CameraProjection
{
    private readonly Matrix4x4 view;
    private readonly float ppu, centreX, centreY;

    public CameraProjection(in Matrix4x4 worldToCamera, float orthographicSize, in Letterbox box)
    {
        view = worldToCamera;
        ppu = box.Height / (2f * Math.Max(1e-3f, orthographicSize));
        centreX = box.X + box.Width * 0.5f;
        centreY = box.Y + box.Height * 0.5f;
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => ppu;

    public Vector2 ToWindow(Vector2 world, float z)
    {
        var c = Vector3.Transform(new Vector3(world, z), view);
        return new Vector2(centreX + c.X * ppu, centreY - c.Y * ppu);
    }
}
