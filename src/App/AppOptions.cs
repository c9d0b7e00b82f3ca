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
    public bool Help { get; init; }

    /// <summary>Run the scene for this many seconds with vsync off and print frame-rate figures.</summary>
    public double BenchSeconds { get; init; }

    public const string Usage = """
        usage: quillmarsh [options]

          --data-dir DIR      keep settings and saves in DIR (default: $XDG_DATA_HOME/quillmarsh)
          --screenshot FILE   save a PNG of the window to FILE after the last frame, then exit
          --frames N          run N frames, then exit (with --screenshot: 30 unless given)
          --headless          run without a window or GPU
          --bench-seconds S   measure the frame rate for S seconds (vsync off) and print it
          --help              show this help
        """;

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
                default:
                    error = $"unknown option: {args[i]}";
                    return null;
            }
        }

        if (options.Headless && options.ScreenshotPath != null) { error = "--screenshot needs a window; it cannot be used with --headless"; return null; }
        if (options.Headless && options.BenchSeconds > 0) { error = "--bench-seconds measures the window; it cannot be used with --headless"; return null; }
        if (options.ScreenshotPath != null && options.Frames == 0) options = options with { Frames = DefaultScreenshotFrames };
        return options;
    }
}
