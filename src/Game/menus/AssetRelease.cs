namespace Quorvane;

/// <summary>
/// The game's request to let go of art and fonts that nothing uses any more (after a scene load
/// and after a language change). A host that caches assets listens to <see cref="Requested"/>.
/// </summary>
public static class AssetRelease
{
    public static event Action? Requested;

    /// <summary>Requests made in this process (for checks).</summary>
    public static int Count { get; private set; }

    public static void ReleaseUnused()
    {
        Count++;
        Requested?.Invoke();
    }
}
