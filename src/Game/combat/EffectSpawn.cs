using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell.Loading;

namespace Quillmarsh.Game.Combat;

/// <summary>Takes short-lived effects from the scene's pool, or builds them where a scene has none.</summary>
public static class EffectSpawn
{
    public static GameObject Take(Prefab template, Vector3 position, Quaternion rotation, float lifetime)
    {
        if (Pool.inst is { } pool)
        {
            var pooled = pool.SpawnObject(template, position, rotation, null);
            if (!pooled.ActiveSelf) pooled.SetActive(true);
            Pool.Destroy(pooled, lifetime);
            return pooled;
        }
        var copy = GameObject.Instantiate(template, position, rotation);
        GameObject.Destroy(copy, lifetime);
        return copy;
    }
}
