using Microsoft.Extensions.Logging;

namespace Quillmarsh.Engine.Hosting;

/// <summary>Writes each log message as one "[level] message" line to a delegate (the console, a list, a panel).</summary>
public sealed class LineLoggerProvider(Action<string> write) : ILoggerProvider
{
    /// <summary>A factory whose every logger writes its lines, at <paramref name="minimum"/> and above, to <paramref name="write"/>.</summary>
    public static ILoggerFactory Factory(Action<string> write, LogLevel minimum = LogLevel.Trace) =>
        LoggerFactory.Create(b => b.AddProvider(new LineLoggerProvider(write)).SetMinimumLevel(minimum));

    public ILogger CreateLogger(string categoryName) => new LineLogger(write);

    public void Dispose() { }
}
