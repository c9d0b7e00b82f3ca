using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy;

/// <summary>Loads each skin texture once, answers every caller that asked meanwhile, and unloads it with its last holder.</summary>
public sealed class SkinTextureCache
{
    private readonly Dictionary<string, Queue<Action<Texture2D?>?>> pendingCallbacks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetHandle<Texture2D>> handles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> referenceCounts = new(StringComparer.Ordinal);

    public int ReferenceCount(string key) => referenceCounts.GetValueOrDefault(key);
    public bool IsLoaded(string key) => handles.ContainsKey(key);

    public void LoadTexture(string key, Action<Texture2D?>? callback)
    {
        if (string.IsNullOrEmpty(key) || !GameAssets.IsValidKey(key))
        {
            DebugLog.LogError("Invalid Key " + key);
            return;
        }
        if (callback != null) referenceCounts[key] = referenceCounts.GetValueOrDefault(key) + 1;
        if (handles.TryGetValue(key, out var handle))
        {
            if (handle.IsDone) callback?.Invoke(handle.Result);
            else
            {
                if (!pendingCallbacks.TryGetValue(key, out var queue)) pendingCallbacks[key] = queue = new Queue<Action<Texture2D?>?>();
                queue.Enqueue(callback);
            }
            return;
        }
        handle = GameAssets.LoadAsync<Texture2D>(key);
        handles[key] = handle;
        handle.Completed += h =>
        {
            callback?.Invoke(h.Result);
            if (!pendingCallbacks.TryGetValue(key, out var queue)) return;
            while (queue.Count > 0) queue.Dequeue()?.Invoke(h.Result);
        };
    }

    public void Release(string key)
    {
        if (!handles.TryGetValue(key, out var handle) || !handle.IsValid) return;
        if (!referenceCounts.TryGetValue(key, out var count)) return;
        count--;
        if (count > 0)
        {
            referenceCounts[key] = count;
            return;
        }
        referenceCounts.Remove(key);
        handle.Release();
        handles.Remove(key);
        pendingCallbacks.Remove(key);
    }
}
