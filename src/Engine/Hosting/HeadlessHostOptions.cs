namespace Quillmarsh.Engine.Hosting;

/// <summary>How the headless host paces its frames.</summary>
public sealed record HeadlessHostOptions : HostOptions
{
    /// <summary>Time each frame advances.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Keep to the pace of real time (a server-like run) instead of stepping as fast as the CPU allows.</summary>
    public bool RealTime { get; init; }
}
