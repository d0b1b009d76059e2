namespace Quorvane.Tests.Online;

/// <summary>
/// The links of the settings and the cross-promotion panel (chat, newsletter, store pages) aimed at
/// a loopback server of the test's own for as long as the test holds this, so no test names an
/// address outside the machine; the settings come back as they were on dispose.
/// </summary>
internal sealed class LoopbackLinks : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly Dictionary<string, string?> before = new(StringComparer.Ordinal);

    public LoopbackLinks()
    {
        Set(GameSettings.DiscordUrl, Url("chat"));
        Set(GameSettings.NewsletterUrl, Url("newsletter"));
        for (int i = 1; i <= GameSettings.GamePageCount; i++) Set(GameSettings.GamePagePrefix + i, Url("games/" + i));
    }

    /// <summary>The address of a path on the test's server.</summary>
    public string Url(string path) => new Uri(server.BaseAddress, path).ToString();

    private void Set(string key, string value)
    {
        var name = "QUORVANE_" + key.ToUpperInvariant();
        before[name] = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(name, value);
    }

    public void Dispose()
    {
        foreach (var (name, value) in before) Environment.SetEnvironmentVariable(name, value);
        server.Dispose();
    }
}
