namespace Quillmarsh.Engine.Ui;

/// <summary>A list of listeners a control calls (a button's click); code adds and removes them.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public bool HasListeners => listeners.Count > 0;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the last time this listener was added.</summary>
    public void RemoveListener(Action listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the listeners present when the call starts, in the order they were added.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) l();
    }
}
