using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Places the game screen's backgrounds when the scene starts: the table sprite at the screen's
/// bottom-left corner, and on tall screens the middle ground lowered by half the extra height;
/// again when the screen takes another size.
/// </summary>
public sealed class BackgroundController : Component, IScreenFit
{
    public Camera? cam;
    public SpriteRenderer? gameTable;
    public Node? MidGround;
    private float? midGroundY;

    public override void Start() => RefitToScreen();

    public void RefitToScreen()
    {
        cam = Camera.Main;
        if (gameTable != null && cam != null)
        {
            gameTable.Node.Position = cam.ScreenToWorld(Vector2.Zero);
            gameTable.Node.LocalPosition = gameTable.Node.LocalPosition with { Z = 0 };
        }
        if (MidGround == null) return;
        // where the scene put it, for screens that are not tall
        midGroundY ??= MidGround.LocalPosition.Y;
        float y = UIUtility.GetScreenRatio() >= 1.9f ? -UIUtility.offset * 0.5f : midGroundY.Value;
        MidGround.LocalPosition = MidGround.LocalPosition with { Y = y };
    }
}

/// <summary>The strength of the glass's distortion, by the screen's pixel count (10 to 18).</summary>
public sealed class DistrotionController : Component, IScreenFit
{
    public const string BumpAmount = "_BumpAmt";

    public override void Start() => RefitToScreen();

    public void RefitToScreen()
    {
        var renderer = Node.GetComponent<SpriteRenderer>();
        renderer?.SetMaterialFloat(BumpAmount, Strength(Engine.Screen.Width, Engine.Screen.Height));
    }

    /// <summary>14 at the pixel count of 1125 × 2436, in proportion, kept between 10 and 18.</summary>
    public static float Strength(int width, int height) => Math.Clamp(14f * (width * height) / 2740500f, 10f, 18f);
}

/// <summary>A renderer's draw order set from the scene, and changed later through <see cref="UpdateOrder"/>.</summary>
public sealed class SortingLayerExposed : Component
{
    public int order;

    public override void Awake() => Apply();

    // the scene sets the order after making the component
    public override void Start() => Apply();

    public void UpdateOrder(int layer)
    {
        order = layer;
        Apply();
    }

    private void Apply()
    {
        var r = Node.GetComponent<RendererComponent>();
        if (r != null) r.SortingOrder = order;
    }
}

/// <summary>Puts every renderer of its object and below at one draw order when the scene starts (clips among sprites).</summary>
public sealed class MoveFlashObjectToLayerFromEditor : Component
{
    public int sortingOrder = 2;

    public override void Start()
    {
        foreach (var r in Node.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = sortingOrder;
        foreach (var clip in Node.GetComponentsInChildren<VectorClip>(true)) clip.RefreshOrders();
    }
}
