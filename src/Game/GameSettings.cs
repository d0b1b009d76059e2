using System.Text.Json;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Values supplied with the build (links, identifiers): defaults here, overridden by
/// assets/settings.json (a flat object of texts) and then by the environment variable
/// QUORVANE_ + the key in upper case (for example QUORVANE_STOREPAGEURL).
/// </summary>
public static class GameSettings
{
    public const string ApplicationId = "applicationId";
    /// <summary>The store page of the game; "{id}" stands for the application identifier.</summary>
    public const string StorePageUrl = "storePageUrl";
    /// <summary>The game server's base address (scheme, host, port); empty: the desktop runs its own.</summary>
    public const string Server = "server";
    /// <summary>The connectivity probe: an absolute address, or a path on the game server.</summary>
    public const string ProbeUrl = "probeUrl";
    /// <summary>Seconds after which a request to the game server or the probe ends as a transport error.</summary>
    public const string ServerTimeoutSeconds = "serverTimeoutSeconds";
    public const string LeaderboardNormal = "leaderboardNormal", LeaderboardDraft = "leaderboardDraft", LeaderboardLimit = "leaderboardLimit";
    /// <summary>The donation product of the store; never shown.</summary>
    public const string DonationProductId = "donationProductId";
    public const string SupportMail = "supportMail";
    public const string DiscordUrl = "discordUrl";
    public const string NewsletterUrl = "newsletterUrl";
    /// <summary>The store pages of the cross-promotion panel's rows: "gamePage1" to "gamePage5".</summary>
    public const string GamePagePrefix = "gamePage";
    public const int GamePageCount = 5;

    /// <summary>The setting key of an achievement's id (its name after "achievement").</summary>
    public static string AchievementId(string name) => Get("achievement" + char.ToUpperInvariant(name[0]) + name[1..]);

    private static readonly Dictionary<string, string> Defaults = new(StringComparer.Ordinal)
    {
        [ApplicationId] = "com.quorvane.game",
        [StorePageUrl] = "https://play.google.com/store/apps/details?id={id}",
        [Server] = "",
        [ProbeUrl] = "/time.php",
        [ServerTimeoutSeconds] = "30",
        [LeaderboardNormal] = "quorvane.normal",
        [LeaderboardDraft] = "quorvane.draft",
        [LeaderboardLimit] = "quorvane.limit",
        ["achievementCompletenormal"] = "quorvane.completenormal",
        ["achievementTwokills"] = "quorvane.twokills",
        ["achievementPacifist"] = "quorvane.pacifist",
        ["achievementCursed"] = "quorvane.cursed",
        ["achievementQuick"] = "quorvane.quick",
        [DonationProductId] = "quorvane.donation",
        [SupportMail] = "support@quorvane.game",
        [DiscordUrl] = "https://discord.gg/quorvane",
        [NewsletterUrl] = "https://quorvane.game/newsletter",
        ["gamePage1"] = "https://quorvane.game/games/1",
        ["gamePage2"] = "https://quorvane.game/games/2",
        ["gamePage3"] = "https://quorvane.game/games/3",
        ["gamePage4"] = "https://quorvane.game/games/4",
        ["gamePage5"] = "https://quorvane.game/games/5",
    };

    private static string? readFrom;
    private static Dictionary<string, string> file = new(StringComparer.Ordinal);

    public static string Get(string key)
    {
        var env = Environment.GetEnvironmentVariable("QUORVANE_" + key.ToUpperInvariant());
        if (!string.IsNullOrWhiteSpace(env)) return env;
        if (FromFile().TryGetValue(key, out var value) && !string.IsNullOrWhiteSpace(value)) return value;
        return Defaults.TryGetValue(key, out var d) ? d : "";
    }

    /// <summary>The request time-out; a setting that is not a positive number of seconds gives the default 30 s.</summary>
    public static TimeSpan ServerTimeout() =>
        double.TryParse(Get(ServerTimeoutSeconds), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 && s < 3600
            ? TimeSpan.FromSeconds(s)
            : TimeSpan.FromSeconds(30);

    /// <summary>The store page of this application, its identifier written into the link's query.</summary>
    public static string StorePage() =>
        Get(StorePageUrl).Replace("{id}", Uri.EscapeDataString(Get(ApplicationId)), StringComparison.Ordinal);

    private static Dictionary<string, string> FromFile()
    {
        var path = Path.Combine(Engine.AssetsPath, "settings.json");
        if (readFrom == path) return file;
        readFrom = path;
        file = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return file;
        try
        {
            file = JsonSerializer.Deserialize(File.ReadAllText(path), GameJsonContext.Default.DictionaryStringString) ?? file;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Engine.Log.Error($"The settings file {path} is unreadable: {e.Message}");
        }
        return file;
    }
}
