/*
 * Checks that code after an await in a game resumes on the thread that steps it, during a step and
 * with that game's runtime current. The tests complete a TaskCompletionSource from a worker,
 * confirm that nothing has resumed yet, and then call Step to let the continuation run. A first
 * step is needed before signalling so that Start has run and its await is waiting. Since a test's
 * own await may move it to another thread, thread ids are compared with the one that made the
 * latest Step.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Core;

public class FrameSynchronizationContextTests
{
    // Awaits something a worker completes, then writes where and when it resumed.
    private sealed class Awaiter : Behaviour
    {
        /// <summary>
        /// Keeps the continuation from running inline inside SetResult on the worker.
        /// </summary>
        public readonly TaskCompletionSource Signal = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int ResumedThread;
        /// <summary>
        /// Stays 0 until the await resumes. Steps count from 1, so 0 also means not resumed.
        /// </summary>
        public int ResumedFrame;
        public Runtime? ResumedRuntime;
        public Task? Work;

        protected override void Start() => Work = Run();

        private async Task Run()
        {
            await Signal.Task;
            ResumedThread = Environment.CurrentManagedThreadId;
            ResumedFrame = Time.FrameCount;
            ResumedRuntime = Runtime.Current;
            // Changes the scene after the await, so the test also shows that engine objects can be
            // used there.
            Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        }
    }

    [Fact]
    public async Task An_await_in_a_behaviour_resumes_on_the_frame_thread_within_the_next_step()
    {
        using var host = new HeadlessHost();
        var awaiter = new GameObject("awaiter").AddComponent<Awaiter>();
        host.Step();
        Assert.NotNull(awaiter.Work);

        await Task.Run(awaiter.Signal.SetResult);
        // The signal is set, but the continuation is only queued until the next step.
        Assert.Equal(0, awaiter.ResumedFrame);
        host.Step();

        Assert.True(awaiter.Work!.IsCompletedSuccessfully);
        Assert.Equal(Environment.CurrentManagedThreadId, awaiter.ResumedThread);
        // Start ran in frame 1, so resuming in the very next step gives frame 2.
        Assert.Equal(2, awaiter.ResumedFrame);
        Assert.Same(host.Runtime, awaiter.ResumedRuntime);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), awaiter.Transform.Position);
    }

    [Fact]
    public async Task Two_games_stepped_on_one_thread_each_resume_their_own_awaits()
    {
        using var a = new HeadlessHost();
        // With two hosts alive, the object names its runtime explicitly instead of relying on
        // whichever is current.
        var inA = a.Runtime.Build(() => new GameObject(a.Runtime, "a").AddComponent<Awaiter>());
        using var b = new HeadlessHost();
        var inB = b.Runtime.Build(() => new GameObject(b.Runtime, "b").AddComponent<Awaiter>());
        a.Step();
        b.Step();

        await Task.Run(() => { inA.Signal.SetResult(); inB.Signal.SetResult(); });
        b.Step();
        Assert.Same(b.Runtime, inB.ResumedRuntime);
        // Both signals are set, yet stepping b must not run what belongs to a.
        Assert.Null(inA.ResumedRuntime);
        a.Step();
        Assert.Same(a.Runtime, inA.ResumedRuntime);
    }

    [Fact]
    public async Task Work_started_on_a_worker_carries_on_on_the_frame_once_it_resumes_there()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var threads = new List<int>();
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        async Task Run()
        {
            // Moves the method from the worker onto the frame. The await on gate below then starts
            // during a step and captures the frame's context, so it comes back to a frame as well.
            await runtime.Scheduler.ResumeOnFrame();
            threads.Add(Environment.CurrentManagedThreadId);
            await gate.Task;
            threads.Add(Environment.CurrentManagedThreadId);
        }

        // The worker runs the work up to its first await, which queues the rest on the frame.
        Task? work = null;
        var worker = new Thread(() => work = Run());
        worker.Start();
        worker.Join();
        // Run has reached ResumeOnFrame and returned its task, but nothing after that await may
        // run on the worker.
        Assert.Empty(threads);
        host.Step();
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        await Task.Run(gate.SetResult);
        // The test itself may carry on on another thread: that one steps the game now.
        var stepper = Environment.CurrentManagedThreadId;
        host.Step();

        Assert.True(work!.IsCompletedSuccessfully);
        Assert.Equal(stepper, threads[1]);
    }

    // An event handler that fails after an await: nothing holds its task, so the fault surfaces on the frame.
    private sealed class FailingHandler : Behaviour
    {
        public readonly TaskCompletionSource Signal = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Updates;

        protected override void Start() => OnClicked();

        protected override void Update() => Updates++;

        /// <summary>
        /// An async void method hands its exception to the synchronization context captured when it
        /// was called, here the frame's, as there is no task to carry it.
        /// </summary>
        private async void OnClicked()
        {
            await Signal.Task;
            throw new InvalidOperationException("handler broke");
        }
    }

    [Fact]
    public async Task A_fault_after_an_await_in_an_async_handler_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        var handler = new GameObject("button").AddComponent<FailingHandler>();
        host.Step();

        await Task.Run(handler.Signal.SetResult);
        host.Step();
        // Leaves room for a fault that is queued while the second step runs and is raised only in
        // the next one.
        host.Step();

        Assert.Contains(lines, l => l.Contains("[error]") && l.Contains("handler broke"));
        // One update per step, so the fault cost no frame.
        Assert.Equal(3, handler.Updates);
    }

    [Fact]
    public void The_context_is_current_only_while_the_runtime_steps()
    {
        using var host = new HeadlessHost();
        SynchronizationContext? during = null;
        host.Runtime.Scheduler.Post(() => during = SynchronizationContext.Current);
        // The test runner may have set a context of its own, so the check is that Step restores
        // the earlier value, not that it is null.
        var before = SynchronizationContext.Current;
        host.Step();
        Assert.Same(host.Runtime.SynchronizationContext, during);
        Assert.Same(before, SynchronizationContext.Current);
    }
}
