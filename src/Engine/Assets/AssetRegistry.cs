using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Assets;

/// <summary>
/// The assets of one runtime by key: registered builders (prefabs, generated textures and clips) and files
/// under the assets folder, found by their relative path. Loads are counted: each handle holds one count,
/// and an asset is unloaded when its last holder releases it. Asynchronous work completes after Update.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Runtime runtime;
    private readonly string root;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> pathToKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, object>> fileLoaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<GameObject, string> instances = new();
    private readonly List<Action> pending = new();

    private sealed class Entry
    {
        public required string Key;
        public required Func<object> Load;
        public Action<object>? Unload;
        public object? Loaded;
        public int Count;
        public bool Pinned;
    }

    public AssetRegistry(Runtime runtime, string assetsRoot)
    {
        this.runtime = runtime;
        root = Path.GetFullPath(assetsRoot);
        RegisterFileLoader(".txt", path => new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)));
        RegisterFileLoader(".json", path => new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)));
        RegisterFileLoader(".png", path => Rendering.PngDecoder.Load(path, RelativeKey(path)));
        RegisterFileLoader(".wav", path => Audio.AudioClip.LoadWav(path));
        runtime.Updated += RunPending;
    }

    public static AssetRegistry For(Runtime runtime) =>
        runtime.Services.GetOrAdd(() => new AssetRegistry(runtime, ApplicationService.For(runtime).AssetsPath));

    public string AssetsRoot => root;

    // Textures are known by their path under the assets folder, without the extension.
    private string RelativeKey(string fullPath) =>
        Path.ChangeExtension(Path.GetRelativePath(root, fullPath), null).Replace('\\', '/');

    /// <summary>Raised with the key when an asset's last count is released and it leaves memory.</summary>
    public event Action<string>? Unloaded;

    /// <summary>An asset made by code; <paramref name="path"/> also finds it, as a file path would.</summary>
    public void Register<T>(string key, Func<T> load, string? path = null, Action<T>? unload = null) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(load);
        if (entries.ContainsKey(key)) throw new InvalidOperationException($"The asset key \"{key}\" is registered twice.");
        entries[key] = new Entry { Key = key, Load = load, Unload = unload == null ? null : o => unload((T)o) };
        if (path != null) pathToKey[Normalize(path)] = key;
    }

    public void RegisterPrefab(string key, Prefab prefab, string? path = null) => Register(key, () => prefab, path);

    /// <summary>How files with this extension become assets (textures, sounds); the loader gets the full path.</summary>
    public void RegisterFileLoader<T>(string extension, Func<string, T> load) where T : class =>
        fileLoaders[extension.StartsWith('.') ? extension : "." + extension] = path => load(path);

    /// <summary>Whether the key names a registered asset or a loadable file under the assets folder.</summary>
    public bool IsValidKey(string? key) => key != null && Resolve(key, out _) == null;

    public int ReferenceCount(string key) => Resolve(key, out var entry) == null ? entry!.Count : 0;

    public bool IsLoaded(string key) => Resolve(key, out var entry) == null && entry!.Loaded != null;

    /// <summary>Loads now and keeps the asset for the rest of the run, the way templates are read by path.</summary>
    public T? Load<T>(string keyOrPath) where T : class
    {
        var error = Resolve(keyOrPath, out var entry);
        if (error != null) { runtime.Logger.LogError("asset \"{Key}\": {Error}", keyOrPath, error); return null; }
        try
        {
            var asset = Materialize(entry!);
            entry!.Pinned = true;
            if (asset is T t) return t;
            runtime.Logger.LogError("asset \"{Key}\" is a {Actual}, not a {Wanted}", keyOrPath, asset.GetType().Name, typeof(T).Name);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            runtime.Logger.LogError("asset \"{Key}\" could not be loaded: {Reason}", keyOrPath, e.Message);
            return null;
        }
    }

    public AssetHandle<T> LoadAsync<T>(string keyOrPath) where T : class
    {
        var handle = new AssetHandle<T>(this, keyOrPath);
        var error = Resolve(keyOrPath, out var entry);
        if (error == null) entry!.Count++;
        pending.Add(() =>
        {
            if (error != null) { FailHandle(handle, error); return; }
            string reason;
            Exception? inner = null;
            try
            {
                var asset = Materialize(entry!);
                if (asset is T t)
                {
                    // Released before it arrived: its count goes back now, a release from a handler is a no-op.
                    if (!handle.IsValid) Unref(entry!);
                    handle.Succeed(t);
                    return;
                }
                reason = $"it is a {asset.GetType().Name}, not a {typeof(T).Name}";
            }
            catch (Exception e) when (e is not OutOfMemoryException) { reason = e.Message; inner = e; }
            Unref(entry!);
            FailHandle(handle, reason, inner);
        });
        return handle;
    }

    /// <summary>Makes an instance of a prefab asset under <paramref name="parent"/> (local placement unless <paramref name="worldSpace"/>).</summary>
    public AssetHandle<GameObject> InstantiateAsync(string keyOrPath, Transform? parent = null, bool worldSpace = false)
    {
        var handle = new AssetHandle<GameObject>(this, keyOrPath);
        var error = Resolve(keyOrPath, out var entry);
        if (error == null) entry!.Count++;
        pending.Add(() =>
        {
            if (error != null) { FailHandle(handle, error); return; }
            if (!handle.IsValid)
            {
                Unref(entry!);
                handle.Fail(new OperationCanceledException("released before it was made"));
                return;
            }
            GameObject instance;
            try
            {
                if (Materialize(entry!) is not Prefab prefab) throw new InvalidOperationException("it is not a prefab");
                if (parent != null && parent.IsDestroyed) throw new InvalidOperationException("its parent was destroyed before it loaded");
                instance = runtime.Instantiate(prefab, null, null, null);
                if (parent != null) instance.Transform.SetParent(parent, worldSpace);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                FailHandle(handle, e.Message, e);
                Unref(entry!);
                return;
            }
            instances[instance] = entry!.Key;
            // The count goes with the instance: destroying it (or releasing it) gives the count back.
            instance.Transform.DisposeOnDestroy(new Releaser(() =>
            {
                if (instances.Remove(instance)) Unref(entry);
            }));
            handle.Succeed(instance);
        });
        return handle;
    }

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync"/>; false for other objects.</summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance == null || !instances.ContainsKey(instance)) return false;
        GameObject.Destroy(instance);
        return true;
    }

    public void Release(IAssetHandle handle) => handle.Release();

    internal void ReleaseHandle<T>(AssetHandle<T> handle) where T : class
    {
        if (!handle.IsDone) return; // the pending completion gives the count back
        if (handle.Status != AssetStatus.Succeeded) return;
        if (handle.Result is GameObject go && instances.ContainsKey(go)) { ReleaseInstance(go); return; }
        if (Resolve(handle.Key, out var entry) == null) Unref(entry!);
    }

    private void FailHandle<T>(AssetHandle<T> handle, string reason, Exception? inner = null) where T : class
    {
        runtime.Logger.LogError("asset \"{Key}\" could not be loaded: {Reason}", handle.Key, reason);
        handle.Fail(new InvalidOperationException(reason, inner));
    }

    private object Materialize(Entry entry) => entry.Loaded ??= entry.Load() ?? throw new InvalidOperationException("its loader gave nothing");

    private void Unref(Entry entry)
    {
        if (entry.Count > 0) entry.Count--;
        if (entry.Count > 0 || entry.Pinned || entry.Loaded == null) return;
        var asset = entry.Loaded;
        entry.Loaded = null;
        try { entry.Unload?.Invoke(asset); }
        catch (Exception e) { runtime.LogException($"unloading asset \"{entry.Key}\"", e); }
        if (asset is IDisposable d) d.Dispose();
        Unloaded?.Invoke(entry.Key);
    }

    private void RunPending()
    {
        if (pending.Count == 0) return;
        // Loads asked for by completion handlers complete next frame.
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var work in batch)
        {
            try { work(); }
            catch (Exception e) { runtime.LogException("asset completion", e); }
        }
    }

    /// <summary>Finds the entry of a key, a registered path or a file; returns why not, or null.</summary>
    private string? Resolve(string key, out Entry? entry)
    {
        entry = null;
        if (string.IsNullOrEmpty(key)) return "the key is empty";
        if (entries.TryGetValue(key, out entry)) return null;
        var path = Normalize(key);
        if (pathToKey.TryGetValue(path, out var registered)) { entry = entries[registered]; return null; }
        if (entries.TryGetValue(path, out entry)) return null;

        var full = Path.GetFullPath(Path.Combine(root, path));
        if (Path.IsPathRooted(path) || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return "it is outside the assets folder";
        if (!fileLoaders.TryGetValue(Path.GetExtension(full), out var loader)) return "no asset is registered under it and its kind of file is not known";
        if (!File.Exists(full)) return "no asset is registered under it and no such file exists";
        entry = new Entry { Key = path, Load = () => loader(full) };
        entries[path] = entry;
        return null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');

    private sealed class Releaser(Action release) : IDisposable
    {
        public void Dispose() => release();
    }
}
