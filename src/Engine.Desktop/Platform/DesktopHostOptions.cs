namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>How the desktop host opens its window and when it stops on its own.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Quillmarsh";
    public bool Resizable { get; init; } = true;

    /// <summary>Wait for the display's refresh; off for benchmarks.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Stop after this many frames (0: run until the window closes or the game quits).</summary>
    public int MaxFrames { get; init; }

    /// <summary>Save a PNG here after the last frame (with <see cref="MaxFrames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Keep every frame's duration in <see cref="DesktopHost.Stats"/> (for measuring; it grows with the run).</summary>
    public bool RecordFrameTimes { get; init; }

    /// <summary>Try to open the sound device (it may still fail, and the game is then silent).</summary>
    public bool Audio { get; init; } = true;
}
