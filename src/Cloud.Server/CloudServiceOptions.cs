using Microsoft.Extensions.Logging;

namespace Quillmarsh.Cloud.Server;

public sealed class CloudServiceOptions
{
    public const int DefaultPort = 5080;

    /// <summary>Folder of the database file, the signing keys and the test identities.</summary>
    public required string DataDir { get; init; }
    public string BindAddress { get; init; } = "127.0.0.1";
    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; } = DefaultPort;
    /// <summary>
    /// The key that signs tokens and room tickets; by default signing-key.pem in the data folder. Instances
    /// behind one balancer on one PostgreSQL name the same file (or share the data folder).
    /// </summary>
    public string? SigningKeyFile { get; init; }
    /// <summary>When set, data lives in this PostgreSQL database instead of the SQLite file.</summary>
    public string? PostgresConnectionString { get; init; }
    /// <summary>A bearer token that acts as a moderator; empty disables it.</summary>
    public string? ModeratorToken { get; init; }
    public TimeSpan IdTokenLifetime { get; init; } = TimeSpan.FromHours(1);
    public TimeSpan RefreshTokenLifetime { get; init; } = TimeSpan.FromDays(60);
    public TimeSpan RoomTicketLifetime { get; init; } = TimeSpan.FromMinutes(5);
    /// <summary>How often an idle event stream gets a keep-alive and an open stream's token is checked again.</summary>
    public TimeSpan StreamKeepAlive { get; init; } = TimeSpan.FromSeconds(15);
    /// <summary>Hosts avatar addresses may name besides this service's own.</summary>
    public IReadOnlyList<string> AvatarHosts { get; init; } = [];
    /// <summary>The program version written to gamedata/version on first start.</summary>
    public string AppVersion { get; init; } = DefaultVersion();
    /// <summary>The first numeric player id handed out on a new database.</summary>
    public long FirstPlayerId { get; init; } = 10000;
    /// <summary>The client id the Google stand-in issues id tokens for.</summary>
    public string GoogleClientId { get; init; } = "100000000000-quillmarshlocalstandin0000000000.apps.googleusercontent.com";
    public string AppleServiceId { get; init; } = "quillmarsh.local";
    /// <summary>
    /// Serve the local identity-provider stand-in under /idp. It trusts the loopback address, which a reverse
    /// proxy on the same machine would present for everyone, so only the desktop's own service turns it on.
    /// </summary>
    public bool IdentityStandIn { get; init; }
    /// <summary>Replace an empty or unreadable database file with a new database (the old file is moved aside), instead of refusing to start.</summary>
    public bool CreateDatabase { get; init; }
    /// <summary>
    /// Sign-ups, sign-ins and refreshes allowed per client address and minute; 0 turns the limit off.
    /// Far above what a crowd of players behind one shared address makes.
    /// </summary>
    public int SignInsPerMinute { get; init; } = DefaultSignInsPerMinute;
    public const int DefaultSignInsPerMinute = 300;
    /// <summary>Most child keys one update may carry; a larger update is refused before it queues for the writer.</summary>
    public int MaxUpdateKeys { get; init; } = 1000;
    /// <summary>Bytes of events an event stream may hold for a client that does not read; past it the stream ends.</summary>
    public int StreamBufferBytes { get; init; } = 1024 * 1024;
    /// <summary>Event streams one account may hold open at once.</summary>
    public int StreamsPerAccount { get; init; } = 100;
    /// <summary>Slowest a request body may arrive, after <see cref="BodyGracePeriod"/>; slower is answered 408.</summary>
    public double MinBodyBytesPerSecond { get; init; } = 240;
    public TimeSpan BodyGracePeriod { get; init; } = TimeSpan.FromSeconds(5);
    public ILoggerFactory? LoggerFactory { get; init; }
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The operators' shared secret room servers show to register; none: registration is refused.</summary>
    public string? RoomServerSecret { get; init; }

    /// <summary>How long a room server stays listed after its last heartbeat.</summary>
    public TimeSpan RoomServerLifetime { get; init; } = TimeSpan.FromSeconds(15);

    private static string DefaultVersion()
    {
        var v = typeof(CloudServiceOptions).Assembly.GetName().Version;
        // Major.minor: the game compares versions as decimal numbers.
        return v == null ? "0.0" : $"{v.Major}.{v.Minor}";
    }
}
