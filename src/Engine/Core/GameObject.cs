/*
 * Ties one transform and a list of components into a scene node that belongs to a single runtime
 * for life. Instance methods change the node's own state, then tell the runtime when its effective
 * active state flips or a new component may need waking. Lookups scan the component list and
 * follow the transform's parent or children. The static methods pass work to a runtime: Destroy
 * uses the target's, Instantiate prefers the parent's, and the searches use the current one,
 * returning null or an empty array if there is none.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillmarsh.Engine.Core;

/// <summary>A named node of the scene: a transform plus components, with a tag, a layer and an active flag.</summary>
public sealed class GameObject
{
    /// <summary>
    /// The transform is put in first by the constructor, so lookups meet it before other
    /// components.
    /// </summary>
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string name;
    private string tag = "Untagged";
    private int layer;

    /// <summary>
    /// Needs a current runtime on the calling thread and throws without one; pass the runtime
    /// explicitly elsewhere.
    /// </summary>
    public GameObject(string name = "GameObject") : this(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."), name) { }

    public GameObject(Runtime runtime, string name = "GameObject")
    {
        Runtime = runtime;
        // Gets the name argument rather than this object, whose ToString would still return null
        // here.
        runtime.CheckThread(name, "new GameObject");
        this.name = name;
        Transform = new Transform();
        // Attached by hand, because AddComponent refuses transforms.
        Transform.Attach(this);
        components.Add(Transform);
        // Last, so the runtime receives an object that already has its name and transform. A new
        // object starts as a root.
        runtime.AddRoot(this);
    }

    public Runtime Runtime { get; }
    /// <summary>
    /// The check in these setters reports the property's name through CallerMemberName, and the
    /// calls exist only in builds that define DEBUG.
    /// </summary>
    public string Name { get => name; set { CheckThread(); name = value; } }
    public string Tag { get => tag; set { CheckThread(); tag = value; } }
    public int Layer { get => layer; set { CheckThread(); layer = value; } }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Kept when a new scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The scene this object was created in; -1 for objects kept across loads.</summary>
    public int SceneHandle { get; internal set; }

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// Worked out afresh by walking up the parents, so the cost grows with depth. One inactive or
    /// destroyed ancestor makes the whole branch below it inactive.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
    /// <summary>
    /// The live list, not a copy: adding or removing a component while enumerating it throws, and
    /// destroyed components can still be in it.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        CheckThread();
        if (activeSelf == value) return;
        // Must be read before the flag changes. Under an inactive parent it is false both before
        // and after, so the runtime hears nothing and the new flag only shows once the parent is
        // active.
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyChanged(was);
    }

    /// <summary>
    /// The caller passes the state from before its change, since it can't be recovered afterwards.
    /// Only a real flip of the effective state reaches the runtime.
    /// </summary>
    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) Runtime.Activate(this);
        else Runtime.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component that was constructed by hand (for ones with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        CheckThread();
        // A component belongs to one object and can't be moved to another by adding it again.
        if (component.IsAttached) throw new InvalidOperationException($"{component} is already attached.");
        if (component is Transform) throw new InvalidOperationException("A game object has exactly one transform.");
        component.Attach(this);
        // Listed before the runtime may wake it, so code that runs then can already find it with
        // GetComponent.
        components.Add(component);
        // On an inactive object the component is only attached and listed here; no waking is
        // requested.
        if (ActiveInHierarchy) Runtime.AwakeOrDefer(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface as well as a component
    /// class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // Null when the result is false, despite the non-nullable type; test the return value
        // first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>
    /// Depth first, starting with this object: a match deep under the first child wins over one
    /// directly on the second.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ends the search for this whole branch, as nothing below an inactive object is active in
        // the hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Fills one shared list through the recursion, parents before children, instead of building an
    /// array at each level.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object and goes up to the root. Unlike the child searches it ignores the
    /// active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Only takes the component off the list; it neither marks it destroyed nor checks the thread.
    /// </summary>
    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Every object below and including this one, depth first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        // A copy, so the caller may reparent or remove children while walking. It is taken when
        // the walk reaches this object, not when the method is called.
        foreach (var child in Transform.Children.ToArray())
            foreach (var d in child.GameObject.SelfAndDescendants())
                yield return d;
    }

    // The usual static entry points; they act on the object's own runtime.

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(GameObject? target, float delay = 0f)
    {
        // Null and already destroyed targets are ignored, so destroying twice does no harm.
        if (target == null || target.IsDestroyed) return;
        target.CheckThread();
        target.Runtime.Destroy(target, delay);
    }

    public static void Destroy(Component? target)
    {
        // A component that was never attached has no object or runtime to go through, so it is
        // ignored too.
        if (target == null || target.IsDestroyed || !target.IsAttached) return;
        if (target is Transform) throw new InvalidOperationException("Destroy the game object, not its transform.");
        target.GameObject.CheckThread();
        target.GameObject.Runtime.Destroy(target);
    }

    public static void DontDestroyOnLoad(GameObject target) => target.Runtime.KeepAcrossLoads(target);

    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) =>
        Instantiate(prefab, null, null, parent);

    public static GameObject Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent = null)
    {
        // The parent's runtime wins over the current one, so parent and child end up in the same
        // game. With neither there is nowhere to create the object.
        var runtime = parent?.GameObject.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");
        return runtime.Instantiate(prefab, position, rotation, parent);
    }

    /// <summary>First active object with this name; "a/b" walks a path from a root ("/a/b" too).</summary>
    public static GameObject? Find(string name)
    {
        var runtime = Runtime.Current;
        if (runtime == null) return null;
        // A plain name may match at any depth; a name with a slash is tied to a root.
        if (!name.Contains('/')) return runtime.FindActive(go => go.Name == name);
        var path = name.TrimStart('/');
        // "/a/b" becomes "a/b", giving root "a" and "b" for Transform.Find. "/a" has no slash
        // left, so it matches only a root named "a".
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in runtime.Roots)
        {
            if (root.Name != rootName || !root.ActiveInHierarchy) continue;
            var found = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
            // A missing or inactive match doesn't end the search, because another root may share
            // the name.
            if (found != null && found.GameObject.ActiveInHierarchy) return found.GameObject;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag) => Runtime.Current?.FindActive(go => go.Tag == tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current?.FindAllActive(go => go.Tag == tag) ?? Array.Empty<GameObject>();

    public static T? FindObjectOfType<T>() where T : class => Runtime.Current?.FindComponent<T>();

    /// <summary>Every such component on active objects (or on all, with <paramref name="includeInactive"/>), in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var runtime = Runtime.Current;
        if (runtime == null) return Array.Empty<T>();
        // An inactive root adds an empty array unless inactive objects are included.
        return runtime.Roots.ToArray().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive)).ToArray();
    }

    // Debug builds: an object changes only on the thread that steps its game.
    [Conditional("DEBUG")]
    private void CheckThread([CallerMemberName] string member = "") => Runtime.CheckThread(this, member);

    public override string ToString() => Name;
}
