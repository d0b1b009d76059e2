using System.Diagnostics;

namespace Quorvane.Server.Tests.Fixtures;

/// <summary>
/// The server as its own process (the command line, on a free loopback port, rate limit off), so
/// that a test can kill it with SIGKILL; the server benchmark starts its instances with it too.
/// Its output is drained so it never blocks on a full pipe.
/// </summary>
public sealed class ChildServer : IDisposable
{
    readonly Process process;

    ChildServer(Process process, Uri baseAddress)
    {
        this.process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static async Task<ChildServer> StartAsync(string databasePath, params string[] moreArguments)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quorvane.Server.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { dll, "--db", databasePath, "--urls", "http://127.0.0.1:0", "--rate", "off" }.Concat(moreArguments))
            info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        const string marker = "listening on ";
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.IndexOf(marker, StringComparison.Ordinal) is >= 0 and var at)
                listening.TrySetResult(new Uri(e.Data[(at + marker.Length)..].Split(',')[0].Trim()));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var started = await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        if (started != listening.Task)
        {
            if (!process.HasExited) process.Kill();
            throw new InvalidOperationException("the server process did not start");
        }
        return new ChildServer(process, listening.Task.Result);
    }

    /// <summary>SIGKILL: the process ends at once, with no chance to finish anything.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
