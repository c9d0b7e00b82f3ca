namespace Quillmarsh.Engine.Rendering;

/// <summary>Handlers of animation events by function name; every handler of a name is called, in order of registration.</summary>
public sealed class AnimationEventHandlers
{
    private readonly Dictionary<string, List<Action<AnimationEvent>>> handlers = new(StringComparer.Ordinal);

    public void Register(string functionName, Action<AnimationEvent> handler)
    {
        if (!handlers.TryGetValue(functionName, out var list)) handlers[functionName] = list = new List<Action<AnimationEvent>>();
        list.Add(handler);
    }

    public void Register(string functionName, Action handler) => Register(functionName, (AnimationEvent _) => handler());
    public void Register(string functionName, Action<int> handler) => Register(functionName, (AnimationEvent e) => handler(e.IntParameter));
    public void Register(string functionName, Action<float> handler) => Register(functionName, (AnimationEvent e) => handler(e.FloatParameter));
    public void Register(string functionName, Action<string> handler) => Register(functionName, (AnimationEvent e) => handler(e.StringParameter));

    public bool Has(string functionName) => handlers.ContainsKey(functionName);

    public void Clear() => handlers.Clear();

    /// <summary>Calls every handler of the event's name; false when there is none.</summary>
    public bool Dispatch(AnimationEvent e)
    {
        if (!handlers.TryGetValue(e.FunctionName, out var list)) return false;
        foreach (var h in list.ToArray()) h(e);
        return true;
    }
}
