using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// What fits the game screen to the screen's shape: the board camera's size with its anchor on
/// the top edge of the view and the board's oblique view, the wall, the pipes of the middle
/// ground and the table the board stands on, the board's shadow, and the glass's distortion.
/// </summary>
public static class GameScreenLayout
{
    public const int WallOrder = -100, MidGroundOrder = -90, TableOrder = -80, BoardShadowOrder = 5;
    public const float WallScale = 1.04f;
    /// <summary>Where the pipes hang, above the board and behind the warden.</summary>
    public static readonly Vector3 MidGroundPosition = new(0, 620, 0);
    /// <summary>The board's shadow, from the board anchor: under the middle of the 4 × 4 tiles, a little low.</summary>
    public static readonly Vector3 BoardShadowPosition = new(412.5f, -440f, 0);

    /// <summary>The anchor on the top edge of the board camera's view.</summary>
    public static Node Build(Node root, Camera camera, GameController gc)
    {
        var anchor = new Node("TopAnchor", camera.Node);
        var resize = camera.Node.AddComponent<CameraResizeController>();
        resize.Anchor = anchor;
        resize.Resize();
        camera.Node.AddComponent<CustomProjection>();

        var backdrop = new Node("Background", root);
        // the wall art is 2900 high: a little larger, it covers the tallest view drawn edge to edge (9:21, 2987)
        Sprite(backdrop, "wall", "gameWall", WallOrder).Node.LocalScale = new Vector3(WallScale, WallScale, 1);
        var midGround = new Node("MidGround", backdrop);
        Sprite(new Node("pipes", midGround) { LocalPosition = MidGroundPosition }, "pipes", "gamePipes", MidGroundOrder);
        var table = Sprite(backdrop, "gameTable", "gameTable", TableOrder);
        table.Pivot = Vector2.Zero;
        var background = backdrop.AddComponent<BackgroundController>();
        background.gameTable = table;
        background.MidGround = midGround;

        Sprite(new Node("boardShadow", gc.BoardAnchor) { LocalPosition = BoardShadowPosition }, "shadow", "gameBoardShadow", BoardShadowOrder);

        // the glass pane over the board distorts what lies under it
        var pane = gc.glass.Find("pane")?.GetComponent<SpriteRenderer>() ?? gc.glass.GetComponent<SpriteRenderer>()
                   ?? gc.glass.AddComponent<SpriteRenderer>();
        pane.Node.AddComponent<DistrotionController>();
        return anchor;
    }

    private static SpriteRenderer Sprite(Node parent, string name, string sprite, int order)
    {
        var node = parent.Name == name ? parent : new Node(name, parent);
        var r = node.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
