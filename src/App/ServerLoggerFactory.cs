using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillmarsh.App;

/// <summary>
/// The game's loggers as the embedded cloud service gets them: its web host's own start-up report is left
/// out, because a failed start (a port in use) reaches the player as the program's one message instead.
/// </summary>
internal sealed class ServerLoggerFactory(ILoggerFactory inner) : ILoggerFactory
{
    private const string HostStartCategory = "Microsoft.Extensions.Hosting";

    public ILogger CreateLogger(string categoryName) =>
        categoryName.StartsWith(HostStartCategory, StringComparison.Ordinal) ? NullLogger.Instance : inner.CreateLogger(categoryName);

    public void AddProvider(ILoggerProvider provider) => inner.AddProvider(provider);

    // The game's factory belongs to its host, which disposes it.
    public void Dispose() { }
}
