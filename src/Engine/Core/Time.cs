namespace Quillmarsh.Engine.Core;

/// <summary>The current runtime's clock, the way components read time.</summary>
public static class Time
{
    private static Clock Clock => (Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread.")).Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float TimeSinceStart => (float)Clock.Time;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static float FixedTime => (float)Clock.FixedTime;
    public static bool InFixedStep => Clock.InFixedStep;
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static int TargetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}
