using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// An orthographic camera: it shows OrthographicSize world units above and below its position,
/// over the whole game area of the screen. A custom world-to-camera transform (for the board's
/// oblique view) can be set and reset.
/// </summary>
public sealed class Camera : Component
{
    public static Camera? Main { get; internal set; }

    public float OrthographicSize { get; set; } = 1024f;
    /// <summary>Cameras draw in ascending depth.</summary>
    public int Depth { get; set; }
    /// <summary>Bit mask of node layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;
    public Color BackgroundColor { get; set; } = Color.Black;
    public bool ClearBackground { get; set; } = true;
    /// <summary>Replaces the plain world-to-camera transform while set.</summary>
    public Matrix4x4? WorldToCameraOverride { get; set; }
    public bool IsMain { get; set; }

    public override void Awake()
    {
        Engine.Frames.RegisterCamera(this);
    }

    public override void OnDestroy()
    {
        Engine.Frames.UnregisterCamera(this);
        if (Main == this) Main = null;
    }

    public void MakeMain() { IsMain = true; Main = this; }

    public Matrix4x4 WorldToCamera =>
        WorldToCameraOverride ?? Matrix4x4.CreateTranslation(-Node.Position.X, -Node.Position.Y, 0);

    public void ResetWorldToCameraMatrix() => WorldToCameraOverride = null;

    /// <summary>Pixels per world unit on the current screen.</summary>
    public float PixelsPerUnit => Engine.Screen.Height / (2f * OrthographicSize);

    /// <summary>World point to screen pixels (origin bottom-left, y up).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCamera);
        float ppu = PixelsPerUnit;
        return new Vector2(Engine.Screen.Width / 2f + c.X * ppu, Engine.Screen.Height / 2f + c.Y * ppu);
    }

    /// <summary>Screen pixels (origin bottom-left, y up) to a world point at z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        var c = new Vector3((screen.X - Engine.Screen.Width / 2f) / ppu, (screen.Y - Engine.Screen.Height / 2f) / ppu, 0);
        Matrix4x4.Invert(WorldToCamera, out var inv);
        var w = Vector3.Transform(c, inv);
        return w with { Z = 0 };
    }

    /// <summary>Whether this camera draws nodes of the given layer.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;
}
