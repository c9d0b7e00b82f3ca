namespace Quillmarsh.Engine.Core;

/// <summary>
/// Scenes are builders registered by index and name. Loading replaces every object not kept across
/// loads with what the builder creates; it happens at the end of the frame that asked for it.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<SceneDefinition> scenes = new();
    private readonly List<SceneLoadOperation> pending = new();

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    public SceneDefinition? ActiveScene { get; private set; }

    /// <summary>Raised after a scene's objects exist and have woken.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    /// <summary>Frames a background load takes to reach 0.9; a stand-in for streaming assets.</summary>
    public int BackgroundLoadFrames { get; set; } = 5;

    public IReadOnlyList<SceneDefinition> Scenes => scenes;

    public void Register(int index, string name, Action build)
    {
        if (scenes.Any(s => s.Index == index || s.Name == name))
            throw new InvalidOperationException($"Scene {index} \"{name}\" is registered twice.");
        scenes.Add(new SceneDefinition(index, name, build));
    }

    public SceneDefinition? Find(int index) => scenes.FirstOrDefault(s => s.Index == index);
    public SceneDefinition? Find(string name) => scenes.FirstOrDefault(s => s.Name == name);

    public void LoadScene(int index) => LoadScene(Require(Find(index), index.ToString()));
    public void LoadScene(string name) => LoadScene(Require(Find(name), name));

    private void LoadScene(SceneDefinition scene) =>
        pending.Add(new SceneLoadOperation(scene, 0) { AllowSceneActivation = true });

    /// <summary>Loads over several frames; progress reaches 0.9 and waits there until activation is allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(int index) => LoadAsync(Require(Find(index), index.ToString()));
    public SceneLoadOperation LoadSceneAsync(string name) => LoadAsync(Require(Find(name), name));

    private SceneLoadOperation LoadAsync(SceneDefinition scene)
    {
        var op = new SceneLoadOperation(scene, BackgroundLoadFrames);
        pending.Add(op);
        return op;
    }

    /// <summary>Builds a scene at once (hosts at start-up, a scene shown on its own).</summary>
    public void LoadSceneNow(string name) => Activate(Require(Find(name), name));
    public void LoadSceneNow(int index) => Activate(Require(Find(index), index.ToString()));

    private static SceneDefinition Require(SceneDefinition? scene, string what) =>
        scene ?? throw new ArgumentException($"No scene \"{what}\" is registered.");

    internal void ProcessPendingLoads()
    {
        if (pending.Count == 0) return;
        foreach (var op in pending.ToArray())
        {
            // A background load shows 0.9 for at least one frame before it activates.
            if (!op.ReadyToActivate) { op.Tick(); continue; }
            pending.Remove(op);
            try { Activate(op.Scene); }
            catch (Exception e) { runtime.LogException($"building scene \"{op.Scene.Name}\"", e); }
            op.Complete();
            // One scene change per frame; the rest wait.
            return;
        }
    }

    private void Activate(SceneDefinition scene)
    {
        runtime.UnloadSceneObjects();
        runtime.ActiveSceneHandle = runtime.NewSceneHandle();
        ActiveScene = scene;
        runtime.Build(() => { scene.Build(); return 0; });
        SceneLoaded?.Invoke(scene);
    }
}
