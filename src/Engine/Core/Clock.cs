namespace Quillmarsh.Engine.Core;

/// <summary>The frame clock of one runtime: scaled and unscaled time, the fixed 50 Hz step, frame count.</summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private double fixedAccumulator;
    private float timeScale = 1f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>A long frame counts as at most this much game time, so a stall doesn't run dozens of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more.") : value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (timeScale > 0 ? 1f : 0f) : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>-1: as fast as the host can (or vsync).</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        FrameDeltaTime = UnscaledDeltaTime * timeScale;
        Time += FrameDeltaTime;
        fixedAccumulator += FrameDeltaTime;
        FrameCount++;
    }

    internal int TakeFixedSteps()
    {
        var steps = 0;
        while (fixedAccumulator >= FixedDeltaTime - 1e-9)
        {
            fixedAccumulator -= FixedDeltaTime;
            FixedTime += FixedDeltaTime;
            steps++;
        }
        return steps;
    }
}
