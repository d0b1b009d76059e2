using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Headless;

/// <summary>
/// A swipe played through the game's own move input with the scripted finger: pressed on the
/// board, pulled along the direction until every mover has arrived, over ten updates (an
/// ordinary drag, all the way) and released; a move the forecast calls lethal is confirmed with a second drag the same way.
/// </summary>
public static class SwipeInput
{
    /// <summary>Updates of the drag: past the quick swipe's nine, so the release goes by progress.</summary>
    public const int DragUpdates = 10;
    /// <summary>
    /// Pixels beyond the drag scale that bring even the piece farthest back, in the row or column
    /// that needs the longest drag, all the way onto its destination (so nothing is left to walk).
    /// </summary>
    public const float FullPullExtra = 150f + 80f;
    /// <summary>Frames the confirmation may take to place its arrows and open input.</summary>
    private const int MaxFramesToConfirm = 120;

    /// <summary>Whether the swipe would move or attack anything (asks the swipe rules; marks only).</summary>
    public static bool IsLegal(GameController gc, BoardDirection dir)
    {
        gc.GetWhichUnitsCanMove(dir);
        foreach (var u in gc.units)
            if (u.canBeMoved || u.isAttacking) return true;
        return false;
    }

    /// <summary>Drags the finger for one swipe and confirms it when asked; returns once the finger is up.</summary>
    public static void Play(HeadlessHost host, GameController gc, BoardDirection dir)
    {
        var input = gc.interactionController;
        Drag(host, input, gc, dir);
        if (!input.waitForQuickSwipe) return;
        for (int i = 0; i < MaxFramesToConfirm && !gc.canTap; i++) host.Step();
        if (!gc.canTap) throw new TimeoutException("The lethal-move confirmation did not open input.");
        Drag(host, input, gc, dir);
    }

    private static void Drag(HeadlessHost host, InteractionController input, GameController gc, BoardDirection dir)
    {
        var unit = InteractionController.DirectionVector(dir);
        var along = new Vector2(unit.X, unit.Y);
        var from = input.BoardToScreen(gc.grid[1, 1].Node.Position);
        var pointer = host.Pointer;
        pointer.Down(from);
        pointer.MoveTo(from + along * (GestureRecognizer.DragStartDistance + 0.5f));
        pointer.MoveTo(from + along * (input.maxMouseDist + FullPullExtra));
        pointer.Hold(DragUpdates - 1);
        pointer.Up();
    }
}
