using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Hosting;

/// <summary>What every host is told at start: where the game keeps its data, where its log goes, when to stop.</summary>
public record HostOptions
{
    /// <summary>Who the program is to the machine: its data folder's name and its device-id salt.</summary>
    public ApplicationIdentity Identity { get; init; } = ApplicationIdentity.Unnamed;

    /// <summary>The persistent data folder; null is the host's default (the desktop's data home, or a fresh temporary folder headless).</summary>
    public string? DataPath { get; init; }

    /// <summary>Where the game's log goes; null makes one from <see cref="Diagnostics"/>, owned and disposed by the host.</summary>
    public ILoggerFactory? Loggers { get; init; }

    /// <summary>With no <see cref="Loggers"/>: write everything to the console rather than only warnings and errors.</summary>
    public bool Diagnostics { get; init; }

    /// <summary>Stop after this many frames (0: run until the game quits or the window closes).</summary>
    public int MaxFrames { get; init; }
}
