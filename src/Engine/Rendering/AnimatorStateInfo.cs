namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// A layer's state at a moment: its name, how far it has played (normalised: 1 per full play, past 1 when
/// looping) and its length in seconds at its speed.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsName(string name) => NameHash == Animator.StringToHash(name);
}
