using Microsoft.Extensions.Logging;

namespace Quillmarsh.Engine.Hosting;

/// <summary>One logger of <see cref="LineLoggerProvider"/>.</summary>
internal sealed class LineLogger(Action<string> write) : ILogger
{
    // Several threads log (cloud calls, the room client); lines must not interleave.
    private readonly object gate = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        var message = formatter(state, exception);
        var line = exception == null ? $"[{Name(logLevel)}] {message}" : $"[{Name(logLevel)}] {message}: {exception}";
        lock (gate) write(line);
    }

    public static string Name(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Debug => "debug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "critical",
    };
}
