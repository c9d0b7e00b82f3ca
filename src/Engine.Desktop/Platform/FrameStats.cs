namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>Frame times collected over a run, for the benchmark's figures.</summary>
public sealed class FrameStats
{
    private readonly List<double> seconds = new();

    public int Count => seconds.Count;
    public double TotalSeconds { get; private set; }

    public void Add(double frameSeconds)
    {
        seconds.Add(frameSeconds);
        TotalSeconds += frameSeconds;
    }

    public void Clear()
    {
        seconds.Clear();
        TotalSeconds = 0;
    }

    /// <summary>Frames per second over the whole run.</summary>
    public double MeanFps => TotalSeconds > 0 ? Count / TotalSeconds : 0;

    /// <summary>The frame time in milliseconds that this fraction of frames stays under (0.5: median).</summary>
    public double PercentileMs(double fraction)
    {
        if (seconds.Count == 0) return 0;
        var sorted = seconds.OrderBy(s => s).ToArray();
        var index = Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index] * 1000.0;
    }
}
