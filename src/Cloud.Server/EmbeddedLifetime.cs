using Microsoft.Extensions.Hosting;

namespace Quillmarsh.Cloud.Server;

/// <summary>A host lifetime that leaves signals alone: whoever started the service stops it.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
