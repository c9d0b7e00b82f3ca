using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>One pending callback per scene object.</summary>
public sealed class ObjectCallbackRegistry
{
    private readonly Dictionary<GameObject, Action> callbacks = [];

    public int Count => callbacks.Count;

    /// <summary>A second callback for the same object is refused with a log line; the first stays.</summary>
    public void Register(GameObject target, Action callback)
    {
        if (!callbacks.TryAdd(target, callback)) DebugLog.LogError("a callback is already registered for " + target.Name);
    }

    public void InvokeAndRemove(GameObject target)
    {
        if (!callbacks.Remove(target, out var callback))
        {
            DebugLog.LogError("no callback is registered for " + target.Name);
            return;
        }
        callback();
    }

    public void InvokeAll()
    {
        var pending = callbacks.Values.ToArray();
        callbacks.Clear();
        foreach (var callback in pending) callback();
    }
}
