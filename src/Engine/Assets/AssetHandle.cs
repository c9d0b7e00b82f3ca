using System.Runtime.CompilerServices;

namespace Quillmarsh.Engine.Assets;

/// <summary>
/// An asynchronous load (or instantiation) that completes on the main thread during a frame. Each handle
/// holds one count on its asset until released; yield it from a routine or await it to wait.
/// </summary>
public sealed class AssetHandle<T> : IAssetHandle where T : class
{
    private readonly AssetRegistry registry;
    private Action<AssetHandle<T>>? completed;

    internal AssetHandle(AssetRegistry registry, string key)
    {
        this.registry = registry;
        Key = key;
    }

    public string Key { get; }
    public AssetStatus Status { get; private set; } = AssetStatus.Loading;
    public T? Result { get; private set; }
    public Exception? Error { get; private set; }
    public bool IsDone => Status != AssetStatus.Loading;
    public bool IsValid { get; private set; } = true;

    /// <summary>Raised once when done; a handler added after that runs at once.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        registry.ReleaseHandle(this);
    }

    internal void Succeed(T result)
    {
        Result = result;
        Status = AssetStatus.Succeeded;
        Finish();
    }

    internal void Fail(Exception error)
    {
        Error = error;
        Status = AssetStatus.Failed;
        Finish();
    }

    private void Finish()
    {
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }

    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter(AssetHandle<T> handle) : INotifyCompletion
    {
        public bool IsCompleted => handle.IsDone;

        public void OnCompleted(Action continuation) => handle.Completed += _ => continuation();

        public T GetResult() => handle.Status == AssetStatus.Succeeded
            ? handle.Result!
            : throw new InvalidOperationException($"Loading the asset \"{handle.Key}\" failed: {handle.Error?.Message}", handle.Error);
    }
}
