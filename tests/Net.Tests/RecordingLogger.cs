using Microsoft.Extensions.Logging;

namespace Quillmarsh.Net.Tests;

/// <summary>Keeps the room server's log lines so a test can read what it reported.</summary>
public sealed class RecordingLogger : ILogger
{
    private readonly List<string> lines = [];

    public List<string> Lines { get { lock (lines) return lines.ToList(); } }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (lines) lines.Add(formatter(state, exception));
    }
}
