using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Quillmarsh.Engine.Core;

/// <summary>A part attached to a game object. Plain components have no lifecycle; behaviours do.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool IsDestroyed { get; internal set; }
    public bool IsAttached => gameObject != null;

    internal bool Awoken { get; set; }

    private List<IDisposable>? disposeOnDestroy;

    /// <summary>Disposes <paramref name="item"/> when this component is destroyed (at once if it already is).</summary>
    internal void DisposeOnDestroy(IDisposable item)
    {
        if (IsDestroyed) { item.Dispose(); return; }
        (disposeOnDestroy ??= new()).Add(item);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        var items = disposeOnDestroy;
        disposeOnDestroy = null;
        if (items == null) return;
        foreach (var item in items)
        {
            try { item.Dispose(); }
            catch (Exception e) { gameObject?.Runtime.LogException(this + " disposing on destroy", e); }
        }
    }

    internal void Attach(GameObject owner) => gameObject = owner;

    // Debug builds: a component changes only on the thread that steps its game.
    [Conditional("DEBUG")]
    private protected void CheckThread([CallerMemberName] string member = "") => gameObject?.Runtime.CheckThread(this, member);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Called once when the component first becomes part of an active hierarchy.</summary>
    internal virtual void RunAwake() { }

    /// <summary>Called when the component is removed for good, after its last disable.</summary>
    internal virtual void RunDestroy() { }

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
