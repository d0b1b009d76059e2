using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Input;

/// <summary>
/// A laid-out board driven through the real input path: the scripted finger presses on a tile's
/// screen point (through the board camera) and moves by screen pixels, y up. The drag scale is
/// measured before the first drag: 275 pixels on the default 768 × 1024 screen.
/// </summary>
internal sealed class InputBoard
{
    public BoardFixture Board { get; }
    public HeadlessHost Host => Board.Host;
    public GameController GC => Board.GC;
    public InteractionController Input => Board.GC.interactionController;
    private Vector2 pressedAt;

    private InputBoard(BoardFixture board) => Board = board;

    /// <summary>Lays the board out; with a screen size, the camera sees it at that many pixels.</summary>
    public static InputBoard Load(params string[] rows) => Load(null, rows);

    public static InputBoard Load((int width, int height)? screen, params string[] rows)
    {
        var board = BoardFixture.Load(rows);
        Engine.Prefs.SetBool(Haptics.VibrationPreference, true);
        if (screen != null)
        {
            Engine.Screen.Width = Engine.Screen.WindowWidth = screen.Value.width;
            Engine.Screen.Height = Engine.Screen.WindowHeight = screen.Value.height;
        }
        // one frame with input open: the drag scale is measured
        board.Host.Step();
        return new InputBoard(board);
    }

    public Unit Player => Board.Player;
    public Tile Tile(int x, int y) => Board.Tile(x, y);
    public Unit? Cell(int x, int y) => Board.Cell(x, y);

    public Vector2 ScreenOf(int x, int y) => Host.ToScreen(GC.grid[x, y].Node.Position);

    /// <summary>Puts the finger down on a tile.</summary>
    public void Press(int x = 1, int y = 1)
    {
        pressedAt = ScreenOf(x, y);
        Host.Pointer.Down(pressedAt);
    }

    /// <summary>Moves the held finger to the press point plus an offset (pixels, y up) over some frames.</summary>
    public void MoveTo(Vector2 offset, int frames = 1) => Host.Pointer.MoveTo(pressedAt + offset, frames);

    public void Hold(int frames) => Host.Pointer.Hold(frames);

    public void Release() => Host.Pointer.Up();

    /// <summary>
    /// A drag that starts (first frame, half way) and is updated at the offset for the given
    /// number of updates; the finger stays down.
    /// </summary>
    public void DragTo(Vector2 offset, int updates = 30, int x = 1, int y = 1)
    {
        Press(x, y);
        // the drag starts just past the recogniser's threshold, on the way to the offset
        MoveTo(Vector2.Normalize(offset) * (GestureRecognizer.DragStartDistance + 0.5f));
        MoveTo(offset);
        if (updates > 1) Hold(updates - 1);
    }

    /// <summary>A whole drag, released, and frames run until input opens again.</summary>
    public void SwipeAndSettle(Vector2 offset, int updates = 30)
    {
        DragTo(offset, updates);
        Release();
        Host.RunUntil(() => GC.canTap, 60 * 20, "input opens again");
    }

    public static Vector2 Along(BoardDirection dir, float pixels) =>
        new Vector2(InteractionController.DirectionVector(dir).X, InteractionController.DirectionVector(dir).Y) * pixels;

    public bool HapticPlayed(HapticType type) => Host.Record.Contains("haptic:" + (int)type);
}
