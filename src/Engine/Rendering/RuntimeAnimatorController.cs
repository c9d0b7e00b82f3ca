namespace Quillmarsh.Engine.Rendering;

/// <summary>What an animator runs: a controller, or a controller with some of its clips replaced.</summary>
public abstract class RuntimeAnimatorController
{
    public abstract string Name { get; }

    /// <summary>The state machines and parameters.</summary>
    public abstract AnimatorController Source { get; }

    /// <summary>The clip to play where the source has <paramref name="clip"/>.</summary>
    public abstract AnimationClip Resolve(AnimationClip clip);

    public override string ToString() => Name;
}
