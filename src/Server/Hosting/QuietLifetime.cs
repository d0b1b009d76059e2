namespace Quorvane.Server.Hosting;

/// <summary>The host lifetime of an embedded server: it leaves Ctrl+C and SIGTERM to the program that embeds it.</summary>
sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
