using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Loading;

/// <summary>One pending callback per scene object, run once and forgotten.</summary>
public sealed class ObjectCallbackRegistry
{
    private readonly List<(GameObject Target, Action Callback)> entries = [];

    public int Count => entries.Count;

    public void Register(GameObject target, Action callback)
    {
        if (IndexOf(target) >= 0) throw new InvalidOperationException($"\"{target.Name}\" already has a callback");
        entries.Add((target, callback));
    }

    public void InvokeAndRemove(GameObject target)
    {
        var i = IndexOf(target);
        if (i < 0) throw new InvalidOperationException($"\"{target.Name}\" has no callback");
        var callback = entries[i].Callback;
        entries.RemoveAt(i);
        callback();
    }

    public void InvokeAll()
    {
        var all = entries.ToArray();
        entries.Clear();
        foreach (var (_, callback) in all) callback();
    }

    private int IndexOf(GameObject target) => entries.FindIndex(e => e.Target == target);
}
