namespace Quorvane.Platform;

/// <summary>
/// What the game tells the host about art that no scene keeps in memory, such as the large result
/// panels: that some sprites will be drawn soon (the host makes them ready in the background, so
/// the frame that first draws them does not wait), and that they are no longer drawn (the host may
/// let go of them). A sprite drawn without being prepared is still drawn, only later in its frame.
/// </summary>
public interface IArtHints
{
    void Prepare(IReadOnlyList<string> sprites);
    void Release(IReadOnlyList<string> sprites);
}

/// <summary>Nothing is drawn headless: this records what the game prepared and released, in order.</summary>
public sealed class RecordingArtHints : IArtHints
{
    public List<string> Prepared { get; } = new();
    public List<string> Released { get; } = new();
    public void Prepare(IReadOnlyList<string> sprites) => Prepared.AddRange(sprites);
    public void Release(IReadOnlyList<string> sprites) => Released.AddRange(sprites);
}
