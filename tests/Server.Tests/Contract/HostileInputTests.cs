/*
 * Sends malformed, out-of-range and injection-like form bodies to a running server and checks that
 * it answers 400 and keeps nothing. HostileBodies supplies rows of path, body and reason to the
 * theory, which starts a fresh server per row, posts the body as written, then reads the tables
 * back through the GameRequests helpers. Most upload rows are GoodUpload with one piece of text
 * replaced, so a refusal points at that one change. The last two tests cover both sides of
 * encoding: raw non-ASCII bytes are refused, while awkward names sent through the normal helpers
 * come back unchanged.
 */
using System.Net;
using System.Text;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests.Contract;

public abstract partial class ServerContract
{
    /// <summary>
    /// A user id in the form the server hands out, 32 lowercase hex digits. The length row puts 65
    /// characters in its place, and another row leaves the field present but empty.
    /// </summary>
    const string U = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// The base that the upload rows alter, already form-encoded: the time decodes to 00:12:05. The
    /// rows find their target by exact text, and string.Replace returns the input unchanged when
    /// nothing matches, so editing a value here without editing the rows would post this body
    /// unaltered. The escapes matter too: depth=%2B7 decodes to +7, whereas a bare + would decode
    /// to a space, and username=A&amp;n splits into the field username=A and a stray n.
    /// </summary>
    const string GoodUpload = $"userid={U}&username=Ann&depth=7&turns=95&time=00%3A12%3A05&date=2026-3-7";

    /// <summary>Bodies the server must refuse with 400, each with what is wrong with it.</summary>
    public static readonly TheoryData<string, string, string> HostileBodies = new()
    {
        { GameRequests.Upload, "", "empty body" },
        { GameRequests.Upload, GoodUpload.Replace("&depth=7", ""), "depth missing" },
        { GameRequests.Upload, GoodUpload.Replace("depth=7", "depth=seven"), "depth not a number" },
        { GameRequests.Upload, GoodUpload.Replace("depth=7", "depth=7%3B+DROP+TABLE+daily_scores"), "SQL after a number" },
        { GameRequests.Upload, GoodUpload.Replace("depth=7", "depth=7.0"), "depth not an integer" },
        { GameRequests.Upload, GoodUpload.Replace("depth=7", "depth=%2B7"), "a plus sign" },
        { GameRequests.Upload, GoodUpload.Replace("depth=7", "depth=0"), "depth below 1" },
        { GameRequests.Upload, GoodUpload.Replace("depth=7", "depth=17"), "depth above 16" },
        { GameRequests.Upload, GoodUpload.Replace("turns=95", "turns=-1"), "negative turns" },
        { GameRequests.Upload, GoodUpload.Replace("turns=95", "turns=99999999999999999999"), "turns overflow" },
        { GameRequests.Upload, GoodUpload.Replace("username=Ann", "username=" + new string('a', 25)), "name of 25 characters" },
        { GameRequests.Upload, GoodUpload.Replace("username=Ann", "username=An%0An"), "line break in the name" },
        { GameRequests.Upload, GoodUpload.Replace("username=Ann", "username=An%00n"), "NUL in the name" },
        { GameRequests.Upload, GoodUpload.Replace("username=Ann", "username=A&n"), "raw & in the name" },
        { GameRequests.Upload, GoodUpload.Replace("username=Ann", "username=A=n"), "raw = in the name" },
        { GameRequests.Upload, GoodUpload.Replace("username=Ann", "username=A%n"), "raw % in the name" },
        { GameRequests.Upload, GoodUpload.Replace("username=Ann", "username=A%ZZn"), "bad escape" },
        { GameRequests.Upload, GoodUpload.Replace("username=Ann", "username=A%C3%28"), "invalid UTF-8" },
        { GameRequests.Upload, GoodUpload.Replace("username=Ann", "username=%ED%A0%80"), "an encoded surrogate" },
        { GameRequests.Upload, GoodUpload.Replace("username=Ann", "username=" + new string('x', 70_000)), "body over 64 KiB" },
        { GameRequests.Upload, GoodUpload + "&depth=8", "depth given twice" },
        { GameRequests.Upload, GoodUpload.Replace(U, "x'%3B--"), "SQL as the user id" },
        { GameRequests.Upload, GoodUpload.Replace(U, ""), "empty user id" },
        { GameRequests.Upload, GoodUpload.Replace(U, new string('a', 65)), "user id of 65 characters" },
        { GameRequests.Upload, GoodUpload.Replace("00%3A12%3A05", "0%3A12%3A05"), "one-digit hours" },
        { GameRequests.Upload, GoodUpload.Replace("00%3A12%3A05", "00%3A60%3A05"), "60 minutes" },
        { GameRequests.Upload, GoodUpload.Replace("00%3A12%3A05", "725"), "seconds instead of a run time" },
        { GameRequests.Upload, GoodUpload.Replace("2026-3-7", "2026-2-30"), "30 February" },
        { GameRequests.Upload, GoodUpload.Replace("2026-3-7", "07.03.2026"), "another date form" },
        { GameRequests.DayTable, "day=31&month=2&year=2026", "no such day" },
        { GameRequests.DayTable, "day=7&month=3", "year missing" },
        { GameRequests.DayTable, "day=7&month=3&year=2026'--", "SQL after the year" },
        { GameRequests.OwnDailyRow, "day=7&month=3&year=2026&userid=1+OR+1%3D1", "SQL as the user id" },
        { GameRequests.Request, $"action=challengeGet&userid={U}", "wrong action" },
        { GameRequests.Register, $"action=challengeRegister&challengeid=1x&userid={U}&username=Ann&userelo=1500", "challenge id not a number" },
        { GameRequests.Register, $"action=challengeRegister&challengeid=1&userid={U}&username=Ann&userelo=true", "rating not a number" },
        { GameRequests.Complete, $"action=challengeComplete&challengeid=1&userid={U}&depth=99&turns=1&time=00%3A00%3A01", "depth out of range" },
        { GameRequests.Challenges, "action=challengeGet&challengeIDs=1%2C2%3BDROP+TABLE+challenges", "SQL in the id list" },
        { GameRequests.Challenges, "action=challengeGet&challengeIDs=1%2C%2C2", "empty id in the list" },
        { GameRequests.UpdateRating, $"action=challengeUpdate&userid={U}&username=Ann&userelo=1e9", "rating in another number form" },
    };

