using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Draw order of pieces by board row (25 + 5y) and the overlay counter from which everything
/// that must appear above the board takes its order.
/// </summary>
public sealed class LayerManager : Component
{
    public const int FirstRowOrder = 25;
    public const int RowStep = 5;

    /// <summary>The overlay counter.</summary>
    public int highestSortingLayer = FirstRowOrder;

    /// <summary>Raises the overlay counter by 5 and returns it.</summary>
    public int GetNextHighestSortLayer()
    {
        highestSortingLayer += RowStep;
        return highestSortingLayer;
    }

    /// <summary>The row order 25 + 5y for a cell on the board, 0 off it; leaves the counter at 45.</summary>
    public int GetSortingLayerForTilePosition(int xPos, int yPos)
    {
        var gc = GameController.Instance!;
        int counter = FirstRowOrder, result = 0;
        for (int i = 0; i < gc.maxGridY; i++)
        {
            for (int j = 0; j < gc.maxGridX; j++)
                if (i == yPos && j == xPos) result = counter;
            counter += RowStep;
        }
        highestSortingLayer = counter;
        return result;
    }

    /// <summary>Puts the first piece of every occupied tile back on its row order.</summary>
    public void ResetSortingLayers()
    {
        var gc = GameController.Instance!;
        highestSortingLayer = FirstRowOrder;
        for (int y = 0; y < gc.maxGridY; y++)
        {
            for (int x = 0; x < gc.maxGridX; x++)
            {
                var tile = gc.grid[x, y];
                if (tile != null && tile.units.Count > 0)
                    tile.units[0].unitUI.MoveToLayer(GetSortingLayerForTilePosition(x, y));
            }
            highestSortingLayer += RowStep;
        }
    }
}
