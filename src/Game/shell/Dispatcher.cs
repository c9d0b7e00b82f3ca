using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// The one bridge from worker threads to the main thread: any thread queues an action, and the
/// dispatcher runs the queue once per frame, in the order the actions were queued.
/// </summary>
public sealed class Dispatcher : Behaviour
{
    private readonly object gate = new();
    private List<Action> pendingActions = new(8);
    private List<Action> runningActions = new(8);
    private int hasPendingActions; // 0 or 1; read and written with Volatile/Interlocked ordering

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
        lock (gate)
        {
            pendingActions.Add(action);
            Volatile.Write(ref hasPendingActions, 1);
        }
    }

    protected override void Update() => RunPending();

    /// <summary>Runs what was queued before this call; anything queued meanwhile waits a frame.</summary>
    public void RunPending()
    {
        if (Volatile.Read(ref hasPendingActions) == 0) return;
        lock (gate)
        {
            (pendingActions, runningActions) = (runningActions, pendingActions);
            Volatile.Write(ref hasPendingActions, 0);
        }
        var next = 0;
        try
        {
            while (next < runningActions.Count) runningActions[next++]();
        }
        finally
        {
            // An action that threw is not run again; the rest of its batch runs next frame.
            if (next < runningActions.Count)
            {
                lock (gate)
                {
                    pendingActions.InsertRange(0, runningActions.GetRange(next, runningActions.Count - next));
                    Volatile.Write(ref hasPendingActions, 1);
                }
            }
            runningActions.Clear();
        }
    }
}
