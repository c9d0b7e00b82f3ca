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

    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = "Server:DataDir",
        ["--bind"] = "Server:Bind",
        ["--cloud-port"] = "Cloud:Port",
        ["--rooms-port"] = "Rooms:Port",
        ["--postgres"] = "Cloud:Postgres",
        ["--moderator-token"] = "Cloud:ModeratorToken",
        ["--create-database"] = "Cloud:CreateDatabase",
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
        };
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
        LoggerFactory = logs,
    };
}
