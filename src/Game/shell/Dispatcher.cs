using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// The game's bridge from worker threads to the main thread: any thread queues an action, and the
/// runtime's scheduler runs the queue in the next frame, before Update, in the order the actions were queued.
/// An action that throws is logged and the rest of its batch still runs; anything queued while the batch
/// runs waits a frame.
/// </summary>
public sealed class Dispatcher : Behaviour
{
    /// <summary>The dispatcher of the game that is running (one per runtime, so several clients can share a process).</summary>
    public static Dispatcher? Instance => Runtime.Current?.Services.Get<Dispatcher>();

    /// <summary>Creates the dispatcher object once; it survives scene loads.</summary>
    public static Dispatcher Initialize()
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current.");
        var existing = runtime.Services.Get<Dispatcher>();
        if (existing != null && !existing.IsDestroyed) return existing;
        var go = new GameObject(runtime, "Dispatcher");
        var dispatcher = go.AddComponent<Dispatcher>();
        runtime.Services.Set(dispatcher);
        GameObject.DontDestroyOnLoad(go);
        return dispatcher;
    }

    /// <summary>Queues an action for the next frame of the game that the calling work belongs to.</summary>
    public static void RunOnMainThread(Action action)
    {
        var dispatcher = Instance ?? throw new InvalidOperationException("No dispatcher exists for the current game.");
        dispatcher.Enqueue(action);
    }

    public static void RunAsync(Action action) => ThreadPool.QueueUserWorkItem(_ => action());

    public static void RunAsync(Action<object?> action, object? state) => ThreadPool.QueueUserWorkItem(s => action(s), state);

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        GameObject.Runtime.Scheduler.Post(action);
    }
}
