/*
 * Gives the tests one typed call for each game request, as extension methods on TestServer. Calls
 * that change something mostly return the status and body untouched, so a test can expect a
 * refusal as easily as a success. Calls that read a table unwrap the JSON reply down to its array
 * of rows. The path constants are public because some tests post hand-written bodies to the same
 * paths.
 */
using System.Net;
using System.Text.Json;

namespace Quorvane.Server.Tests.Fixtures;

/// <summary>The game's requests, with the fields in the order the game sends them.</summary>
public static class GameRequests
{
    /// <summary>
    /// The paths are a fixed contract with the game, so a test fails if the server's route and the
    /// constant here drift apart.
    /// </summary>
    public const string Upload = "/Dunmarrow/daily/uploadDailyScore.php";
    public const string DayTable = "/Dunmarrow/daily/getDailyScores.php";
    public const string OwnDailyRow = "/Dunmarrow/daily/getDailyUserScore.php";
    public const string Request = "/Dunmarrow/challenge/requestChallenge.php";
    public const string Register = "/Dunmarrow/challenge/registerChallenge.php";
    public const string Complete = "/Dunmarrow/challenge/completeChallenge.php";
    public const string Challenges = "/Dunmarrow/challenge/getChallenges.php";
    public const string UpdateRating = "/Dunmarrow/challenge/updateChallengeLeaderboard.php";
    public const string RatingTable = "/Dunmarrow/challenge/getChallengeLeaderboard.php";
    public const string OwnRating = "/Dunmarrow/challenge/getPlayerChallengeLeaderboard.php";

    /// <summary>
    /// Checks nothing itself: the caller has to look at the status. The default date has no leading
    /// zeros and is the default day of DayTableAsync, so an upload and a lookup without dates meet.
    /// </summary>
    public static Task<(HttpStatusCode Status, string Body)> UploadAsync(this TestServer s, string user, string name,
        int depth, int turns, string time, string date = "2026-3-7") =>
        s.PostAsync(Upload, ("userid", user), ("username", name), ("depth", $"{depth}"), ("turns", $"{turns}"),
            ("time", time), ("date", date));

    /// <summary>
    /// Returns the rows in the order the server lists them. In daily rows depth and turns are JSON
    /// strings, which Rows below reads with GetString, while ratings are numbers. A day without
    /// scores gives an empty array.
    /// </summary>
    public static async Task<JsonElement[]> DayTableAsync(this TestServer s, int day = 7, int month = 3, int year = 2026) =>
        (await s.PostJsonAsync(DayTable, ("day", $"{day}"), ("month", $"{month}"), ("year", $"{year}")))
            .GetProperty("dailyHighscores").EnumerateArray().ToArray();

    /// <summary>
    /// The same reply shape as the whole table, narrowed to one user, so the result is an array
    /// here too.
    /// </summary>
    public static async Task<JsonElement[]> OwnDailyRowAsync(this TestServer s, string user, int day = 7, int month = 3, int year = 2026) =>
        (await s.PostJsonAsync(OwnDailyRow, ("day", $"{day}"), ("month", $"{month}"), ("year", $"{year}"), ("userid", user)))
            .GetProperty("dailyHighscores").EnumerateArray().ToArray();

    /// <summary>
    /// Asks for a challenge to join and returns its id, which is the whole body as plain digits. It
    /// asserts 200 first, so a refusal shows as a wrong status and not as a parse error. A test
    /// that has to retry on 503 must post the request itself.
    /// </summary>
    public static async Task<int> RequestChallengeAsync(this TestServer s, string user)
    {
        var (status, body) = await s.PostAsync(Request, ("action", "challengeRequest"), ("userid", user));
        Assert.Equal(HttpStatusCode.OK, status);
        return int.Parse(body);
    }

    /// <summary>
    /// Takes the id that RequestChallengeAsync returned. Name and rating have defaults for tests
    /// that care about neither.
    /// </summary>
    public static Task<(HttpStatusCode Status, string Body)> RegisterAsync(this TestServer s, int challenge, string user,
        string name = "Ann", int rating = 1500) =>
        s.PostAsync(Register, ("action", "challengeRegister"), ("challengeid", $"{challenge}"), ("userid", user),
            ("username", name), ("userelo", $"{rating}"));

    /// <summary>
    /// Reports a finished run for a challenge. The time is passed on as text, in the form 00:00:01,
    /// so a test can also send a malformed one.
    /// </summary>
    public static Task<(HttpStatusCode Status, string Body)> CompleteAsync(this TestServer s, int challenge, string user,
        int depth, int turns, string time) =>
        s.PostAsync(Complete, ("action", "challengeComplete"), ("challengeid", $"{challenge}"), ("userid", user),
            ("depth", $"{depth}"), ("turns", $"{turns}"), ("time", time));

    /// <summary>
    /// Takes the ids as one comma-separated text such as "1,2", and the rows sit two levels down in
    /// the reply. An id with no challenge adds no row, so asking for "1" on a fresh database gives
    /// an empty array.
    /// </summary>
    public static async Task<JsonElement[]> ChallengesAsync(this TestServer s, string ids) =>
        (await s.PostJsonAsync(Challenges, ("action", "challengeGet"), ("challengeIDs", ids)))
            .GetProperty("openChallenges").GetProperty("challenge").EnumerateArray().ToArray();

    /// <summary>
    /// Sets the user's rating to the given value, up or down, along with the name shown in the
    /// table.
    /// </summary>
    public static Task<(HttpStatusCode Status, string Body)> UpdateRatingAsync(this TestServer s, string user, string name, int rating) =>
        s.PostAsync(UpdateRating, ("action", "challengeUpdate"), ("userid", user), ("username", name), ("userelo", $"{rating}"));

    /// <summary>
    /// Needs no user id, unlike OwnRatingAsync, which sends the same action to another path. The
    /// path, not the action, tells the two apart.
    /// </summary>
    public static async Task<JsonElement[]> RatingTableAsync(this TestServer s) =>
        (await s.PostJsonAsync(RatingTable, ("action", "challengeGet"))).GetProperty("challengeLeaderboard").EnumerateArray().ToArray();

    /// <summary>
    /// Holds one row with the user's place in the full table, or none if the user has no rating
    /// yet.
    /// </summary>
    public static async Task<JsonElement[]> OwnRatingAsync(this TestServer s, string user) =>
        (await s.PostJsonAsync(OwnRating, ("action", "challengeGet"), ("userid", user)))
            .GetProperty("challengeLeaderboard").EnumerateArray().ToArray();

    /// <summary>(username, depth, turns, time) of each daily row, as the reply writes them.</summary>
    public static string[] Rows(this IEnumerable<JsonElement> rows) => rows.Select(r =>
        $"{r.GetProperty("username").GetString()} {r.GetProperty("depth").GetString()} {r.GetProperty("turns").GetString()} {r.GetProperty("time").GetString()}").ToArray();
}
