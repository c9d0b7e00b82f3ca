using System.Globalization;

namespace Quillmarsh.App;

/// <summary>The program's command line. Each option is one entry in <see cref="Parse"/> and one line of <see cref="Usage"/>.</summary>
public sealed record AppOptions
{
    public const int DefaultScreenshotFrames = 30;

    public string? DataDir { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; init; }

    public bool Headless { get; init; }

    /// <summary>Writes the game's diagnostic log lines to the console.</summary>
    public bool Diagnostics { get; init; }
    public bool Help { get; init; }

    /// <summary>Run the scene for this many seconds with vsync off in a fixed-size window and print frame-rate figures.</summary>
    public double BenchSeconds { get; init; }

    /// <summary>A cloud service elsewhere instead of the embedded one.</summary>
    public Uri? CloudUrl { get; init; }

    /// <summary>A room server elsewhere (and, unless --cloud says otherwise, the cloud service on the same host).</summary>
    public string? ConnectHost { get; init; }
    public int? ConnectPort { get; init; }

    public int? CloudPort { get; init; }
    public int? RoomsPort { get; init; }

    /// <summary>A moderator's ban mark to set (--ban) or clear (--unban) once signed in.</summary>
    public string? BanUserId { get; init; }
    public bool Unban { get; init; }

    /// <summary>Opens one scene instead of the game: "demo", or a map's name to look at it from above; or a lobby screen (Shop, Skins) in the game.</summary>
    public string? Scene { get; init; }

    /// <summary>With a map's scene: look from the first Red spawn point at eye height instead of from above.</summary>
    public bool FromSpawn { get; init; }

    public const string Usage = """
        usage: quillmarsh [options]

          --data-dir DIR      keep settings and saves in DIR (default: $XDG_DATA_HOME/quillmarsh)
          --screenshot FILE   save a PNG of the window to FILE after the last frame, then exit
          --frames N          run N frames, then exit (with --screenshot: 30 unless given)
          --headless          run without a window or GPU
          --cloud URL         use the cloud service at URL instead of the embedded one
          --connect HOST[:PORT]  use the room server at HOST (UDP port 5055 unless given) and, unless
                              --cloud says otherwise, the cloud service on HOST's port 5080
          --cloud-port PORT   port of the embedded cloud service (default 5080)
          --rooms-port PORT   UDP port of the embedded room server (default 5055)
          --diagnostics       write the game's diagnostic log to the console
          --scene NAME        open one scene instead of the game: demo, or a map (e.g. Factory);
                              or start the game on a lobby screen: Shop, Skins, Wheel,
                              DailyRewards, Cases
          --from-spawn        with --scene MAP: look from the first Red spawn point instead of from above
          --ban ID, --unban ID  as a moderator, mark player ID for a ban (or clear the mark) once
                              signed in; the lobby shows the outcome
          --bench-seconds S   measure the frame rate for S seconds with vsync off (and in a fixed-size
                              window) after a second's warm-up, and print it
          --help              show this help
        """;

    private static bool TryParseHostPort(string? text, out string host, out int? port)
    {
        host = "";
        port = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var colon = text.LastIndexOf(':');
        // A bare IPv6 address has several colons and no port.
        if (colon > 0 && text.IndexOf(':') == colon)
        {
            if (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var p) || p is < 1 or > 65535) return false;
            port = p;
            text = text[..colon];
        }
        host = text.Trim('[', ']');
        return host.Length > 0 && Uri.CheckHostName(host) != UriHostNameType.Unknown;
    }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new AppOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--diagnostics":
                    options = options with { Diagnostics = true };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder"; return null; }
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--screenshot needs a file name"; return null; }
                    options = options with { ScreenshotPath = file };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    { error = "--frames needs a whole number above 0"; return null; }
                    options = options with { Frames = frames };
                    break;
                case "--bench-seconds":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || double.IsInfinity(seconds))
                    { error = "--bench-seconds needs a number of seconds above 0"; return null; }
                    options = options with { BenchSeconds = seconds };
                    break;
                case "--cloud":
                    if (!Uri.TryCreate(Value(), UriKind.Absolute, out var cloud) || (cloud.Scheme != Uri.UriSchemeHttp && cloud.Scheme != Uri.UriSchemeHttps))
                    { error = "--cloud needs an http:// or https:// address"; return null; }
                    options = options with { CloudUrl = cloud };
                    break;
                case "--connect":
                    if (!TryParseHostPort(Value(), out var host, out var port))
                    { error = "--connect needs HOST or HOST:PORT"; return null; }
                    options = options with { ConnectHost = host, ConnectPort = port };
                    break;
                case "--cloud-port" or "--rooms-port":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var p) || p is < 0 or > 65535)
                    { error = $"{arg} needs a port number (0 picks a free one)"; return null; }
                    options = arg == "--cloud-port" ? options with { CloudPort = p } : options with { RoomsPort = p };
                    break;
                case "--ban" or "--unban":
                    var who = Value();
                    if (string.IsNullOrWhiteSpace(who)) { error = $"{arg} needs a player id"; return null; }
                    options = options with { BanUserId = who.Trim(), Unban = arg == "--unban" };
                    break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) { error = "--scene needs a scene name"; return null; }
                    options = options with { Scene = scene };
                    break;
                case "--from-spawn":
                    options = options with { FromSpawn = true };
                    break;
                default:
                    error = $"unknown option: {args[i]}";
                    return null;
            }
        }

        if (options.Headless && options.ScreenshotPath != null) { error = "--screenshot needs a window; it cannot be used with --headless"; return null; }
        if (options.Headless && options.BenchSeconds > 0) { error = "--bench-seconds measures the window; it cannot be used with --headless"; return null; }
        if (options.FromSpawn && options.Scene == null) { error = "--from-spawn needs --scene with a map"; return null; }
        if (options.ScreenshotPath != null && options.Frames == 0) options = options with { Frames = DefaultScreenshotFrames };
        return options;
    }
}
