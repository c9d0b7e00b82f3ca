/*
 * Checks the runtime's scheduler: one-shot and repeating timers, per-frame work, work posted from
 * other threads, and delays that can be awaited. Nothing runs until host.Step advances a frame, so
 * tests register work, step a known number of times and compare the results. After, Every and
 * EveryFrame return handles whose disposal ends the work. Failures inside callbacks are expected
 * in the log and must not escape from Step.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Tweening;

namespace Quillmarsh.Engine.Tests.Core;

public class FrameSchedulerTests
{
    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    public void A_timer_fires_once_after_its_delay_in_game_or_real_time(bool unscaled, float timeScale, bool fires)
    {
        using var host = new HeadlessHost(0.1f);
        var fired = new List<int>();
        host.Runtime.Scheduler.After(0.5f, () => fired.Add(Time.FrameCount), unscaled);
        host.Runtime.Clock.TimeScale = timeScale;
        // Four steps make 0.4 s, still short of the 0.5 s delay. The next six bring it to 1 s,
        // enough to show that the timer does not fire twice.
        host.Step(4);
        Assert.Empty(fired);
        host.Step(6);
        if (!fires) { Assert.Empty(fired); return; }
        Assert.Single(fired);
        // Adding 0.1 five times as floats may land just under or over 0.5, so frame 5 or 6 is
        // accepted.
        Assert.InRange(fired[0], 5, 6);
    }

    [Fact]
    public void A_repeating_timer_ticks_every_period_of_game_time_and_holds_at_time_scale_zero()
    {
        using var host = new HeadlessHost(0.05f);
        var ticks = 0;
        using var timer = host.Runtime.Scheduler.Every(0.25f, () => ticks++);
        // Ticks fall at 0.25, 0.5, 0.75 and 1.0 s. The 21st step keeps the fourth tick clear of
        // rounding, and the fifth would need 1.25 s.
        host.Step(21); // 1.05 s
        Assert.Equal(4, ticks);
        host.Runtime.Clock.TimeScale = 0f;
        // Two seconds of unscaled time would have given eight more ticks.
        host.Step(40);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_disposed_timer_never_fires_and_leaves_nothing_pending()
    {
        using var host = new HeadlessHost(0.1f);
        var fired = false;
        var timer = host.Runtime.Scheduler.After(0.3f, () => fired = true);
        host.Step(2);
        // Only 0.2 s of the 0.3 s delay has passed, so the timer is still pending when it is
        // disposed.
        timer.Dispose();
        host.Step(10);
        Assert.False(fired);
        Assert.Equal(0, host.Runtime.Scheduler.Pending);
    }

    [Fact]
    public void Per_frame_work_runs_once_a_frame_until_disposed()
    {
        using var host = new HeadlessHost(0.1f);
        var frames = new List<int>();
        var work = host.Runtime.Scheduler.EveryFrame(() => frames.Add(Time.FrameCount));
        host.Step(3);
        work.Dispose();
        host.Step(2);
        // Work registered before the first step already runs in frame 1, and disposal between
        // steps takes effect from the next frame.
        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void Work_posted_from_a_worker_thread_runs_on_the_stepping_thread_in_the_next_frame()
    {
        using var host = new HeadlessHost(0.1f);
        var main = Environment.CurrentManagedThreadId;
        var ranOn = new List<(int Thread, Runtime? Runtime)>();
        var worker = new Thread(() => host.Runtime.Scheduler.Post(() => ranOn.Add((Environment.CurrentManagedThreadId, Runtime.Current))));
        worker.Start();
        // Join makes sure the post has happened, so the empty list below shows that Post queued
        // the action instead of running it on the worker.
        worker.Join();
        Assert.Empty(ranOn);
        host.Step();
        // The action also sees the stepped runtime as Runtime.Current, although the worker that
        // posted it set nothing up.
        Assert.Equal([(main, host.Runtime)], ranOn);
    }

    [Fact]
    public void Failing_timers_and_posted_work_are_logged_and_the_rest_still_runs_that_frame()
    {
        using var host = new HeadlessHost(0.1f);
        var lines = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        var ran = new List<string>();
        // Both delays are shorter than one 0.1 s step, so they come due in the same frame. The
        // failing item is registered first in each pair, so the good one runs only if the failure
        // was contained.
        host.Runtime.Scheduler.After(0.05f, () => throw new InvalidOperationException("bad timer"));
        host.Runtime.Scheduler.After(0.05f, () => ran.Add("timer"));
        host.Runtime.Scheduler.Post(() => throw new InvalidOperationException("bad work"));
        host.Runtime.Scheduler.Post(() => ran.Add("work"));
        host.Step();
        // The order is checked too: in a frame, due timers run before posted work.
        Assert.Equal(["timer", "work"], ran);
        Assert.Contains(lines, l => l.Contains("bad timer"));
        Assert.Contains(lines, l => l.Contains("bad work"));
    }

    [Fact]
    public void Per_frame_work_that_throws_is_logged_and_runs_again_next_frame()
    {
        using var host = new HeadlessHost(0.1f);
        var lines = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        var calls = 0;
        using var work = host.Runtime.Scheduler.EveryFrame(() =>
        {
            // Counts before throwing, so the failed call is included in the three. Only the first
            // call throws, which leaves a single line in the log.
            if (++calls == 1) throw new InvalidOperationException("bad tick");
        });
        host.Step(3);
        Assert.Equal(3, calls);
        Assert.Single(lines, l => l.Contains("bad tick"));
    }

    [Fact]
    public void A_delay_completes_on_the_frame_once_its_game_time_has_passed()
    {
        using var host = new HeadlessHost(0.1f);
        var delay = host.Runtime.Scheduler.Delay(0.35);
        // Three steps make 0.3 s and the fourth 0.4 s, either side of 0.35. The task completes
        // within Step, so it can be checked without awaiting.
        host.Step(3);
        Assert.False(delay.IsCompleted);
        host.Step();
        Assert.True(delay.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_cancelled_delay_ends_as_cancelled_and_its_timer_is_gone()
    {
        using var host = new HeadlessHost(0.1f);
        using var cancel = new CancellationTokenSource();
        var delay = host.Runtime.Scheduler.Delay(1, cancellationToken: cancel.Token);
        // Cancelling ends the task at once, with no step in between, and also removes its timer
        // from the pending count.
        cancel.Cancel();
        Assert.True(delay.IsCanceled);
        Assert.Equal(0, host.Runtime.Scheduler.Pending);
    }

    [Fact]
    public void Invokes_coroutines_timers_and_tweens_share_the_runtimes_game_time()
    {
        using var host = new HeadlessHost(0.1f);
        var seen = new List<string>();
        var owner = new GameObject("owner").AddComponent<Probe>();
        // The same 0.25 s is given to four mechanisms, so one that ran on real time would show up
        // during the ten frozen steps.
        owner.Invoke(() => seen.Add("invoke"), 0.25f);
        owner.StartCoroutine(Wait(0.25f, () => seen.Add("coroutine")));
        host.Runtime.Scheduler.After(0.25f, () => seen.Add("timer"));
        var value = 0f;
        TweenManager.For(host.Runtime).To(() => value, v => value = v, 1f, 0.25f).OnComplete(() => seen.Add("tween"));
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(10);
        Assert.Empty(seen);
        host.Runtime.Clock.TimeScale = 1f;
        host.Step(4);
        // Sorted by name, because the order among the four within a frame is not part of this
        // check.
        Assert.Equal(["coroutine", "invoke", "timer", "tween"], seen.Order());
    }

    private static System.Collections.IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private sealed class Probe : Behaviour;
}
