/*
 * Hands out copies of templates and takes them back for reuse, with the object's name as the link
 * between a copy and its container. The static Spawn methods go through inst to SpawnObject, which
 * takes a free copy or makes one when none is free. Destroy looks the container up again by the
 * object's name, hides the object and puts it back among the free ones. Start and
 * SpawnSetOfPoolObjects fill containers ahead of use. A copy renamed while in use no longer finds
 * its container and is destroyed instead of reused.
 */
using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match;

/// <summary>
/// Reusable copies of short-lived objects (hit effects): taken from the pool and given back instead of
/// created and destroyed each time. A copy carries its template's name, which finds its container.
/// </summary>
public sealed class Pool : Behaviour
{
    public List<PoolContainer> objects = [];

    /// <summary>The pool created last in the game running on this thread.</summary>
    public static Pool? inst => Runtime.Current?.Services.Get<Pool>() is { IsDestroyed: false } p ? p : null;

    protected override void Awake() => GameObject.Runtime.Services.Set(this);

    protected override void OnDestroy()
    {
        // The slot is cleared only while it still holds this pool, so an older pool going away
        // does not unregister a newer one.
        if (GameObject.Runtime.Services.Get<Pool>() == this) GameObject.Runtime.Services.Set<Pool>(null!);
    }

    protected override void Start()
    {
        foreach (var container in objects)
            for (var i = 0; i < container.instancesToCreate; i++) CreateInstance(container).SetActive(false);
    }

    /// <summary>
    /// The first container with the name wins, so two templates of the same name share one
    /// container and its first template.
    /// </summary>
    private PoolContainer? Find(string name) => objects.Find(c => c.objPrefab.Name == name);

    /// <summary>
    /// The new copy is listed as free at once; a caller that hands it out must take it off
    /// usableInstances itself.
    /// </summary>
    private GameObject CreateInstance(PoolContainer container)
    {
        var copy = GameObject.Instantiate(container.objPrefab, Transform);
        copy.Name = container.objPrefab.Name;
        container.allInstances.Add(copy);
        container.usableInstances.Add(copy);
        return copy;
    }

    /// <summary>
    /// Adds to what is already there: a container of 3 copies asked for 5 more ends with 8.
    /// </summary>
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
        GameObject copy;
        if (container == null)
        {
            container = new PoolContainer { objPrefab = template };
            objects.Add(container);
            copy = CreateInstance(container);
            container.usableInstances.Remove(copy);
            Place(copy, position, rotation, parent);
            return copy;
        }
        // Index 0 is the copy that has been free longest, because Destroy appends at the end.
        copy = container.usableInstances.Count == 0 ? CreateInstance(container) : container.usableInstances[0];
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

    public static GameObject? Spawn(Prefab template, Vector3 position, Quaternion rotation) => inst?.SpawnObject(template, position, rotation, null);

    public static GameObject? Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent) => inst?.SpawnObject(template, position, rotation, parent);

    /// <summary>Gives a copy back to its pool; an object no container knows is destroyed.</summary>
    public static void Destroy(GameObject target)
    {
        var pool = inst;
        var container = pool?.Find(target.Name);
        if (pool == null || container == null)
        {
            GameObject.Destroy(target);
            return;
        }
        // A copy given back twice is still one free copy.
        if (container.usableInstances.Contains(target)) return;
        target.SetActive(false);
        target.Transform.SetParent(pool.Transform);
        container.usableInstances.Add(target);
    }

    public static void Destroy(GameObject target, float seconds)
    {
        var pool = inst;
        // Without a pool the engine's own delayed destruction is used; otherwise the wait runs on
        // the pool and ends in the Destroy above.
        if (pool == null) GameObject.Destroy(target, seconds);
        else pool.StartCoroutine(DestroyLater(target, seconds));
    }

    private static IEnumerator DestroyLater(GameObject target, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // The target may have been destroyed by other code during the wait.
        if (!target.IsDestroyed) Destroy(target);
    }
}
