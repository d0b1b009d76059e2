/*
 * Runs a real server over a SQLite file with a recording logger, sends it requests that carry a
 * user id and a player name, and checks that neither turns up in what was logged. The recorder is
 * both provider and logger, so the loggers it hands out share one queue, which the test reads
 * after its last request.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests;

public sealed class LogPrivacyTests
{
    [Fact]
    public async Task InformationLogsNameNoUserIdNameOrBody()
    {
        // Requests are logged on the server's threads while the test runs on its own, so the queue
        // has to be thread-safe.
        var lines = new ConcurrentQueue<string>();
        var database = new SqliteTestDatabase();
        await using var server = await GameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = database.DatabasePath,
            Clock = ManualClock.At(2026, 3, 7),
            RateLimit = null,
            Logging = logging => logging.AddProvider(new Recorder(lines)).SetMinimumLevel(LogLevel.Information),
        });
        await using var _ = database;
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var user = await http.GetStringAsync("/Dunmarrow/id/getID.php");
        const string name = "Zebediah";
        await http.PostAsync("/Dunmarrow/daily/uploadDailyScore.php", new FormUrlEncodedContent(
            [new("userid", user), new("username", name), new("depth", "5"), new("turns", "9"), new("time", "00:00:09"), new("date", "2026-3-7")]));
        await http.PostAsync("/Dunmarrow/challenge/updateChallengeLeaderboard.php", new FormUrlEncodedContent(
            [new("action", "challengeUpdate"), new("userid", user), new("username", name), new("userelo", "1500")]));
        // Depth 99 gets this upload refused, which puts the refusal path under the same check as
        // an accepted upload.
        await http.PostAsync("/Dunmarrow/daily/uploadDailyScore.php", new FormUrlEncodedContent(
            [new("userid", user), new("username", name), new("depth", "99"), new("turns", "9"), new("time", "00:00:09"), new("date", "2026-3-7")]));
        // Here the id and name sit in the path and in the query, as key and as value, so logging
        // the raw URL would fail the test.
        await http.GetAsync($"/{user}/{name}?{name}={user}");

        // These two checks show that request lines were captured at all; on an empty queue the
        // last assertion would pass without testing anything.
        Assert.Contains(lines, l => l.Contains("/Dunmarrow/daily/uploadDailyScore.php 200"));
        Assert.Contains(lines, l => l.Contains("/Dunmarrow/daily/uploadDailyScore.php 400"));
        Assert.DoesNotContain(lines, l => l.Contains(user) || l.Contains(name));
    }

    sealed class Recorder(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The raw state and the exception are stored beside the formatted message, so an id that
        /// shows only in an exception's text is caught too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{formatter(state, exception)} {state} {exception}");

        public void Dispose() { }
    }
}
