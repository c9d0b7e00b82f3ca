using System.Collections;

namespace Quillmarsh.Engine.Core;

/// <summary>
/// A component with the frame lifecycle: Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool EnableCalled { get; set; }
    internal bool Started { get; set; }
    internal bool Registered { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            CheckThread();
            if (enabled == value) return;
            enabled = value;
            if (!Awoken || IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) GameObject.Runtime.CallEnable(this);
            else GameObject.Runtime.CallDisable(this);
        }
    }

    /// <summary>Enabled and on an active object: what takes part in the frame.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    internal override void RunAwake() => GameObject.Runtime.CallAwake(this);
    internal override void RunDestroy() => GameObject.Runtime.CallDestroy(this);

    // Coroutines live with this behaviour: they stop when it is destroyed or its object is deactivated.
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        CheckThread();
        return GameObject.Runtime.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        CheckThread();
        if (coroutine != null) GameObject.Runtime.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines()
    {
        CheckThread();
        GameObject.Runtime.Coroutines.StopAll(this);
    }

    // Delayed calls are keyed by the method's name, so CancelInvoke(nameof(Method)) works.
    public void Invoke(Action method, float delay) => AddInvoke(method, delay, -1f);
    public void InvokeRepeating(Action method, float delay, float rate) => AddInvoke(method, delay, rate);

    public void CancelInvoke() => CancelInvoke(null);
    public void CancelInvoke(string? methodName)
    {
        CheckThread();
        GameObject.Runtime.Invokes.Cancel(this, methodName);
    }

    private void AddInvoke(Action method, float delay, float rate)
    {
        CheckThread();
        GameObject.Runtime.Invokes.Add(this, method, delay, rate);
    }

    public bool IsInvoking(string methodName) => GameObject.Runtime.Invokes.IsInvoking(this, methodName);
}
