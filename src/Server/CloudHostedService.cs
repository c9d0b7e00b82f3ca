using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quillmarsh.Cloud.Server;

namespace Quillmarsh.Server;

/// <summary>Runs the cloud service for the host's lifetime. <see cref="Started"/> hands it to whoever needs it (the room server needs its public key).</summary>
public sealed class CloudHostedService(ServerSettings settings, ILoggerFactory logs) : IHostedService
{
    private readonly TaskCompletionSource<CloudService> _started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ILogger _log = logs.CreateLogger("Quillmarsh.Server.Cloud");
    private CloudService? _service;

    public Task<CloudService> Started => _started.Task;

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        try
        {
            _service = await CloudService.StartAsync(settings.CloudOptions(logs), cancellationToken);
            _log.LogInformation("cloud service listening on {BaseUrl}, data in {DataDir}, store {Store}", _service.BaseUrl, settings.DataDir, settings.Postgres == null ? "sqlite" : "postgresql");
            _started.TrySetResult(_service);
        }
        catch (Exception e)
        {
            _started.TrySetException(e);
            throw;
        }
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        if (_service == null) return;
        _log.LogInformation("cloud service stopping");
        await _service.DisposeAsync();
    }
}
