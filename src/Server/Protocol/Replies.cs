using System.Text.Json.Serialization;

namespace Quorvane.Server.Protocol;

// The JSON replies, with the member names the game reads. Every member of a daily row is text;
// the challenge records carry numbers as numbers and the completion flag as a bool.

public sealed record DailyHighscoreList(
    [property: JsonPropertyName("dailyHighscores")] IReadOnlyList<DailyHighscore> DailyHighscores);

public sealed record DailyHighscore(
    [property: JsonPropertyName("userID")] string UserID,
    [property: JsonPropertyName("username")] string Username,
    [property: JsonPropertyName("depth")] string Depth,
    [property: JsonPropertyName("turns")] string Turns,
    [property: JsonPropertyName("time")] string Time,
    [property: JsonPropertyName("rank")] string Rank);

public sealed record OpenChallengesData(
    [property: JsonPropertyName("openChallenges")] OpenChallenges OpenChallenges);

public sealed record OpenChallenges(
    [property: JsonPropertyName("challenge")] IReadOnlyList<Challenge> Challenge);

public sealed record Challenge(
    [property: JsonPropertyName("challengeid")] int ChallengeId,
    [property: JsonPropertyName("challengedate")] string ChallengeDate,
    [property: JsonPropertyName("challengeScores")] IReadOnlyList<ChallengeScore> ChallengeScores);

public sealed record ChallengeScore(
    [property: JsonPropertyName("challengeid")] int ChallengeId,
    [property: JsonPropertyName("challengedate")] string ChallengeDate,
    [property: JsonPropertyName("userid")] string UserId,
    [property: JsonPropertyName("username")] string Username,
    [property: JsonPropertyName("userelo")] int UserElo,
    [property: JsonPropertyName("depth")] int Depth,
    [property: JsonPropertyName("turns")] int Turns,
    [property: JsonPropertyName("time")] string Time,
    [property: JsonPropertyName("complete")] bool Complete);

public sealed record ChallengeLeaderboard(
    [property: JsonPropertyName("challengeLeaderboard")] IReadOnlyList<ChallengeLeaderboardData> Rows);

public sealed record ChallengeLeaderboardData(
    [property: JsonPropertyName("userID")] long UserID,
    [property: JsonPropertyName("username")] string Username,
    [property: JsonPropertyName("userelo")] int UserElo,
    [property: JsonPropertyName("userHighscoreRank")] int UserHighscoreRank);

[JsonSerializable(typeof(DailyHighscoreList))]
[JsonSerializable(typeof(OpenChallengesData))]
[JsonSerializable(typeof(ChallengeLeaderboard))]
internal sealed partial class ReplyJson : JsonSerializerContext;
