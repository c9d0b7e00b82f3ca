using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class DispatcherTests
{
    [Fact]
    public void Actions_from_three_threads_run_once_each_in_queue_order()
    {
        using var host = new HeadlessHost();
        var dispatcher = Dispatcher.Initialize();
        var ran = new List<int>();
        var queued = new List<int>();
        var gate = new object();
        var threads = Enumerable.Range(0, 3).Select(i => new Thread(() =>
        {
            lock (gate)
            {
                queued.Add(i);
                dispatcher.Enqueue(() => ran.Add(i));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        host.Step();
        host.Step();

        Assert.Equal(queued, ran);
    }

    [Fact]
    public void An_action_queued_during_a_run_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        Dispatcher.Initialize();
        var log = new List<string>();
        Dispatcher.RunOnMainThread(() =>
        {
            log.Add("first");
            Dispatcher.RunOnMainThread(() => log.Add("second"));
        });

        host.Step();
        Assert.Equal(["first"], log);
        host.Step();
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void A_throwing_action_runs_once_and_the_rest_of_its_batch_still_runs()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        Dispatcher.Initialize();
        var calls = new List<string>();
        Dispatcher.RunOnMainThread(() => { calls.Add("bad"); throw new InvalidOperationException("boom"); });
        Dispatcher.RunOnMainThread(() => calls.Add("after"));

        host.Step(3);

        Assert.Equal(["bad", "after"], calls);
        Assert.Contains(lines, l => l.Contains("boom"));
    }

    [Fact]
    public async Task Continuations_on_worker_threads_reach_their_own_game()
    {
        using var a = new HeadlessHost();
        var ranInA = false;
        using (a.Runtime.Enter()) Dispatcher.Initialize();
        using var b = new HeadlessHost();
        using (b.Runtime.Enter()) Dispatcher.Initialize();

        Task task;
        using (a.Runtime.Enter())
            task = Task.Run(() => Dispatcher.RunOnMainThread(() => ranInA = Quillmarsh.Engine.Core.Runtime.Current == a.Runtime));
        await task;

        b.Step();
        Assert.False(ranInA);
        a.Step();
        Assert.True(ranInA);
    }
}
