using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Loading;

/// <summary>
/// Reusable copies of template objects, so short-lived effects are taken and given back instead of built
/// and destroyed each time. A copy is either in use (active) or free (inactive, under the pool's object).
/// </summary>
public sealed class Pool : Behaviour
{
    public List<PoolContainer> objects = [];

    /// <summary>The pool created last in the running game; the static forms work on it.</summary>
    public static Pool? inst => Runtime.Current?.Services.Get<Pool>() is { IsDestroyed: false } p ? p : null;

    protected override void Awake() => GameObject.Runtime.Services.Set(this);

    protected override void Start()
    {
        foreach (var container in objects.ToArray())
            for (var i = 0; i < container.instancesToCreate; i++) CreateInstance(container).SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (GameObject.Runtime.Services.Get<Pool>() == this) GameObject.Runtime.Services.Set<Pool>(null!);
    }

    private PoolContainer? Find(string name) => objects.Find(c => c.objPrefab != null && c.Name == name);

    private GameObject CreateInstance(PoolContainer container)
    {
        var copy = GameObject.Instantiate(container.objPrefab!);
        container.allInstances.Add(copy);
        container.usableInstances.Add(copy);
        copy.Name = container.Name;
        copy.Transform.SetParent(Transform);
        return copy;
    }

    public void SpawnSetOfPoolObjects(Prefab template, int count)
    {
        var container = Find(template.Name);
        if (container == null)
        {
            container = new PoolContainer { objPrefab = template };
            objects.Add(container);
        }
        for (var i = 0; i < count; i++) CreateInstance(container).SetActive(false);
    }

    public GameObject SpawnObject(Prefab template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var container = Find(template.Name);
        if (container == null)
        {
            // A template no container knows gets one; its first copy stays as it was built.
            container = new PoolContainer { objPrefab = template };
            objects.Add(container);
            var first = CreateInstance(container);
            container.usableInstances.Remove(first);
            Place(first, position, rotation, parent);
            return first;
        }
        // A free copy destroyed from outside is dropped, never handed out.
        container.usableInstances.RemoveAll(c => c.IsDestroyed);
        var copy = container.usableInstances.Count == 0 ? CreateInstance(container) : container.usableInstances[0];
        container.usableInstances.Remove(copy);
        Place(copy, position, rotation, parent);
        copy.SetActive(true);
        return copy;
    }

    private static void Place(GameObject copy, Vector3 position, Quaternion rotation, Transform? parent)
    {
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Transform.SetParent(parent);
    }

    /// <summary>Gives a copy back; an object no container knows (or whose name changed) is destroyed.</summary>
    public void Return(GameObject target)
    {
        if (target.IsDestroyed) return;
        var container = Find(target.Name);
        if (container == null)
        {
            GameObject.Destroy(target);
            return;
        }
        target.SetActive(false);
        target.Transform.SetParent(Transform);
        // Giving the same copy back twice must not let two callers take it at once.
        if (!container.usableInstances.Contains(target)) container.usableInstances.Add(target);
    }

    public static GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation) => Spawn(template, position, rotation, null);

    public static GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent) =>
        (inst ?? throw new InvalidOperationException("there is no pool in this scene")).SpawnObject(template, position, rotation, parent);

    public static void Destroy(GameObject target)
    {
        if (inst is { } pool) pool.Return(target);
        else GameObject.Destroy(target);
    }

    public static void Destroy(GameObject target, float seconds)
    {
        if (inst is { } pool) pool.StartCoroutine(pool.ReturnLater(target, seconds));
        else GameObject.Destroy(target, seconds);
    }

    private IEnumerator ReturnLater(GameObject target, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Return(target);
    }
}
