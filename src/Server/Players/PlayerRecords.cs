/*
 * Holds the rows the store hands out and the replies sent to clients. Rows use Pascal case and
 * stay inside the server; reply parameters are named as the JSON properties, because PlayerJson
 * sets no naming policy, so renaming one changes the API. A new reply type needs its own
 * JsonSerializable line before an endpoint can use PlayerJson.Default for it.
 */
using System.Text.Json.Serialization;

namespace Quorvane.Server.Players;

/// <summary>An account as stored: its id, the name as chosen and the salted slow hash of its password.</summary>
public sealed record PlayerAccountRow(string AccountId, string DisplayName, string Salt, string Hash, int Iterations,
    int FailedSignIns, long LockedUntilMillis);

/// <summary>
/// Used both for reading and writing; the time of the write is passed separately and is not read
/// back.
/// </summary>
public sealed record SavedGameRow(string Name, string Description, long Progress, long PlayedMillis, string Content);

public sealed record ScoreRow(long Value, string Tag, string DisplayName);

// the replies of the player-services API
public sealed record SessionReply(string token, string accountId, string displayName);
public sealed record AccountReply(string accountId, string displayName);
public sealed record ScoreData(long value, string tag, string displayName);
public sealed record ScoresReply(List<ScoreData> scores);
public sealed record AchievementsReply(List<string> unlocked);
/// <summary>
/// Sent alone after a commit and nested in the two saved-game replies.
/// </summary>
public sealed record SavedGameData(string name, string description, long progress, long playedMillis);
public sealed record SavedGamesReply(List<SavedGameData> saves);
public sealed record SavedGameReply(SavedGameData metadata, string content);

[JsonSerializable(typeof(SessionReply))]
[JsonSerializable(typeof(AccountReply))]
[JsonSerializable(typeof(ScoresReply))]
[JsonSerializable(typeof(AchievementsReply))]
[JsonSerializable(typeof(SavedGamesReply))]
[JsonSerializable(typeof(SavedGameReply))]
[JsonSerializable(typeof(SavedGameData))]
internal sealed partial class PlayerJson : JsonSerializerContext;
