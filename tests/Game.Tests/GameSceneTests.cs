/*
 * Loads the game scene in normal mode on a headless host, runs frames until input opens, and
 * checks the instance, the 16 tiles with one exit, and the starting counters.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

public class GameSceneTests
{
    [Fact]
    public void NormalRunBuildsTheBoardAndOpensInput()
    {
        var host = TestWorld.NewHost("normal");
        var gc = TestWorld.LoadGameScene(host);

        host.RunUntil(() => gc.canTap, 60 * 10, "input opens");

        Assert.Same(gc, GameController.Instance);
        Assert.Equal(16, gc.tiles.Count);
        Assert.Equal(1, gc.tiles.Count(t => t.isExit));
        Assert.Equal(1, gc.depth);
        Assert.Equal(1, gc.turn);
        Assert.True(gc.mapController.mapCreated);
    }
}
