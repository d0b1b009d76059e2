/*
 * Starts a server as a child process and learns its address from what it prints. StartAsync
 * returns once the address is known, or kills the child and throws after 60 seconds; Dispose ends
 * the process.
 */
using System.Diagnostics;

namespace Quorvane.ServerBench;

/// <summary>One server instance as its own process, as it runs for players (rate limit off for the load, warnings-only log).</summary>
sealed class ServerProcess : IDisposable
{
    readonly Process process;

    ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ServerProcess> StartAsync(string databasePath)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system choose a free port, so several instances can run side by side.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Quorvane.Server.dll"), "--db", databasePath,
                     "--urls", "http://127.0.0.1:0", "--rate", "off", "--log-level", "Warning" })
            info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        // Keeps the code awaiting the address from running inside the output callback.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            const string marker = "listening on ";
            // Data is null when the stream ends, and the pattern then fails. From "listening on A,
            // B" it takes A.
            if (e.Data?.IndexOf(marker, StringComparison.Ordinal) is >= 0 and var at)
                listening.TrySetResult(new Uri(e.Data[(at + marker.Length)..].Split(',')[0].Trim()));
        };
        // Errors are read and dropped, because a full pipe would block the child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (await Task.WhenAny(listening.Task, Task.Delay(TimeSpan.FromSeconds(60))) != listening.Task)
        {
            process.Kill();
            throw new InvalidOperationException("the server did not start");
        }
        return new ServerProcess(process, listening.Task.Result);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // Waits until the process is gone, so its hold on the database has ended.
            process.WaitForExit();
        }
        process.Dispose();
    }
}
