namespace Quorvane;

/// <summary>A swipe direction on the board; a step Right is x + 1, Left x − 1, Up y − 1, Down y + 1.</summary>
public enum BoardDirection
{
    None = 0,
    Right = 1,
    Left = 2,
    Up = 4,
    Down = 8,
}
