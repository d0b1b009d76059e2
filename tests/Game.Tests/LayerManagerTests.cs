/*
 * Checks the sorting orders given to board positions, the counter that hands out orders above
 * them, and the reset that assigns orders anew from the pieces on the grid.
 */
namespace Quorvane.Tests;

public class LayerManagerTests
{
    [Fact]
    public void RowOrdersAndTheOverlayCounter()
    {
        var host = TestWorld.NewHost("normal");
        var gc = TestWorld.LoadGameScene(host);
        host.RunUntil(() => gc.canTap, 600);
        var layers = gc.layerManager;

        Assert.Equal(35, layers.GetSortingLayerForTilePosition(3, 2));
        Assert.Equal(50, layers.GetNextHighestSortLayer());
        // Each call moves the counter on by 5, yet highestSortingLayer still reads 45 below.
        Assert.Equal(55, layers.GetNextHighestSortLayer());
        Assert.Equal(0, layers.GetSortingLayerForTilePosition(4, 0));
        Assert.Equal(45, layers.highestSortingLayer);

        // The pieces of the loaded level must go first, or they would take part in the resets
        // checked below.
        Quorvane.Tests.Snapshot.RunWorld.ClearPieces(gc);
        layers.ResetSortingLayers();
        Assert.Equal(45, layers.highestSortingLayer); // an empty board

        var first = Platform.Engine.Pools["Game"].Spawn("Enemy", gc.UnitAnchor).GetComponent<Unit>()!;
        var second = Platform.Engine.Pools["Game"].Spawn("Enemy", gc.UnitAnchor).GetComponent<Unit>()!;
        first.unitUI.MoveToLayer(90);
        second.unitUI.MoveToLayer(95);
        gc.grid[2, 1].units.AddRange(new[] { first, second });

        layers.ResetSortingLayers();

        Assert.Equal(60, layers.highestSortingLayer);
        // Both units share tile (2, 1): the reset gives the first one 30 and leaves the second at
        // the 95 it came with.
        Assert.Equal(30, first.unitUI.unitBg.SortingOrder);
        Assert.Equal(95, second.unitUI.unitBg.SortingOrder);
    }
}
