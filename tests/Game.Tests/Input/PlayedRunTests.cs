/*
 * Plays whole runs with drags that cycle through the four directions, and checks after each one
 * that no icon, marker or swapped weapon remains. Each pass waits until input is open again or the
 * run has ended, since a preview or a running turn would rightly still hold such things. The seed
 * makes a failing run repeatable.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests.Input;

// Whole runs played with the scripted finger alone, from the run start on.
public class PlayedRunTests
{
    private static readonly BoardDirection[] Cycle =
        { BoardDirection.Right, BoardDirection.Down, BoardDirection.Left, BoardDirection.Up };

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void ARunIsPlayedToItsEndByDragsAloneAndNoMoveLeavesAnythingBehind(int seed)
    {
        var (host, gc) = RunWorld.Start("normal", () => Engine.Random = new SeededRandom(seed));
        var input = gc.interactionController;
        var centre = new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
        bool Ended() => gc.GameAnchor.Find("ResultMenu") != null || !gc.timerActive;
        int turnsPlayed = 0;

        for (int swipe = 0; swipe < 40 && !Ended(); swipe++)
        {
            var dir = Cycle[swipe % Cycle.Length];
            int turnBefore = gc.turn;
            host.Pointer.Down(centre);
            host.Pointer.MoveTo(centre + InputBoard.Along(dir, 40), 2);
            // The first 40 pixels fix the direction; the longer pull and the hold then let the
            // preview develop before the finger lifts.
            host.Pointer.MoveTo(centre + InputBoard.Along(dir, 250), 5);
            host.Pointer.Hold(10);
            host.Pointer.Up();
            if (input.waitForQuickSwipe)
            {
                // a deadly move: every other one is confirmed, the rest are called off
                var answer = swipe % 2 == 0 ? dir : BoardDirection.Up == dir ? BoardDirection.Down : BoardDirection.Up;
                // Even swipes are right or left and get confirmed; down is answered with up, and
                // up with down.
                host.Pointer.Drag(centre, centre + InputBoard.Along(answer, 60), 4);
            }
            // The && binds first: either input is open with no move left, or the run is over.
            host.RunUntil(() => gc.canTap && !input.IsMoveInProgress || Ended(), 60 * 30, "the move and its turn end");
            // A swipe in which nothing moves leaves the turn as it was and is not counted.
            if (gc.turn != turnBefore) turnsPlayed++;

            Assert.Empty(input.killIcons);
            Assert.Empty(input.moveConfirmIcons);
            Assert.All(gc.units, u => Assert.False(u.weaponSwapped));
            Assert.All(gc.units, u => Assert.Empty(u.killIcons));
            Assert.All(gc.tiles, t => Assert.Empty(t.killIcons));
        }
        // 30 stamina: forty drags always see the run to its end, by a death or by starving
        Assert.True(Ended());
        Assert.True(turnsPlayed > 0);
        Assert.DoesNotContain(Engine.Log.Errors, e => e.Contains("Exception"));
    }
}
