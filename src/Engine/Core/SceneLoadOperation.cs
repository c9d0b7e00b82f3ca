namespace Quillmarsh.Engine.Core;

/// <summary>A background scene load: progress to 0.9, then activation when allowed, then done.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    private readonly int framesToLoad;
    private int framesLoaded;

    internal SceneLoadOperation(SceneDefinition scene, int framesToLoad)
    {
        Scene = scene;
        this.framesToLoad = Math.Max(0, framesToLoad);
    }

    public SceneDefinition Scene { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; private set; }
    public bool IsDone { get; private set; }
    public event Action<SceneLoadOperation>? Completed;

    internal bool ReadyToActivate => framesLoaded >= framesToLoad && AllowSceneActivation;

    internal void Tick()
    {
        if (framesLoaded < framesToLoad) framesLoaded++;
        Progress = framesToLoad == 0 ? 0.9f : 0.9f * framesLoaded / framesToLoad;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
