/*
 * Checks what Forget logs for a task nobody awaits: its faults, but neither success nor
 * cancellation. A line-collecting logger is added to the host's runtime before Forget is called,
 * so the output can be inspected.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Core;

public class ForgetTests
{
    [Fact]
    public async Task A_forgotten_task_that_faults_later_on_a_worker_is_logged_through_its_game()
    {
        using var host = new HeadlessHost();
        // Continuations run asynchronously, so the rest of the test does not run inside the logger
        // call that sets the result.
        var logged = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(line => logged.TrySetResult(line)));
        var failing = new TaskCompletionSource();
        failing.Task.Forget();

        await Task.Run(() => failing.SetException(new InvalidOperationException("lost cloud write")));

        // The fault is logged from another thread, so the test waits for the line. The limit turns
        // a missing line into a failure instead of a hang.
        var line = await logged.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains("[error]", line);
        Assert.Contains("lost cloud write", line);
    }

    [Theory]
    [InlineData("done")]
    [InlineData("cancelled")]
    public void A_task_that_ends_without_a_fault_logs_nothing(string how)
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        // Task.FromCanceled accepts only a token that is already cancelled.
        var task = how == "done" ? Task.CompletedTask : Task.FromCanceled(new CancellationToken(true));
        task.Forget();
        Assert.Empty(lines);
    }

    [Fact]
    public void An_already_faulted_task_logs_each_of_its_exceptions_at_once()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        // WhenAll collects both exceptions in one task, whereas awaiting it would rethrow just the
        // first. The task has already finished, so both lines must be there when Forget returns.
        Task.WhenAll(Task.FromException(new IOException("disk gone")), Task.FromException(new InvalidOperationException("no answer"))).Forget();
        Assert.Equal(2, lines.Count);
        Assert.Contains(lines, l => l.Contains("disk gone"));
        Assert.Contains(lines, l => l.Contains("no answer"));
    }
}
