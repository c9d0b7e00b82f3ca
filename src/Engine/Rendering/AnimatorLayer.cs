namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// A state machine of an animator controller. Higher layers are laid over lower ones with their weight,
/// on the bones their motions animate (an upper-body shoot layer leaves the legs to the base layer).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    internal AnimatorLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }
    public float DefaultWeight { get; set; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Where the layer starts: the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (FindState(Animator.StringToHash(name)) != null) throw new ArgumentException($"Layer {Name} already has a state named {name}.", nameof(name));
        var s = new AnimatorState(name, motion);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f)
    {
        var t = new AnimatorTransition(destination, duration);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in states)
            if (s.Hash == hash) return s;
        return null;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));
}
