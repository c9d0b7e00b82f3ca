using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Server;

/// <summary>
/// Runs the room server beside the cloud service, trusting the tickets the cloud signs. Settings come from
/// the "Rooms" section: Port (--rooms-port), Regions, MaxPlayers, MaxMessagesPerSecond, MaxConnections,
/// MaxConnectionsPerPlayer, MaxCachedBytesPerPlayer, WrongPasswordsPerPlayer, WrongPasswordsPerRoom,
/// PasswordPauseSeconds, MaxPasswordPauseSeconds, FloodLogSeconds,
/// BanCheckSeconds (how often connected players are checked against the cloud's bans), ServerId and
/// HeartbeatSeconds (how this server registers with the cloud service when a server secret is set).
/// </summary>
public sealed class RoomsHostedService(ServerSettings settings, IConfiguration config, ILoggerFactory logs, CloudHostedService? cloud = null) : IHostedService
{
    private readonly ILogger _log = logs.CreateLogger("Quillmarsh.Server.Rooms");
    private RoomServer? _server;
    private System.Security.Cryptography.ECDsa? _remoteKey;

    /// <summary>The running room server, once started.</summary>
    public RoomServer? Server => _server;

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        Uri cloudUrl;
        System.Security.Cryptography.ECDsa key;
        if (cloud != null)
        {
            var service = await cloud.Started.WaitAsync(cancellationToken);
            cloudUrl = new Uri(service.BaseUrl);
            key = service.RoomTicketPublicKey;
        }
        else
        {
            cloudUrl = settings.CloudUrl!;
            try { key = _remoteKey = await TicketKeySource.Fetch(cloudUrl, cancellationToken); }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidDataException or System.Text.Json.JsonException)
            {
                throw new ArgumentException($"the cloud service at {cloudUrl} gave no room-ticket key: {e.Message}", e);
            }
        }
        var section = config.GetSection("Rooms");
        var options = new RoomServerOptions
        {
            Host = settings.Bind,
            Port = settings.RoomsPort ?? NetProtocol.DefaultPort,
            PortOptionName = "--rooms-port",
            TicketKey = key,
            CloudUrl = cloudUrl,
            Logger = _log,
            ServerSecret = settings.ServerSecret,
            PublicAddress = settings.PublicAddress,
        };
        if (settings.Regions.Count > 0) options.Regions = settings.Regions.ToList();
        if (section["ServerId"] is { Length: > 0 } id) options.ServerId = id;
        options.HeartbeatInterval = TimeSpan.FromSeconds(ReadInt(section, "HeartbeatSeconds", (int)options.HeartbeatInterval.TotalSeconds, 1, 3600));
        options.MaxPlayersPerRoom = ReadInt(section, "MaxPlayers", options.MaxPlayersPerRoom, 1, 255);
        options.MaxMessagesPerSecond = ReadInt(section, "MaxMessagesPerSecond", options.MaxMessagesPerSecond, 10, 100_000);
        options.MaxConnections = ReadInt(section, "MaxConnections", options.MaxConnections, 1, 1_000_000);
        options.MaxConnectionsPerPlayer = ReadInt(section, "MaxConnectionsPerPlayer", options.MaxConnectionsPerPlayer, 1, 1000);
        options.MaxCachedBytesPerPlayer = ReadInt(section, "MaxCachedBytesPerPlayer", options.MaxCachedBytesPerPlayer, 1024, int.MaxValue);
        options.WrongPasswordsPerPlayer = ReadInt(section, "WrongPasswordsPerPlayer", options.WrongPasswordsPerPlayer, 1, 1_000_000);
        options.WrongPasswordsPerRoom = ReadInt(section, "WrongPasswordsPerRoom", options.WrongPasswordsPerRoom, 1, 1_000_000);
        options.PasswordPauseSeconds = ReadInt(section, "PasswordPauseSeconds", (int)options.PasswordPauseSeconds, 1, 86_400);
        options.MaxPasswordPauseSeconds = ReadInt(section, "MaxPasswordPauseSeconds", (int)options.MaxPasswordPauseSeconds, 1, 86_400);
        options.FloodLogSeconds = ReadInt(section, "FloodLogSeconds", (int)options.FloodLogSeconds, 1, 86_400);
        options.BanCheckInterval = TimeSpan.FromSeconds(ReadInt(section, "BanCheckSeconds", (int)options.BanCheckInterval.TotalSeconds, 1, 3600));
        try
        {
            _server = RoomServer.Start(options);
        }
        catch (PortInUseException e)
        {
            // The host prints configuration errors as a plain message and exits.
            throw new ArgumentException(e.Message, e);
        }
    }

    private static int ReadInt(IConfigurationSection section, string key, int fallback, int min, int max)
    {
        var text = section[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (!int.TryParse(text, out var value) || value < min || value > max)
            throw new ArgumentException($"Rooms:{key}: \"{text}\" is not a number from {min} to {max}");
        return value;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        // Stopped before the cloud service (hosted services stop in reverse order), while its key is still alive.
        _server?.Stop();
        _remoteKey?.Dispose();
        return Task.CompletedTask;
    }
}
