using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// What the game screen shows around the board besides its pieces: the glass pane over the board
/// (hidden when it shatters at the end of a won run) with a glint that comes and goes, and the cold
/// light behind the cyborg, which dips now and then like a tired lamp.
/// </summary>
public static class ScreenDressing
{
    /// <summary>The pane draws over every row of the board and below the overlay orders of raised pieces.</summary>
    public const int GlassOrder = 48;
    public const int BackLightOrder = 0;
    public static readonly Vector3 BoardCentre = new(412.5f, -412.5f, 0);
    /// <summary>The light behind the cyborg, a little below the figure's place.</summary>
    public const string BackLightName = "cyborgBackLight";
    public static readonly Vector3 BackLightOffset = new(0, -80, 0);

    public static void Build(GameController gc)
    {
        // the pane lies on the board: it follows the board anchor wherever the screen puts it
        gc.glass.SetParent(gc.BoardAnchor, false);
        gc.glass.LocalPosition = BoardCentre;
        var pane = new Node("pane", gc.glass).AddComponent<SpriteRenderer>();
        pane.Sprite = "boardGlass";
        pane.SortingOrder = GlassOrder;
        var glint = new Node("glint", gc.glass) { LocalPosition = new Vector3(-420, 430, 0), LocalScale = new Vector3(0.5f, 0.5f, 1) }
            .AddComponent<SpriteRenderer>();
        glint.Sprite = "boardGlassGlint";
        glint.SortingOrder = GlassOrder;
        glint.Alpha = 0.5f;
        glint.Node.AddComponent<Flicker>().lightSprite = glint;

        var light = new Node(BackLightName, gc.BoardAnchor) { LocalPosition = CyborgAnimationController.PlaceOnLayout() + BackLightOffset }
            .AddComponent<SpriteRenderer>();
        light.Sprite = "cyborgBackLight";
        light.SortingOrder = BackLightOrder;
        light.Node.AddComponent<LampFlicker>().light = light;
    }
}
