/*
 * Checks the observables driven by engine frames: timers, intervals, per-frame updates, watched
 * values, reactive properties and delivery from other threads. Tests that need frames create a
 * HeadlessHost with a fixed frame length, subscribe, step the host and look at what arrived;
 * nothing frame-driven arrives between steps. The host must exist before the subscription, since
 * the observables run on its runtime and clock. Where a due time falls on a frame boundary, some
 * tests accept two neighbouring frames, because summed float times may land just short.
 */
using System.Reactive.Linq;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Reactive;

namespace Quillmarsh.Engine.Tests.Reactive;

public class ReactiveTests
{
    private sealed class Holder : Behaviour
    {
        public float Value;
    }

    /// <summary>
    /// Four frames of 0.1 s are too few for a 0.5 s delay; ten are enough, with the hit in frame 5
    /// or 6. With a time scale of 0 the scaled timer must stay silent, while the unscaled one fires
    /// as usual.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    public void One_shot_timer_fires_once_after_its_delay(bool unscaled, float timeScale, bool firesWhileScaled)
    {
        using var host = new HeadlessHost(0.1f);
        var fired = new List<int>();
        FrameObservable.Timer(0.5f, unscaled).Subscribe(_ => fired.Add(Time.FrameCount));
        host.Runtime.Clock.TimeScale = timeScale;
        host.Step(4);
        Assert.Empty(fired);
        host.Step(6);
        if (timeScale == 0f && !firesWhileScaled) { Assert.Empty(fired); return; }
        Assert.Single(fired);
        Assert.InRange(fired[0], 5, 6);
    }

