using Microsoft.Extensions.Logging;

namespace Quillmarsh.App;

/// <summary>Hands the embedded room server's log lines to the runtime's log sink.</summary>
internal sealed class SinkLogger(Action<string> sink) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        var line = formatter(state, exception);
        sink(exception == null ? line : line + ": " + exception);
    }
}
