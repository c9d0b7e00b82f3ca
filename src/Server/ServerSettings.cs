using Microsoft.Extensions.Configuration;
using Quillmarsh.Cloud.Server;

namespace Quillmarsh.Server;

/// <summary>The dedicated server's settings, from appsettings.json, QM_ environment variables and the command line.</summary>
public sealed record ServerSettings(string DataDir, string Bind, int CloudPort, int? RoomsPort, string? Postgres, string? ModeratorToken, IReadOnlyList<string> AvatarHosts)
{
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
    };

    public static ConfigurationManager Configuration(string[] args)
    {
        var config = new ConfigurationManager();
        config.SetBasePath(AppContext.BaseDirectory);
        config.AddJsonFile("appsettings.json", optional: true);
        config.AddEnvironmentVariables("QM_");
        // Words that are not options (the admin sub-command) are skipped by the command-line reader.
        config.AddCommandLine(args, Switches);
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
            c.GetSection("Cloud:AvatarHosts").GetChildren().Select(x => x.Value ?? "").Where(x => x.Length > 0).ToList())
        {
            WriteLimits = CloudWriteLimits.Read(c),
        };
    }

    private static int? ParsePort(string? text, string option)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!int.TryParse(text, out var port) || port < 0 || port > 65535) throw new ArgumentException($"{option}: \"{text}\" is not a port number (0 to 65535)");
        return port;
    }

    public CloudServiceOptions CloudOptions(Microsoft.Extensions.Logging.ILoggerFactory? logs) => new()
    {
        DataDir = DataDir,
        BindAddress = Bind,
        Port = CloudPort,
        PostgresConnectionString = Postgres,
        ModeratorToken = ModeratorToken,
        AvatarHosts = AvatarHosts,
        MaxUpdateKeys = WriteLimits.MaxUpdateKeys,
        StreamBufferBytes = WriteLimits.StreamBufferBytes,
        StreamsPerAccount = WriteLimits.StreamsPerAccount,
        LoggerFactory = logs,
    };
}
