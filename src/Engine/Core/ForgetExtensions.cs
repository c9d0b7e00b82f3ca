namespace Quillmarsh.Engine.Core;

/// <summary>Fire-and-forget for game tasks: nobody awaits them, so their faults go to the game's log instead of nowhere.</summary>
public static class ForgetExtensions
{
    /// <summary>
    /// Lets the task run on; if it faults, every exception is logged through the runtime current now (or
    /// the given one). Cancellation is not a fault.
    /// </summary>
    public static void Forget(this Task task, Runtime? runtime = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        runtime ??= Runtime.Current;
        if (task.IsCompleted)
        {
            Report(task, runtime);
            return;
        }
        task.ContinueWith(static (t, state) => Report(t, (Runtime?)state), runtime,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task, Runtime? runtime)
    {
        if (!task.IsFaulted) return;
        foreach (var e in task.Exception!.Flatten().InnerExceptions)
        {
            if (runtime != null) runtime.LogException("background task", e);
            else Console.Error.WriteLine("[error] background task: " + e);
        }
    }
}
