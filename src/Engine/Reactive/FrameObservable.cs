using System.Reactive.Linq;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Reactive;

/// <summary>Timers and per-frame streams of the current runtime, delivered on its main thread.</summary>
public static class FrameObservable
{
    /// <summary>One value after the delay, in game time (or real time when <paramref name="unscaled"/>).</summary>
    public static IObservable<long> Timer(float seconds, bool unscaled = false) =>
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0, seconds)), FrameScheduler.Current(unscaled));

    /// <summary>A value every <paramref name="seconds"/>, the first after one period.</summary>
    public static IObservable<long> Interval(float seconds, bool unscaled = false) =>
        Observable.Interval(TimeSpan.FromSeconds(Math.Max(0, seconds)), FrameScheduler.Current(unscaled));

    /// <summary>A first value after <paramref name="dueSeconds"/>, then one every <paramref name="periodSeconds"/>.</summary>
    public static IObservable<long> Timer(float dueSeconds, float periodSeconds, bool unscaled = false) =>
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0, dueSeconds)), TimeSpan.FromSeconds(Math.Max(0, periodSeconds)), FrameScheduler.Current(unscaled));

    /// <summary>The frame count, once every frame after Update, from the next frame on.</summary>
    public static IObservable<int> EveryUpdate()
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");
        return Observable.Create<int>(observer =>
        {
            void Tick() => observer.OnNext(runtime.Clock.FrameCount);
            runtime.Updated += Tick;
            return () => runtime.Updated -= Tick;
        });
    }

    /// <summary>
    /// The selected value when subscribed, then each frame it differs from the last one reported. Ends when
    /// the source is a destroyed component or game object.
    /// </summary>
    public static IObservable<TValue> EveryValueChanged<TSource, TValue>(this TSource source, Func<TSource, TValue> selector, IEqualityComparer<TValue>? comparer = null)
        where TSource : class
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(selector);
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");
        comparer ??= EqualityComparer<TValue>.Default;
        return Observable.Create<TValue>(observer =>
        {
            var last = selector(source);
            observer.OnNext(last);
            void Check()
            {
                if (IsGone(source))
                {
                    runtime.Updated -= Check;
                    observer.OnCompleted();
                    return;
                }
                var value = selector(source);
                if (comparer.Equals(value, last)) return;
                last = value;
                observer.OnNext(value);
            }
            runtime.Updated += Check;
            return () => runtime.Updated -= Check;
        });
    }

    private static bool IsGone(object source) => source switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };
}
