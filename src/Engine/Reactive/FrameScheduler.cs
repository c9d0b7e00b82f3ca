using System.Reactive.Concurrency;
using System.Reactive.Disposables;
using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Reactive;

/// <summary>
/// A reactive scheduler driven by one runtime's frames: work runs on the main thread, after Update, in the
/// first frame its due time has passed, in scaled game time (or real time for the unscaled one). It may be
/// scheduled onto from any thread.
/// </summary>
public sealed class FrameScheduler : IScheduler, ISchedulerPeriodic, IServiceProvider
{
    private static readonly DateTimeOffset Origin = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly Runtime runtime;
    private readonly bool unscaled;
    private readonly object gate = new();
    private readonly List<Item> items = new();
    private readonly List<Item> due = new();
    private long nextOrder;

    private FrameScheduler(Runtime runtime, bool unscaled)
    {
        this.runtime = runtime;
        this.unscaled = unscaled;
        runtime.Updated += RunDue;
    }

    private sealed class Holder
    {
        public required FrameScheduler Scaled;
        public required FrameScheduler Unscaled;
    }

    private static Holder HolderFor(Runtime runtime) =>
        runtime.Services.GetOrAdd(() => new Holder { Scaled = new FrameScheduler(runtime, false), Unscaled = new FrameScheduler(runtime, true) });

    /// <summary>The runtime's scheduler in scaled game time: time scale 0 holds its timers.</summary>
    public static FrameScheduler For(Runtime runtime) => HolderFor(runtime).Scaled;

    /// <summary>The runtime's scheduler in real time.</summary>
    public static FrameScheduler UnscaledFor(Runtime runtime) => HolderFor(runtime).Unscaled;

    internal static FrameScheduler Current(bool unscaled)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");
        return unscaled ? UnscaledFor(runtime) : For(runtime);
    }

    public Runtime Runtime => runtime;

    private double Seconds => unscaled ? runtime.Clock.UnscaledTime : runtime.Clock.Time;

    public DateTimeOffset Now => Origin + TimeSpan.FromSeconds(Seconds);

    /// <summary>Work waiting for its frame.</summary>
    public int Pending { get { lock (gate) return items.Count; } }

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, TimeSpan.Zero, action);

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, dueTime - Now, action);

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var item = new Item(Seconds + Math.Max(0, dueTime.TotalSeconds), 0, repeating: false);
        item.Run = () => item.Inner.Disposable = action(this, state);
        Add(item);
        return item;
    }

    public IDisposable SchedulePeriodic<TState>(TState state, TimeSpan period, Func<TState, TState> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var seconds = Math.Max(0, period.TotalSeconds);
        var item = new Item(Seconds + seconds, seconds, repeating: true);
        var current = state;
        item.Run = () => current = action(current);
        Add(item);
        return item;
    }

    public object? GetService(Type serviceType) => serviceType == typeof(ISchedulerPeriodic) ? this : null;

    private void Add(Item item)
    {
        lock (gate)
        {
            item.Order = nextOrder++;
            items.Add(item);
        }
    }

    private void RunDue()
    {
        var now = Seconds;
        lock (gate)
        {
            if (items.Count == 0) return;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Cancelled) { items.RemoveAt(i); continue; }
                if (item.At > now) continue;
                due.Add(item);
                if (!item.Repeating) items.RemoveAt(i);
            }
        }
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        // Work scheduled while this runs waits for the next frame, so a zero delay cannot loop in one frame.
        var batch = due.ToArray();
        due.Clear();
        foreach (var item in batch)
        {
            if (item.Cancelled) continue;
            // A repeating timer fires at most once a frame; a long frame does not burst it.
            if (item.Repeating) item.At = Math.Max(item.At + item.Period, now);
            try { item.Run!(); }
            catch (Exception e)
            {
                runtime.Logger.LogError(e, "reactive work on the frame scheduler");
                item.Dispose();
            }
        }
    }

    private sealed class Item : IDisposable
    {
        public Item(double at, double period, bool repeating)
        {
            At = at;
            Period = period;
            Repeating = repeating;
        }

        public double At;
        public readonly double Period;
        public readonly bool Repeating;
        public long Order;
        public Action? Run;
        public volatile bool Cancelled;
        public readonly SingleAssignmentDisposable Inner = new();

        public void Dispose()
        {
            if (Cancelled) return;
            Cancelled = true;
            Inner.Dispose();
        }
    }
}
