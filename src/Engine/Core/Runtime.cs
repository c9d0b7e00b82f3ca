using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Core;

/// <summary>
/// One running game: its objects, clock, scheduler and scenes. A host owns one and makes it current on
/// its thread while it steps, so several games can run in one process (several clients on one machine).
/// </summary>
public sealed class Runtime
{
    // Async-local rather than thread-static: work started during a frame (cloud calls, tasks) still knows
    // which game it belongs to when it completes on a worker thread.
    private static readonly AsyncLocal<Runtime?> current = new();

    private readonly List<GameObject> roots = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<Component> deferredAwake = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(double At, GameObject Target)> delayedDestroys = new();
    private int buildDepth;
    private bool behavioursDirty;
    private int nextSceneHandle = 1;
    private int ownerThread;
    private int steppingThread;

    /// <param name="loggers">Where this game's log goes; without one, warnings and errors go to standard error.</param>
    public Runtime(ILoggerFactory? loggers = null)
    {
        Loggers = loggers ?? LineLoggerProvider.Factory(Console.Error.WriteLine, LogLevel.Warning);
        Logger = Loggers.CreateLogger("Quillmarsh.Engine");
        Clock = new Clock();
        Scheduler = new FrameScheduler(this);
        SynchronizationContext = new FrameSynchronizationContext(this);
        Scenes = new SceneManager(this);
        ownerThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>The runtime whose frame is being run, or that started the current asynchronous work.</summary>
    public static Runtime? Current => current.Value ?? (System.Threading.SynchronizationContext.Current as FrameSynchronizationContext)?.Runtime;

    public Clock Clock { get; }
    public FrameScheduler Scheduler { get; }
    public CoroutineScheduler Coroutines => Scheduler.Coroutines;
    public InvokeScheduler Invokes => Scheduler.Invokes;
    public SceneManager Scenes { get; }

    /// <summary>Current on the runtime's thread while it steps or builds, so awaits there resume on the frame.</summary>
    public FrameSynchronizationContext SynchronizationContext { get; }

    /// <summary>Whether the caller is on the thread that steps this runtime (the one that created it, until a step moves it).</summary>
    public bool IsOwnerThread => Environment.CurrentManagedThreadId == Volatile.Read(ref ownerThread);

    /// <summary>Services of this game by type (input, physics world, audio, application...), set up by the host.</summary>
    public ServiceRegistry Services { get; } = new();

    public int ActiveSceneHandle { get; internal set; }
    public IReadOnlyList<GameObject> Roots => roots;

    // Hooks for the engine's systems, run in this order within a frame.
    public event Action? FrameStarting;      // input polling
    public event Action? FixedStepping;      // physics, after every FixedUpdate pass
    public event Action? Updated;            // after Update: tweens, timers, UI
    public event Action? LateUpdated;        // after LateUpdate
    public event Action? FrameEnding;        // end-of-frame waits, rendering

    /// <summary>The game's loggers; the host made them (or was given them) and disposes them.</summary>
    public ILoggerFactory Loggers { get; }

    /// <summary>The engine's own logger.</summary>
    public ILogger Logger { get; }

    /// <summary>Makes this runtime current on the calling flow until the scope is disposed.</summary>
    public Scope Enter() => new(this);

    public readonly struct Scope : IDisposable
    {
        private readonly Runtime? previous;
        internal Scope(Runtime runtime) { previous = current.Value; current.Value = runtime; }
        public void Dispose() => current.Value = previous;
    }

    /// <summary>Runs one frame: starts, fixed steps, posted work, Update, coroutines, LateUpdate, end of frame, destroys.</summary>
    public void Step(double realDeltaSeconds)
    {
        using var _ = Enter();
        using var frame = new FrameThread(this, stepping: true);
        Clock.BeginFrame(realDeltaSeconds);
        Raise(FrameStarting, nameof(FrameStarting));
        RunStarts();

        var fixedSteps = Clock.TakeFixedSteps();
        for (var i = 0; i < fixedSteps; i++)
        {
            Clock.InFixedStep = true;
            try
            {
                ForEachBehaviour(static b => b.FixedUpdate());
                Raise(FixedStepping, nameof(FixedStepping));
            }
            finally { Clock.InFixedStep = false; }
            RunStarts();
        }

        Scheduler.RunTimers();      // timers and delays that are due
        Scheduler.RunPosted();      // await continuations and work queued from other threads
        ForEachBehaviour(static b => b.Update());
        Invokes.Run();
        Coroutines.RunFrame();
        Scheduler.RunFrameWork();   // tweens
        Raise(Updated, nameof(Updated));
        RunStarts();
        ForEachBehaviour(static b => b.LateUpdate());
        Raise(LateUpdated, nameof(LateUpdated));
        Coroutines.RunEndOfFrame();
        Raise(FrameEnding, nameof(FrameEnding));
        Scenes.ProcessPendingLoads();
        ProcessDestroys();
    }

    // Claims the runtime for the calling thread and makes the frame's context current there, until disposed.
    private readonly struct FrameThread : IDisposable
    {
        private readonly Runtime runtime;
        private readonly System.Threading.SynchronizationContext? previousContext;
        private readonly int previousStepper;
        private readonly bool stepping;

        public FrameThread(Runtime runtime, bool stepping)
        {
            this.runtime = runtime;
            this.stepping = stepping;
            var me = Environment.CurrentManagedThreadId;
            previousStepper = Volatile.Read(ref runtime.steppingThread);
            if (previousStepper != 0 && previousStepper != me)
                throw new InvalidOperationException($"This game is already running a frame on thread {previousStepper}; it cannot also run one on thread {me}.");
            if (stepping)
            {
                Volatile.Write(ref runtime.ownerThread, me);
                Volatile.Write(ref runtime.steppingThread, me);
            }
            previousContext = System.Threading.SynchronizationContext.Current;
            System.Threading.SynchronizationContext.SetSynchronizationContext(runtime.SynchronizationContext);
        }

        public void Dispose()
        {
            System.Threading.SynchronizationContext.SetSynchronizationContext(previousContext);
            if (stepping) Volatile.Write(ref runtime.steppingThread, previousStepper);
        }
    }

    /// <summary>Debug builds: game objects belong to the thread that steps their runtime.</summary>
    [Conditional("DEBUG")]
    internal void CheckThread(object target, string member)
    {
        var me = Environment.CurrentManagedThreadId;
        var owner = Volatile.Read(ref ownerThread);
        if (me == owner) return;
        throw new InvalidOperationException(
            $"{target}: {member} was called on thread {me}, but this game runs on thread {owner}. Resume on the frame first (await from game code, or Runtime.Scheduler.Post).");
    }

    // A failing system is logged like a failing component: the frame, and the game, go on.
    private void Raise(Action? hook, string name)
    {
        if (hook == null) return;
        try { hook(); }
        catch (Exception e) { LogException(name + " handler", e); }
    }

    internal void Log(string message) => Logger.LogWarning("{Message}", message);

    internal void LogException(string where, Exception e) => Logger.LogError(e, "{Where}", where);

    private void ForEachBehaviour(Action<Behaviour> call)
    {
        // Index loop: behaviours added during the pass wait for the next one.
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Started || b.IsDestroyed || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            try { call(b); }
            catch (Exception e) { LogException(b.ToString(), e); }
        }
        if (behavioursDirty)
        {
            behaviours.RemoveAll(b => b.IsDestroyed);
            behavioursDirty = false;
        }
    }