    [Fact]
    public void Interval_repeats_in_game_time()
    {
        using var host = new HeadlessHost(0.05f);
        var ticks = 0;
        using var sub = FrameObservable.Interval(0.25f).Subscribe(_ => ticks++);
        // Ticks are due at 0.25, 0.5, 0.75 and 1.0 s. The 21st frame gives the last one room for
        // rounding and is still well before 1.25 s.
        host.Step(21); // 1.05 s
        Assert.Equal(4, ticks);
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(40);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_disposed_timer_never_fires()
    {
        using var host = new HeadlessHost(0.1f);
        var fired = false;
        var sub = FrameObservable.Timer(0.3f).Subscribe(_ => fired = true);
        host.Step(2);
        sub.Dispose();
        host.Step(10);
        Assert.False(fired);
        // Disposal must also take the entry out of the scheduler; a timer that merely stayed
        // silent would still be counted as pending.
        Assert.Equal(0, FrameScheduler.For(host.Runtime).Pending);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("object of a bound component")]
    public void Subscriptions_end_with_what_they_were_added_to(string what)
    {
        using var host = new HeadlessHost(0.1f);
        var go = new GameObject("owner");
        var holder = go.AddComponent<Holder>();
        var ticks = 0;
        var sub = FrameObservable.EveryUpdate().Subscribe(_ => ticks++);
        if (what == "object") sub.AddTo(go); else sub.AddTo(holder);
        host.Step(3);
        Assert.Equal(3, ticks);
        // All three cases end with the holder destroyed, directly or along with its object, which
        // the late binding below relies on.
        if (what == "component") GameObject.Destroy(holder); else GameObject.Destroy(go);
        host.Step(3);
        Assert.Equal(4, ticks); // the frame of the destroy still ticked
        var late = FrameObservable.EveryUpdate().Subscribe(_ => ticks++).AddTo(holder);
        host.Step(2);
        Assert.Equal(4, ticks); // bound to something already destroyed: disposed at once
    }

    /// <summary>
    /// The stream yields 1 to 6 over the six steps, and the filter looks at the flag at the time of
    /// each frame, so only 3 and 4 pass.
    /// </summary>
    [Fact]
    public void Every_update_starts_with_the_next_frame_and_filters_like_any_stream()
    {
        using var host = new HeadlessHost(0.1f);
        var pressed = false;
        var frames = new List<int>();
        using var sub = FrameObservable.EveryUpdate().Where(_ => pressed).Subscribe(frames.Add);
        host.Step(2);
        pressed = true;
        host.Step(2);
        pressed = false;
        host.Step(2);
        Assert.Equal(new[] { 3, 4 }, frames);
    }

    [Fact]
    public void Every_value_changed_reports_at_once_then_only_changes_and_ends_with_its_source()
    {
        using var host = new HeadlessHost(0.1f);
        var holder = new GameObject("scrollbar").AddComponent<Holder>();
        var seen = new List<float>();
        var completed = false;
        // The value is compared once a frame, not on assignment: the starting 0 is reported first,
        // a change made and undone between two frames goes unseen, and destroying the holder
        // completes the stream.
        holder.EveryValueChanged(h => h.Value).Subscribe(seen.Add, () => completed = true);
        host.Step(2);
        holder.Value = 0.5f;
        host.Step(3);
        holder.Value = 1f;
        holder.Value = 0.5f; // back before the frame looked: no change seen
        host.Step();
        holder.Value = 0.75f;
        host.Step();
        GameObject.Destroy(holder.GameObject);
        host.Step(2);
        Assert.Equal(new[] { 0f, 0.5f, 0.75f }, seen);
        Assert.True(completed);
    }

    /// <summary>
    /// Subscribing delivers -1 straight away. Setting 0 twice reports it once, while
    /// SetValueAndForceNotify repeats the 2 although nothing changed. After the subscription ends
    /// the property still stores 5, but the list no longer grows.
    /// </summary>
    [Fact]
    public void Reactive_property_gives_the_current_value_then_each_change()
    {
        var page = new ReactiveProperty<int>(-1);
        var seen = new List<int>();
        var sub = page.Subscribe(seen.Add);
        page.Value = 0;
        page.Value = 0;
        page.Value = 2;
        page.SetValueAndForceNotify(2);
        sub.Dispose();
        page.Value = 5;
        Assert.Equal(new[] { -1, 0, 2, 2 }, seen);
        Assert.Equal(5, page.Value);

        var completed = false;
        page.Subscribe(_ => { }, () => completed = true);
        page.Dispose();
        Assert.True(completed);
    }

    [Fact]
    public void Work_from_a_worker_thread_lands_on_the_main_thread_during_a_frame()
    {
        using var host = new HeadlessHost(0.1f);
        var main = Environment.CurrentManagedThreadId;
        var scheduler = FrameScheduler.For(host.Runtime);
        var deliveredOn = new List<int>();
        var worker = new Thread(() => Observable.Return(42).ObserveOn(scheduler).Subscribe(_ => deliveredOn.Add(Environment.CurrentManagedThreadId)));
        worker.Start();
        // Waiting for the thread guarantees the value is already queued, so the empty list proves
        // it was held for a frame and not just late. It also keeps two threads from touching the
        // list at once.
        worker.Join();
        Assert.Empty(deliveredOn);
        host.Step();
        Assert.Equal(new[] { main }, deliveredOn);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost(0.1f);
        var lines = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        var other = 0;
        FrameObservable.Timer(0.1f).Subscribe(_ => throw new InvalidOperationException("bad handler"));
        // Due in the same frame as the failing timer and subscribed after it, so it runs only if
        // the exception is contained.
        FrameObservable.Timer(0.1f).Subscribe(_ => other++);
        host.Step(3);
        Assert.Equal(1, other);
        Assert.Contains(lines, l => l.Contains("bad handler"));
    }

    [Fact]
    public void A_timer_with_a_period_fires_first_after_its_delay_then_every_period()
    {
        using var host = new HeadlessHost(0.1f);
        var frames = new List<int>();
        using var sub = FrameObservable.Timer(0.5f, 0.3f).Subscribe(_ => frames.Add(Time.FrameCount));
        host.Step(20); // 2 s: at 0.5, 0.8, 1.1, 1.4, 1.7, 2.0
        Assert.InRange(frames.Count, 5, 6);
        Assert.InRange(frames[0], 5, 6);
        // Pairs each firing with the one after it: 0.3 s is 3 frames, give or take one for
        // rounding.
        Assert.All(frames.Zip(frames.Skip(1)), p => Assert.InRange(p.Second - p.First, 2, 4));
    }
}
