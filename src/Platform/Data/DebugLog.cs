namespace Quorvane.Platform;

/// <summary>Diagnostics: off at start-up; errors are always kept in memory for tests and checks.</summary>
public sealed class DebugLog
{
    public bool Enabled { get; set; }
    /// <summary>Where enabled lines go (stderr by default).</summary>
    public Action<string> Sink { get; set; } = Console.Error.WriteLine;
    public List<string> Errors { get; } = new();
    public List<string> Warnings { get; } = new();

    public void Info(string message)
    {
        if (Enabled) Sink("[info] " + message);
    }

    public void Warn(string message)
    {
        if (Warnings.Count < 1000) Warnings.Add(message);
        if (Enabled) Sink("[warn] " + message);
    }

    public void Error(string message)
    {
        if (Errors.Count < 1000) Errors.Add(message);
        if (Enabled) Sink("[error] " + message);
    }
}

/// <summary>What was played (sounds, haptics, clips, taps) in order, for tests and the headless player.</summary>
public sealed class PlayRecord
{
    private readonly List<string> entries = new();
    public bool Enabled { get; set; } = true;
    public IReadOnlyList<string> Entries => entries;
    public void Add(string entry)
    {
        if (Enabled && entries.Count < 100_000) entries.Add(entry);
    }
    public void Clear() => entries.Clear();
    public bool Contains(string entry) => entries.Contains(entry);
    public int Count(string entry) => entries.Count(e => e == entry);
}
