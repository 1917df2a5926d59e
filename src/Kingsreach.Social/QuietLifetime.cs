namespace Kingsreach.Social;

/// <summary>The lifetime of a server inside another program: it leaves Ctrl+C and SIGTERM to that program.</summary>
internal sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
