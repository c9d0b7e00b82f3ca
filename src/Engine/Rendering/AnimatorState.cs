/*
 * Holds one node of a layer's state machine, with its motion, playback speed, outgoing transitions
 * and attached behaviours. Layers create states through AddState, which refuses a second state
 * with the same name hash.
 */
namespace Quillmarsh.Engine.Rendering;

/// <summary>A named state of a layer: the motion it plays, its speed and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<StateMachineBehaviour> behaviours = new();

    internal AnimatorState(string name, Motion? motion)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Motion = motion;
    }

    public string Name { get; }
    public int Hash { get; }
    public Motion? Motion { get; set; }
    public float Speed { get; set; } = 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        // Returns the state, so calls chain on it.
        behaviours.Add(behaviour);
        return this;
    }

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.1f)
    {
        // Returns the new transition rather than this state, so that When and AfterExitTime can be
        // chained onto it.
        var t = new AnimatorTransition(destination, duration);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
