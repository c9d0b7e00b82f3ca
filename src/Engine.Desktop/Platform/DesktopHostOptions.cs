using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>How the desktop host opens its window and when it stops on its own.</summary>
public sealed record DesktopHostOptions : HostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The window's title; null shows the program's data folder name.</summary>
    public string? Title { get; init; }
    public bool Resizable { get; init; } = true;

    /// <summary>Wait for the display's refresh; off for benchmarks.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Save a PNG here after the last frame (with <see cref="HostOptions.MaxFrames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Keep every frame's duration in <see cref="DesktopHost.Stats"/> (for measuring; it grows with the run).</summary>
    public bool RecordFrameTimes { get; init; }

    /// <summary>Try to open the sound device (it may still fail, and the game is then silent).</summary>
    public bool Audio { get; init; } = true;
}
