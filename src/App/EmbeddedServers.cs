using Microsoft.Extensions.Logging;
using Quillmarsh.Cloud.Server;
using Quillmarsh.Net.Server;

namespace Quillmarsh.App;

/// <summary>
/// The cloud service and the room server the game talks to: started inside this process by default, so a
/// fresh machine plays with no set-up, or found elsewhere with --cloud and --connect.
/// </summary>
public sealed class EmbeddedServers : IAsyncDisposable
{
    public const int DefaultCloudPort = CloudServiceOptions.DefaultPort;

    private CloudService? cloud;
    private RoomServer? rooms;

    private EmbeddedServers(Uri cloudUrl, string roomsHost, int roomsPort)
    {
        CloudUrl = cloudUrl;
        RoomsHost = roomsHost;
        RoomsPort = roomsPort;
    }

    public Uri CloudUrl { get; private set; }
    public string RoomsHost { get; }
    public int RoomsPort { get; private set; }
    public bool CloudEmbedded => cloud != null;
    public bool RoomsEmbedded => rooms != null;

    /// <summary>Starts what the options don't point elsewhere; a port in use is an error that names the option.</summary>
    public static async Task<EmbeddedServers> StartAsync(AppOptions options, string dataDir, ILoggerFactory loggers)
    {
        var cloudUrl = options.CloudUrl ?? (options.ConnectHost != null ? new Uri($"http://{UriHost(options.ConnectHost)}:{DefaultCloudPort}/") : null);
        var servers = new EmbeddedServers(cloudUrl ?? new Uri("http://127.0.0.1/"), options.ConnectHost ?? "127.0.0.1", options.ConnectPort ?? options.RoomsPort ?? Contracts.Room.NetProtocol.DefaultPort);
        var log = loggers.CreateLogger("Quillmarsh.App");
        var roomLog = loggers.CreateLogger("Quillmarsh.Rooms");
        try
        {
            if (cloudUrl == null)
            {
                servers.cloud = await CloudService.StartAsync(new CloudServiceOptions
                {
                    DataDir = Path.Combine(dataDir, "server"),
                    Port = options.CloudPort ?? DefaultCloudPort,
                    IdentityStandIn = true,
                    LoggerFactory = new ServerLoggerFactory(loggers),
                }, CancellationToken.None);
                servers.CloudUrl = new Uri(servers.cloud.BaseUrl.TrimEnd('/') + "/");
                log.LogInformation("cloud service on {Url}", servers.CloudUrl);
            }

            if (options.ConnectHost == null)
            {
                var key = servers.cloud?.RoomTicketPublicKey ?? await TicketKeySource.Fetch(servers.CloudUrl);
                servers.rooms = RoomServer.Start(new RoomServerOptions
                {
                    Port = options.RoomsPort ?? Contracts.Room.NetProtocol.DefaultPort,
                    PortOptionName = "--rooms-port",
                    TicketKey = key,
                    CloudUrl = servers.CloudUrl,
                    Logger = roomLog,
                });
                servers.RoomsPort = servers.rooms.Port;
                log.LogInformation("room server on UDP {Host}:{Port}", servers.RoomsHost, servers.RoomsPort);
            }
            return servers;
        }
        catch
        {
            await servers.DisposeAsync();
            throw;
        }
    }

    private static string UriHost(string host) => host.Contains(':') && !host.StartsWith('[') ? $"[{host}]" : host;

    public async ValueTask DisposeAsync()
    {
        rooms?.Dispose();
        rooms = null;
        if (cloud != null) await cloud.DisposeAsync();
        cloud = null;
    }
}
