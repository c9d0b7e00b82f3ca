using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Assets;

/// <summary>
/// A serialisable pointer to an asset by key, as data records carry them (skins, textures, templates). It
/// remembers the one load made through it, so it can tell whether it still holds a valid load and release it.
/// </summary>
public sealed class AssetReference(string runtimeKey)
{
    public string RuntimeKey { get; } = runtimeKey;

    /// <summary>The load made through <see cref="LoadAssetAsync{T}"/>, until released.</summary>
    public IAssetHandle? OperationHandle { get; private set; }

    public bool RuntimeKeyIsValid() => !string.IsNullOrEmpty(RuntimeKey) && Registry.IsValidKey(RuntimeKey);

    public bool IsValid() => OperationHandle is { IsValid: true };

    /// <summary>Loads once: asking again while the load is held gives the same handle.</summary>
    public AssetHandle<T> LoadAssetAsync<T>() where T : class
    {
        if (OperationHandle is AssetHandle<T> { IsValid: true } held) return held;
        if (OperationHandle is { IsValid: true })
            throw new InvalidOperationException($"The asset \"{RuntimeKey}\" is already loaded as another type.");
        var handle = Registry.LoadAsync<T>(RuntimeKey);
        OperationHandle = handle;
        return handle;
    }

    public AssetHandle<GameObject> InstantiateAsync(Transform? parent = null, bool worldSpace = false) =>
        Registry.InstantiateAsync(RuntimeKey, parent, worldSpace);

    public bool ReleaseInstance(GameObject instance) => Registry.ReleaseInstance(instance);

    public void ReleaseAsset()
    {
        OperationHandle?.Release();
        OperationHandle = null;
    }

    private static AssetRegistry Registry =>
        AssetRegistry.For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    public override string ToString() => RuntimeKey;
}