    private void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            var batch = startQueue.ToArray();
            startQueue.Clear();
            foreach (var b in batch)
            {
                if (b.Started || b.IsDestroyed) continue;
                if (!b.Enabled || !b.GameObject.ActiveInHierarchy) continue; // re-queued when enabled
                b.Started = true;
                try { b.Start(); }
                catch (Exception e) { LogException(b + ".Start", e); }
            }
        }
    }

    // ----- objects -----

    internal void AddRoot(GameObject go)
    {
        go.SceneHandle = ActiveSceneHandle;
        roots.Add(go);
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void OnParentChanged(GameObject go, bool isRoot)
    {
        if (isRoot) { if (!roots.Contains(go)) roots.Add(go); }
        else roots.Remove(go);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        foreach (var o in root.SelfAndDescendants()) { o.KeptAcrossLoads = true; o.SceneHandle = -1; }
    }

    internal int NewSceneHandle() => nextSceneHandle++;

    internal GameObject Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        using var _ = Enter();
        buildDepth++;
        GameObject go;
        try
        {
            go = prefab.Build();
            if (parent != null) go.Transform.SetParent(parent, false);
            if (position.HasValue) go.Transform.Position = position.Value;
            if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
        }
        finally
        {
            // Whatever was made before a failure still wakes.
            if (--buildDepth == 0) FlushDeferredAwake();
        }
        return go;
    }

    /// <summary>Builds objects without running Awake until the whole batch exists (scene builders, templates).</summary>
    public T Build<T>(Func<T> builder)
    {
        using var _ = Enter();
        using var frame = new FrameThread(this, stepping: false);
        buildDepth++;
        T result;
        try { result = builder(); }
        finally
        {
            if (--buildDepth == 0) FlushDeferredAwake();
        }
        return result;
    }

    internal void AwakeOrDefer(Component c)
    {
        if (buildDepth > 0) { deferredAwake.Add(c); return; }
        AwakeComponent(c);
    }

    private void FlushDeferredAwake()
    {
        while (deferredAwake.Count > 0)
        {
            var batch = deferredAwake.ToArray();
            deferredAwake.Clear();
            foreach (var c in batch)
                if (!c.IsDestroyed && c.IsAttached && c.GameObject.ActiveInHierarchy) AwakeComponent(c);
        }
    }

    private void AwakeComponent(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.RunAwake();
    }

    internal void CallAwake(Behaviour b)
    {
        b.Awoken = true;
        if (!b.Registered) { b.Registered = true; behaviours.Add(b); }
        try { b.Awake(); }
        catch (Exception e) { LogException(b + ".Awake", e); }
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) CallEnable(b);
    }

    internal void CallEnable(Behaviour b)
    {
        if (b.EnableCalled) return;
        b.EnableCalled = true;
        try { b.OnEnable(); }
        catch (Exception e) { LogException(b + ".OnEnable", e); }
        if (!b.Started) startQueue.Add(b);
    }

    internal void CallDisable(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { LogException(b + ".OnDisable", e); }
    }

    internal void CallDestroy(Behaviour b)
    {
        CallDisable(b);
        Coroutines.StopAll(b);
        Invokes.Cancel(b, null);
        if (b.Awoken)
        {
            try { b.OnDestroy(); }
            catch (Exception e) { LogException(b + ".OnDestroy", e); }
        }
    }

    internal void Activate(GameObject go)
    {
        // Walk the subtree in order: each newly active object wakes and enables its components.
        foreach (var o in go.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (!c.Awoken) AwakeOrDefer(c);
                else if (c is Behaviour b && b.Enabled) CallEnable(b);
            }
        }
    }

    internal void Deactivate(GameObject go)
    {
        foreach (var o in go.SelfAndDescendants())
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b && b.Awoken)
                {
                    CallDisable(b);
                    Coroutines.StopAll(b);
                }
    }

    internal void Destroy(GameObject go, float delay)
    {
        if (delay > 0f) { delayedDestroys.Add((Clock.Time + delay, go)); return; }
        if (go.DestroyPending) return;
        go.DestroyPending = true;
        destroyQueue.Add(go);
    }

    internal void Destroy(Component c)
    {
        if (!componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys now instead of at the end of the frame (scene unloads, shutting down).</summary>
    public void DestroyImmediate(GameObject go) => DestroyTree(go);

    private void ProcessDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            if (delayedDestroys[i].At <= Clock.Time)
            {
                Destroy(delayedDestroys[i].Target, 0f);
                delayedDestroys.RemoveAt(i);
            }

        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponent(c);
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in objs) DestroyTree(go);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || !c.IsAttached) return;
        c.RunDestroy();
        c.MarkDestroyed();
        c.GameObject.RemoveComponent(c);
        behavioursDirty = true;
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        var all = go.SelfAndDescendants().ToList();
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
                if (!c.IsDestroyed) { c.RunDestroy(); c.MarkDestroyed(); }
        foreach (var o in all) o.IsDestroyed = true;
        go.Transform.DetachForDestroy();
        roots.Remove(go);
        behavioursDirty = true;
    }

    // ----- lookups -----

    internal GameObject? FindActive(Func<GameObject, bool> match)
    {
        foreach (var root in roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.ActiveInHierarchy && match(o)) return o;
        return null;
    }

    internal GameObject[] FindAllActive(Func<GameObject, bool> match) =>
        roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.ActiveInHierarchy && match(o)).ToArray();

    internal T? FindComponent<T>() where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys every object that is not kept across loads (a new scene replaces the old one).</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var root in roots.ToArray())
            if (!root.KeptAcrossLoads) DestroyTree(root);
    }
}
