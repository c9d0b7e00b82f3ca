namespace Quillmarsh.Engine.Core;

/// <summary>
/// All deferred work of one runtime, pumped by its frame: work posted from any thread (await continuations,
/// queued actions), timers and delays in scaled or real time, delayed invokes, coroutines and per-frame work
/// such as tweens. Everything it runs runs on the frame, each item's exception logged on its own.
/// </summary>
public sealed class FrameScheduler
{
    private readonly Runtime runtime;
    private readonly object gate = new();
    private List<(SendOrPostCallback Callback, object? State)> posted = new(8);
    private List<(SendOrPostCallback Callback, object? State)> running = new(8);
    private int hasPosted; // 0 or 1; a cheap look before taking the lock each frame
    private readonly List<FrameTimer> timers = new();
    private readonly List<FrameTimer> dueTimers = new();
    private readonly List<FrameTimer> frameWork = new();
    private long nextOrder;

    internal FrameScheduler(Runtime runtime)
    {
        this.runtime = runtime;
        Coroutines = new CoroutineScheduler(runtime);
        Invokes = new InvokeScheduler(runtime);
    }

    public CoroutineScheduler Coroutines { get; }
    public InvokeScheduler Invokes { get; }

    /// <summary>Posted work and timers waiting for their frame.</summary>
    public int Pending
    {
        get { lock (gate) return posted.Count + timers.Count(t => !t.Cancelled); }
    }

    /// <summary>Queues work for the next frame from any thread; work posted while the queue runs waits one frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Post(static s => ((Action)s!)(), action);
    }

    internal void Post(SendOrPostCallback callback, object? state)
    {
        lock (gate)
        {
            posted.Add((callback, state));
            Volatile.Write(ref hasPosted, 1);
        }
    }

    /// <summary>Awaited, carries on on this runtime's frame (at once when already there).</summary>
    public FrameResume ResumeOnFrame() => new(runtime);

    /// <summary>Runs <paramref name="action"/> once, in the first frame after <paramref name="seconds"/> of game (or real) time.</summary>
    public IDisposable After(float seconds, Action action, bool unscaled = false) =>
        AddTimer(seconds, 0, action, unscaled);

    /// <summary>Runs <paramref name="action"/> every <paramref name="seconds"/>, the first after one period; at most once a frame.</summary>
    public IDisposable Every(float seconds, Action action, bool unscaled = false) =>
        AddTimer(seconds, Math.Max(0, seconds), action, unscaled, repeating: true);

    /// <summary>Runs <paramref name="action"/> once every frame after Update and the coroutines, until disposed.</summary>
    public IDisposable EveryFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var timer = new FrameTimer(this, action, 0, 0, unscaled: false, repeating: true);
        lock (gate) frameWork.Add(timer);
        return timer;
    }

    /// <summary>
    /// A task that completes on the frame once <paramref name="seconds"/> of game time (or real time when
    /// <paramref name="unscaled"/>) have passed; a time scale of 0 holds it. Cancelling ends it as cancelled.
    /// </summary>
    public Task Delay(double seconds, bool unscaled = false, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        // Continuations go through the frame's context rather than inline in the timer pass.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var registration = default(CancellationTokenRegistration);
        var timer = AddTimer((float)seconds, 0, () =>
        {
            registration.Dispose();
            done.TrySetResult();
        }, unscaled);
        if (cancellationToken.CanBeCanceled)
            registration = cancellationToken.Register(() =>
            {
                timer.Dispose();
                done.TrySetCanceled(cancellationToken);
            });
        return done.Task;
    }

    /// <inheritdoc cref="Delay(double, bool, CancellationToken)"/>
    public Task Delay(TimeSpan wait, bool unscaled = false, CancellationToken cancellationToken = default) =>
        Delay(wait.TotalSeconds, unscaled, cancellationToken);

    private FrameTimer AddTimer(float seconds, float period, Action action, bool unscaled, bool repeating = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            var timer = new FrameTimer(this, action, Now(unscaled) + Math.Max(0, seconds), period, unscaled, repeating) { Order = nextOrder++ };
            timers.Add(timer);
            return timer;
        }
    }

    private double Now(bool unscaled) => unscaled ? runtime.Clock.UnscaledTime : runtime.Clock.Time;

    internal void Cancel(FrameTimer timer)
    {
        lock (gate)
        {
            timers.Remove(timer);
            frameWork.Remove(timer);
        }
    }

    /// <summary>Timers whose time has come, earliest first; a repeating one fires at most once a frame.</summary>
    internal void RunTimers()
    {
        lock (gate)
        {
            if (timers.Count == 0) return;
            foreach (var t in timers)
                if (t.At <= Now(t.Unscaled)) dueTimers.Add(t);
            foreach (var t in dueTimers)
                if (!t.Repeating) timers.Remove(t);
        }
        if (dueTimers.Count == 0) return;
        dueTimers.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        var batch = dueTimers.ToArray();
        dueTimers.Clear();
        foreach (var t in batch)
        {
            if (t.Cancelled) continue;
            if (t.Repeating) t.At = Math.Max(t.At + t.Period, Now(t.Unscaled));
            try { t.Action(); }
            catch (Exception e)
            {
                runtime.LogException("timer", e);
                t.Dispose();
            }
        }
    }

    /// <summary>Runs what was posted before this call, in order; anything posted meanwhile waits a frame.</summary>
    internal void RunPosted()
    {
        if (Volatile.Read(ref hasPosted) == 0) return;
        lock (gate)
        {
            (posted, running) = (running, posted);
            Volatile.Write(ref hasPosted, 0);
        }
        try
        {
            // A failing item is logged like a failing behaviour, and the rest of the batch still runs.
            foreach (var (callback, state) in running)
            {
                try { callback(state); }
                catch (Exception e) { runtime.LogException("posted work", e); }
            }
        }
        finally { running.Clear(); }
    }

    /// <summary>Per-frame work (tweens and the like), in the order it was added.</summary>
    internal void RunFrameWork()
    {
        FrameTimer[] batch;
        lock (gate)
        {
            if (frameWork.Count == 0) return;
            batch = frameWork.ToArray();
        }
        foreach (var t in batch)
        {
            if (t.Cancelled) continue;
            // Like a failing Update: logged, and called again next frame.
            try { t.Action(); }
            catch (Exception e) { runtime.LogException("frame work", e); }
        }
    }
}