    /// <summary>
    /// Runs once per row of HostileBodies. The text in what goes into the failure message alone, so
    /// that a failing row can be told from its neighbours.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(HostileBodies))]
    public async Task HostileBodiesAreRefusedWith400AndNothingIsStored(string path, string body, string what)
    {
        // A new server and database for this row, which is why the empty-table checks below can
        // blame this one body.
        await using var s = await StartAsync();
        // Posts the text exactly as the row spells it. A helper taking field pairs could not
        // express a broken escape, a repeated field or a stray ampersand.
        var (status, _) = await s.PostRawAsync(path, body);
        Assert.True(status == HttpStatusCode.BadRequest, $"{what}: {(int)status}");
        // The default day of DayTableAsync is 7 March 2026, the date in GoodUpload, so a score
        // stored despite the 400 would show up here.
        Assert.Empty(await s.DayTableAsync());
        Assert.Empty(await s.DayTableAsync(day: 30, month: 1));
        Assert.Empty(await s.RatingTableAsync());
        // Asking for id 1 would reveal a challenge created by one of the register, complete or
        // request rows, as the database started empty.
        Assert.Empty(await s.ChallengesAsync("1"));
    }

    [SkippableFact]
    public async Task RawBytesOutsideAsciiAreRefused()
    {
        // The letter Ä becomes the two bytes C3 84 in the body, with no percent escape. The body
        // goes out as a byte array, so nothing on the way can escape them first.
        await using var s = await StartAsync();
        var body = Encoding.UTF8.GetBytes(GoodUpload.Replace("username=Ann", "username=Änn"));
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PostRawAsync(GameRequests.Upload, body)).Status);
        Assert.Empty(await s.DayTableAsync());
    }

    /// <summary>
    /// The counterpart of the refusals above: the same characters are legal in a name once they are
    /// encoded, and must survive storage and the JSON reply unchanged.
    /// </summary>
    [SkippableFact]
    public async Task EncodedNamesWithFormCharactersQuotesAndSqlAreKeptAsTheyAre()
    {
        await using var s = await StartAsync();
        // The empty string is a case as well: a name may be empty, though the field has to be
        // there.
        string[] names = ["A&B=C+D%E", "O'Brien", "x');DROP TABLE ratings--", "名前 Имя", ""];
        foreach (var name in names)
        {
            // A new user for each name, because a table row belongs to a user and a second name
            // under the same id would replace the first.
            var user = await s.NewUserAsync();
            Assert.Equal(HttpStatusCode.OK, (await s.UploadAsync(user, name, 5, 5, "00:00:05")).Status);
            Assert.Equal(HttpStatusCode.OK, (await s.UpdateRatingAsync(user, name, 1500)).Status);
        }
        // Compares order as well as content. The five uploads tie on depth, turns and time, so
        // they must be listed in the order they were sent.
        Assert.Equal(names, (await s.DayTableAsync()).Select(r => r.GetProperty("username").GetString()));
        // The same holds for the ratings: all are 1500, and equal ratings stay in the order they
        // were reached.
        Assert.Equal(names, (await s.RatingTableAsync()).Select(r => r.GetProperty("username").GetString()));
    }
}
