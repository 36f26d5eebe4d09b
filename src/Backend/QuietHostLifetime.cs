using Microsoft.Extensions.Hosting;

namespace Backend;

/// <summary>Lifetime of a service hosted inside another program: it leaves the host process's signals alone.</summary>
internal sealed class QuietHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken)
    {
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        return Task.CompletedTask;
    }
}
