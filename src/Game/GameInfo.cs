namespace Quorvane;

/// <summary>Names shared by the whole game.</summary>
public static class GameInfo
{
    public const string Title = "Quorvane";
}
