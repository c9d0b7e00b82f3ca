using Microsoft.Extensions.Logging;

namespace Quillmarsh.Engine.Hosting;

/// <summary>The logger factories a host makes when it is given none.</summary>
public static class HostLogging
{
    /// <summary>
    /// With diagnostics, everything from debug up through the console logger; otherwise only warnings and
    /// errors, one line each on standard error.
    /// </summary>
    public static ILoggerFactory Create(bool diagnostics) => diagnostics
        ? LoggerFactory.Create(b => b
            .AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace)
            .AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss.fff "; })
            .SetMinimumLevel(LogLevel.Debug)
            // The web host's per-connection chatter would drown the game's own lines.
            .AddFilter("Microsoft", LogLevel.Information))
        : LineLoggerProvider.Factory(Console.Error.WriteLine, LogLevel.Warning);
}
