namespace Quillmarsh.Engine.Core;

/// <summary>One timer or piece of per-frame work of a <see cref="FrameScheduler"/>; disposing it cancels it.</summary>
internal sealed class FrameTimer(FrameScheduler scheduler, Action action, double at, float period, bool unscaled, bool repeating) : IDisposable
{
    public Action Action { get; } = action;
    public double At { get; set; } = at;
    public float Period { get; } = period;
    public bool Unscaled { get; } = unscaled;
    public bool Repeating { get; } = repeating;
    public long Order { get; init; }
    public bool Cancelled => Volatile.Read(ref cancelled) != 0;

    private int cancelled;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref cancelled, 1) != 0) return;
        scheduler.Cancel(this);
    }
}
