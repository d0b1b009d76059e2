/*
 * Sixteen workers upload scores and register challenge entries while a background task runs the
 * restart command. Each worker records the statuses it gets and what the server confirmed, in
 * collections they all share. Once the workers have stopped, the confirmed work is compared with
 * what the database holds.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using Quorvane.Server.Tests.Fixtures;
using Xunit.Abstractions;

namespace Quorvane.Server.Tests;

/// <summary>
/// PostgreSQL restarted under load: requests fail cleanly (503, nothing half written) while it
/// is away and succeed again once it is back. Needs the restart command that .ci/run sets; shares
/// a collection with the PostgreSQL contract tests so that no other test sees the restart.
/// </summary>
[Collection(Collection)]
public sealed class PostgresRestartTests(ITestOutputHelper output)
{
    public const string Collection = "PostgreSQL cluster";
    const string RestartVariable = "QUORVANE_TEST_POSTGRES_RESTART";

    [SkippableFact]
    public async Task RequestsFailCleanlyWhilePostgresRestartsAndSucceedAfterwards()
    {
        var restart = Environment.GetEnvironmentVariable(RestartVariable);
        Skip.If(string.IsNullOrEmpty(restart), $"needs {RestartVariable} (set by .ci/run with its PostgreSQL cluster)");
        await using var s = await TestServer.StartAsync(await PostgresTestDatabase.CreateAsync(), clock: ManualClock.At(2026, 3, 7));
        var statuses = new ConcurrentBag<HttpStatusCode>();
        var uploaded = new ConcurrentBag<string>();
        var registered = new ConcurrentBag<(int, string)>();
        // The workers and the restart task share these variables across threads, hence the
        // volatile and interlocked access below.
        var okAfterRestart = 0;
        Task? restarting = null;
        var restarted = false;

        await Task.WhenAll(Enumerable.Range(0, 16).Select(async worker =>
        {
            // The target is checked only between rounds, so rounds already under way can carry the
            // count past 200, to 215 at most. The limit of 600 rounds ends the loop if the server
            // never recovers.
            for (var i = 0; i < 600 && Volatile.Read(ref okAfterRestart) < 200; i++)
            {
                // A new id each round means that a confirmed upload must later show as exactly one
                // row for its user.
                var user = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
                var up = await s.UploadAsync(user, $"w{worker}", 5, i, "00:01:00");
                statuses.Add(up.Status);
                if (up.Status == HttpStatusCode.OK) uploaded.Add(user);
                var ask = await s.PostAsync(GameRequests.Request, ("action", "challengeRequest"), ("userid", user));
                statuses.Add(ask.Status);
                if (ask.Status == HttpStatusCode.OK)
                {
                    var id = int.Parse(ask.Body);
                    var reg = await s.RegisterAsync(id, user);
                    statuses.Add(reg.Status);
                    if (reg.Status == HttpStatusCode.OK) registered.Add((id, user));
                }
                // The restart waits for 100 confirmed uploads so that it hits a server under load.
                // The outer test avoids the lock in most rounds; the assignment inside it lets
                // only one worker start the task. The flag is set only if the command succeeded.
                if (uploaded.Count >= 100 && restarting is null)
                    lock (statuses) restarting ??= Task.Run(async () => { await RunAsync(restart!); Volatile.Write(ref restarted, true); });
                if (Volatile.Read(ref restarted) && up.Status == HttpStatusCode.OK) Interlocked.Increment(ref okAfterRestart);
            }
        }));

        output.WriteLine($"{statuses.Count} requests: {string.Join(", ", statuses.GroupBy(x => x).Select(g => $"{(int)g.Key}: {g.Count()}"))}");
        Assert.NotNull(restarting);
        // Awaiting the task brings out a failed or timed-out restart command, which the workers
        // would not have noticed.
        await restarting!;
        Assert.All(statuses, x => Assert.Contains(x, new[] { HttpStatusCode.OK, HttpStatusCode.Conflict, HttpStatusCode.ServiceUnavailable }));
        Assert.True(okAfterRestart >= 200, $"only {okAfterRestart} uploads went through after the restart");
        foreach (var user in uploaded)
            Assert.Single(await s.OwnDailyRowAsync(user));
        // Equality works both ways: a confirmed registration that was lost and a stored one that
        // was answered with an error both break it.
        Assert.Equal(registered.Count, await s.Database.CountAsync("SELECT COUNT(*) FROM challenge_entries"));
        // Counts challenges whose stored entry counter disagrees with their rows, the trace a
        // half-written registration would leave.
        Assert.Equal(0, await s.Database.CountAsync(
            "SELECT COUNT(*) FROM challenges c WHERE c.entries <> (SELECT COUNT(*) FROM challenge_entries e WHERE e.challenge_id = c.challenge_id)"));
    }

    static async Task RunAsync(string command)
    {
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(command);
        using var process = Process.Start(info)!;
        // Both pipes are drained while the process runs; a full pipe would block the command and
        // it would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        // After 90 seconds the token cancels the wait, and the exception fails the test.
        await process.WaitForExitAsync(limit.Token);
        Assert.True(process.ExitCode == 0, $"restart failed: {await output} {await error}");
    }
}
