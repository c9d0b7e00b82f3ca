using Microsoft.Extensions.Configuration;
using Quillmarsh.Cloud.Server;

namespace Quillmarsh.Server;

/// <summary>The dedicated server's settings, from appsettings.json, QM_ environment variables and the command line.</summary>
public sealed record ServerSettings(string DataDir, string Bind, int CloudPort, int? RoomsPort, string? Postgres, string? ModeratorToken, IReadOnlyList<string> AvatarHosts,
    int SignInsPerMinute = CloudServiceOptions.DefaultSignInsPerMinute, bool CreateDatabase = false)
{
    /// <summary>Cloud:IdentityStandIn: serve the test sign-ins under /idp; off unless the operator asks.</summary>
    public bool IdentityStandIn { get; init; }
    /// <summary>Cloud:KeyFile: the token signing key, shared by instances on one PostgreSQL; default in the data folder.</summary>
    public string? KeyFile { get; init; }
    /// <summary>The cloud service's limits, from Cloud:MaxUpdateKeys, Cloud:StreamBufferBytes and Cloud:StreamsPerAccount.</summary>
    public CloudWriteLimits WriteLimits { get; init; } = new();

    /// <summary>Rooms:Regions, or --region (one code, or several joined by commas): the regions the room server serves.</summary>
    public IReadOnlyList<string> Regions { get; init; } = [];

    /// <summary>Rooms:PublicAddress (--public-address): where players reach the room server, "host" or "host:port".</summary>
    public string? PublicAddress { get; init; }

    /// <summary>Rooms:CloudUrl (--cloud-url): a cloud service that runs elsewhere; this program then runs the room server only.</summary>
    public Uri? CloudUrl { get; init; }

    /// <summary>
    /// Cloud:ServerSecret (--server-secret): the operators' shared secret. The cloud service lets room servers that
    /// show it register; the room server shows it to register. None: no registration, one room server for all.
    /// </summary>
    public string? ServerSecret { get; init; }

    /// <summary>Cloud:RoomServerLifetimeSeconds: how long a room server stays listed after its last heartbeat.</summary>
    public int RoomServerLifetimeSeconds { get; init; } = 15;

    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = "Server:DataDir",
        ["--bind"] = "Server:Bind",
        ["--cloud-port"] = "Cloud:Port",
        ["--rooms-port"] = "Rooms:Port",
        ["--postgres"] = "Cloud:Postgres",
        ["--moderator-token"] = "Cloud:ModeratorToken",
        ["--create-database"] = "Cloud:CreateDatabase",
        ["--region"] = "Rooms:Region",
        ["--public-address"] = "Rooms:PublicAddress",
        ["--cloud-url"] = "Rooms:CloudUrl",
        ["--server-secret"] = "Cloud:ServerSecret",
        ["--key-file"] = "Cloud:KeyFile",
    };

    public static ConfigurationManager Configuration(string[] args)
    {
        var config = new ConfigurationManager();
        config.SetBasePath(AppContext.BaseDirectory);
        config.AddJsonFile("appsettings.json", optional: true);
        config.AddEnvironmentVariables("QM_");
        // Words that are not options (the admin sub-command) are skipped by the command-line reader.
        // A bare --create-database is a yes; the command-line reader wants a value.
        config.AddCommandLine(args.Select(a => a == "--create-database" ? "--create-database=true" : a).ToArray(), Switches);
        return config;
    }

    public static ServerSettings Read(IConfiguration c)
    {
        var dataDir = c["Server:DataDir"];
        if (string.IsNullOrWhiteSpace(dataDir))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dataDir = Path.Combine(xdg, "quillmarsh", "server");
        }
        return new ServerSettings(
            Path.GetFullPath(dataDir),
            c["Server:Bind"] is { Length: > 0 } bind ? bind : "127.0.0.1",
            ParsePort(c["Cloud:Port"], "--cloud-port") ?? CloudServiceOptions.DefaultPort,
            ParsePort(c["Rooms:Port"], "--rooms-port"),
            c["Cloud:Postgres"] is { Length: > 0 } pg ? pg : null,
            c["Cloud:ModeratorToken"] is { Length: > 0 } mt ? mt : null,
            c.GetSection("Cloud:AvatarHosts").GetChildren().Select(x => x.Value ?? "").Where(x => x.Length > 0).ToList(),
            ParseInt(c["Cloud:SignInsPerMinute"], "Cloud:SignInsPerMinute", CloudServiceOptions.DefaultSignInsPerMinute, 0, 1_000_000),
            ParseBool(c["Cloud:CreateDatabase"], "--create-database (Cloud:CreateDatabase)"))
        {
            IdentityStandIn = ParseBool(c["Cloud:IdentityStandIn"], "Cloud:IdentityStandIn"),
            KeyFile = c["Cloud:KeyFile"] is { Length: > 0 } kf ? Path.GetFullPath(kf) : null,
            WriteLimits = CloudWriteLimits.Read(c),
            Regions = ReadRegions(c),
            PublicAddress = c["Rooms:PublicAddress"] is { Length: > 0 } pa ? pa : null,
            CloudUrl = ParseUrl(c["Rooms:CloudUrl"], "--cloud-url (Rooms:CloudUrl)"),
            ServerSecret = c["Cloud:ServerSecret"] is { Length: > 0 } secret ? secret : null,
            RoomServerLifetimeSeconds = ParseInt(c["Cloud:RoomServerLifetimeSeconds"], "Cloud:RoomServerLifetimeSeconds", 15, 2, 86_400),
        };
    }

    private static List<string> ReadRegions(IConfiguration c)
    {
        var list = c["Rooms:Region"] is { Length: > 0 } one
            ? one.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList()
            : c.GetSection("Rooms:Regions").GetChildren().Select(x => x.Value ?? "").Where(x => x.Length > 0).ToList();
        foreach (var code in list)
            if (code.Length > 16 || !code.All(char.IsAsciiLetterOrDigit))
                throw new ArgumentException($"--region: \"{code}\" is not a region code (1 to 16 letters or digits)");
        return list.Select(r => r.ToLowerInvariant()).Distinct().ToList();
    }

    private static Uri? ParseUrl(string? text, string option)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https"))
            throw new ArgumentException($"{option}: \"{text}\" is not an http:// or https:// address");
        return url;
    }

    private static int? ParsePort(string? text, string option)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!int.TryParse(text, out var port) || port < 0 || port > 65535) throw new ArgumentException($"{option}: \"{text}\" is not a port number (0 to 65535)");
        return port;
    }

    private static int ParseInt(string? text, string name, int fallback, int min, int max)
    {
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new ArgumentException($"{name}: \"{text}\" is not a number from {min} to {max}");
        return value;
    }

    private static bool ParseBool(string? text, string name)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!bool.TryParse(text, out var value)) throw new ArgumentException($"{name}: \"{text}\" is not true or false");
        return value;
    }

    public CloudServiceOptions CloudOptions(Microsoft.Extensions.Logging.ILoggerFactory? logs) => new()
    {
        DataDir = DataDir,
        BindAddress = Bind,
        Port = CloudPort,
        PostgresConnectionString = Postgres,
        ModeratorToken = ModeratorToken,
        AvatarHosts = AvatarHosts,
        SignInsPerMinute = SignInsPerMinute,
        CreateDatabase = CreateDatabase,
        IdentityStandIn = IdentityStandIn,
        SigningKeyFile = KeyFile,
        MaxUpdateKeys = WriteLimits.MaxUpdateKeys,
        StreamBufferBytes = WriteLimits.StreamBufferBytes,
        StreamsPerAccount = WriteLimits.StreamsPerAccount,
        RoomServerSecret = ServerSecret,
        RoomServerLifetime = TimeSpan.FromSeconds(RoomServerLifetimeSeconds),
        LoggerFactory = logs,
    };
}
