namespace Quorvane;

/// <summary>A Play Games score waiting for submission, at most one per mode.</summary>
public sealed class HighscoreSynchData
{
    /// <summary>"normal", "draft" or "limit".</summary>
    public string? gameMode;
    public string? scoreDepth;
    public string? scoreTurns;
    /// <summary>Run time in seconds.</summary>
    public string? scoreTime;
}
