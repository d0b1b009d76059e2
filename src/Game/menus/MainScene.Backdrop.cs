/*
 * Builds the scenery behind the menu as named layers under one root and hands each layer to the
 * IntroAnimationController that BuildBackdrop returns. Small helpers make the layers, shelves,
 * hanging bot and table board, and ModeSign hangs a button under each shelf. What covers what is
 * set by the sorting orders, from the wall at 0 to the fader at 90. MainController.LayOut later
 * moves some of these layers and calculates with the board and floor measures declared here, so a
 * change to the art's size or place must be carried into those constants.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The main menu's backdrop: the layers the fly-in lifts into place.
public static partial class MainScene
{
    private static readonly string[] LeftShelfItems = { "SwordIcon", "ShieldIcon", "BowIcon" };
    private static readonly string[] RightShelfItems = { "DaggerIcon", "HookIcon", "BombIcon" };
    public const float BoardPitch = 124f;
    /// <summary>How far the floor art reaches below its layer's place (its half-height).</summary>
    public const float FloorBottom = 400f;
    /// <summary>The weapons on a shelf stand this far apart, so a narrow screen's view still holds them.</summary>
    public const float ShelfItemPitch = 130f;
    /// <summary>The little board's centre above the table's, and its frame's bottom edge.</summary>
    public const float TableBoardY = 410f;
    /// <summary>
    /// Measured from the table's origin: four pitches of 124 plus a border of 70 make a frame of
    /// 566, so its bottom lies at 410 - 283 = 127. LayOut adds the table's place, -530, and gets
    /// -403, then lifts the table if the buttons reach too close to that height.
    /// </summary>
    public static float TableBoardBottom => TableBoardY - (4 * BoardPitch + 70) / 2;

    private static IntroAnimationController BuildBackdrop(Node root)
    {
        var fly = root.AddComponent<IntroAnimationController>();
        // The controller must already be on the root, as Build ensures by adding it first; the
        // mode signs bind their presses to it.
        var main = root.GetComponent<MainController>()!;

        fly.backgroundLayer = Layer(root, "backgroundLayer", Vector2.Zero);
        // LayOut finds this child by the name "wall" to make it cover the view; under another name
        // it would be skipped without an error.
        MenuParts.Sprite(fly.backgroundLayer, "wall", "mainWall", Vector2.Zero, 0);
        fly.keyBoardLayer = Layer(root, "keyBoardLayer", new Vector2(0, 40));
        MenuParts.Sprite(fly.keyBoardLayer, "pipes", "mainPipes", Vector2.Zero, 2);
        // With FloorBottom at 400 the art ends at -820 - 400 = -1220; LayOut lowers the layer once
        // the camera's half-height is more than 1220.
        fly.tableLayer = Layer(root, "tableLayer", new Vector2(0, -820));
        MenuParts.Sprite(fly.tableLayer, "floor", "mainFloor", Vector2.Zero, 3);

        fly.shelf1 = Shelf(root, "shelf1", new Vector2(-450, 320), LeftShelfItems);
        // The sign is a child of the shelf, so it travels along whenever the shelf is moved.
        ModeSign(fly.shelf1, "DraftModeButton", new Vector2(-10, -120), nameof(MainController.Draft), "button.draft", main);
        fly.shelf2 = Shelf(root, "shelf2", new Vector2(450, 320), RightShelfItems);
        ModeSign(fly.shelf2, "LimitModeButton", new Vector2(10, -120), nameof(MainController.Limit), "button.limit", main);

        fly.hangingBots = Layer(root, "hangingBots", Vector2.Zero);
        HangingBot(fly.hangingBots, new Vector2(550, 640), 5f, true);

        fly.blackBlock = Layer(root, "blackBlock", new Vector2(0, 1010));
        var block = MenuParts.Sprite(fly.blackBlock, "shade", LoadManager.OverlaySprite, Vector2.Zero, 7, new Vector2(2000, 260), SpriteDrawMode.Sliced);
        block.Color = Color.FromHex("#1B1424").WithA(0.85f);

        fly.gameTable = Layer(root, "gameTable", new Vector2(0, -530));
        BuildTable(fly.gameTable);
        // The shine sits 102 above the table's origin, and LayOut raises both by the same amount
        // to keep that gap.
        fly.gameTableReflection = Layer(root, "gameTableReflection", new Vector2(0, -428));
        MenuParts.Sprite(fly.gameTableReflection, "shine", "mainTableShine", Vector2.Zero, 11);

        fly.titleFont = Layer(root, "titleFont", new Vector2(0, 790));
        MenuParts.Sprite(fly.titleFont, "banner", "mainTitleBanner", Vector2.Zero, 40, new Vector2(900, 290), SpriteDrawMode.Sliced);
        var title = MenuParts.Text(fly.titleFont, "title", new Vector2(0, 6), 176, MenuParts.Gold, 41, new Vector2(820, 230), MenuParts.OutlineMaterial);
        title.Text = GameInfo.Title;

        fly.RopeFront = Layer(root, "RopeFront", Vector2.Zero);
        foreach (var x in new[] { -745f, 745f })
        {
            // The pivot set below is the lower end, so the chain grows upward from 170: 560 long
            // at a scale of 1.8 is 1008, which puts its top at 1178.
            var rope = new Node("rope", fly.RopeFront) { LocalPosition = new Vector3(x, 170, 0), LocalScale = MenuDrop.ChainRest };
            var r = rope.AddComponent<SpriteRenderer>();
            r.Sprite = "menuChain";
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = new Vector2(24, 560);
            r.Pivot = new Vector2(0.5f, 0f);
            r.SortingOrder = 70;
        }

        // Sorted above the rest of the backdrop and the menu buttons, and fully transparent at
        // first, so it hides nothing until its alpha is raised.
        fly.fader = MenuParts.Sprite(root, "fader", LoadManager.OverlaySprite, Vector2.Zero, 90, new Vector2(4000, 6000), SpriteDrawMode.Sliced);
        fly.fader.Color = Color.Black.WithA(0f);
        return fly;
    }

    private static Node Layer(Node root, string name, Vector2 at) => new(name, root) { LocalPosition = new Vector3(at, 0) };

    private static Node Shelf(Node root, string name, Vector2 at, string[] items)
    {
        var shelf = Layer(root, name, at);
        MenuParts.Sprite(shelf, "plank", "mainShelf", Vector2.Zero, 4);
        for (int i = 0; i < items.Length; i++)
        {
            // The offset i - 1 centres exactly three items, at -130, 0 and 130; a list of another
            // length would stand off centre. Each entry names both the node and its sprite.
            var icon = MenuParts.Sprite(shelf, items[i], items[i], new Vector2((i - 1) * ShelfItemPitch, 70), 5);
            icon.Node.LocalScale = new Vector3(0.62f, 0.62f, 1);
        }
        return shelf;
    }

    /// <summary>
    /// The tilt is on the parent node, so cable and robot lean together about the same point, while
    /// the flip mirrors the robot alone.
    /// </summary>
    private static void HangingBot(Node parent, Vector2 at, float tilt, bool flip)
    {
        var bot = new Node("bot", parent) { LocalPosition = new Vector3(at, 0), LocalRotation = tilt };
        var cable = MenuParts.Sprite(bot, "cable", "menuChain", new Vector2(-8, 110), 5, new Vector2(24, 700), SpriteDrawMode.Tiled);
        cable.Pivot = new Vector2(0.5f, 0f);
        var body = new Node("robot", bot) { LocalScale = new Vector3(flip ? -0.95f : 0.95f, 0.95f, 1) };
        var clip = body.AddComponent<VectorClip>();
        clip.SortingOrder = 6;
        clip.ClipName = "enemy_idle";
        clip.Loop = true;
        clip.Play();
    }

    /// <summary>The table with a little board on it: the player, two robots and the key.</summary>
    private static void BuildTable(Node table)
    {
        MenuParts.Sprite(table, "table", "mainTable", Vector2.Zero, 10);
        var board = Layer(table, "board", new Vector2(0, TableBoardY));
        MenuParts.Sprite(board, "frame", "mainBoardFrame", Vector2.Zero, 11, new Vector2(4 * BoardPitch + 70, 4 * BoardPitch + 70), SpriteDrawMode.Sliced);
        // Columns count from the left and rows from the top, centred on the board: Cell(0, 0) is
        // (-186, 186) and Cell(2, 3) is (62, -186).
        Vector2 Cell(int x, int y) => new((x - 1.5f) * BoardPitch, (1.5f - y) * BoardPitch);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                MenuParts.Sprite(board, "tile", "boardTile", Cell(x, y), 12).Node.LocalScale = new Vector3(0.45f, 0.45f, 1);
        Piece(board, "player_idle", Cell(1, 2), false);
        Piece(board, "enemy_idle", Cell(3, 0), true);
        Piece(board, "enemy_idle", Cell(0, 1), false);
        var key = MenuParts.Sprite(board, "key", "keyPiece", Cell(2, 3), 14);
        key.Node.LocalScale = new Vector3(0.4f, 0.4f, 1);
    }

    /// <summary>
    /// A negative X scale mirrors the looping clip to face the other way. Pieces share sorting
    /// order 14 with the key, so each needs a cell of its own.
    /// </summary>
    private static void Piece(Node board, string clipName, Vector2 at, bool flip)
    {
        var node = new Node(clipName, board) { LocalPosition = new Vector3(at + new Vector2(0, -8), 0), LocalScale = new Vector3(flip ? -0.45f : 0.45f, 0.45f, 1) };
        var clip = node.AddComponent<VectorClip>();
        clip.SortingOrder = 14;
        clip.ClipName = clipName;
        clip.Loop = true;
        clip.Play();
    }
}
