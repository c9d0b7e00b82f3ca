using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Assets;

/// <summary>The current runtime's asset registry, the way components load and release assets.</summary>
public static class GameAssets
{
    public static AssetRegistry Registry =>
        AssetRegistry.For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    public static AssetHandle<T> LoadAsync<T>(string keyOrPath) where T : class => Registry.LoadAsync<T>(keyOrPath);
    public static AssetHandle<GameObject> InstantiateAsync(string keyOrPath, Transform? parent = null, bool worldSpace = false) => Registry.InstantiateAsync(keyOrPath, parent, worldSpace);

    /// <summary>Loads at once and keeps it (templates read by path).</summary>
    public static T? Load<T>(string keyOrPath) where T : class => Registry.Load<T>(keyOrPath);

    public static void Release(IAssetHandle handle) => handle.Release();
    public static bool ReleaseInstance(GameObject instance) => Registry.ReleaseInstance(instance);
    public static bool IsValidKey(string key) => Registry.IsValidKey(key);
}
