/*
 * Serves as both logger provider and logger, so the messages of all categories end up in one error
 * count that a test can read after running a host with Factory's result.
 */
using Microsoft.Extensions.Logging;

namespace Quillmarsh.Game.Tests.Match.Maps;

/// <summary>Counts the errors a runtime logs (a behaviour or routine that threw).</summary>
internal sealed class ErrorLog : ILoggerProvider, ILogger
{
    public int Errors { get; private set; }

    public ILoggerFactory Factory() => LoggerFactory.Create(b => b.AddProvider(this));

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Critical counts too, since it ranks above Error.
        if (logLevel >= LogLevel.Error) Errors++;
    }

    public void Dispose() { }
}
