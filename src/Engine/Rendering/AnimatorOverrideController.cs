namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// A controller with some clips replaced by name: one state machine for every weapon, each weapon bringing
/// its own idle, fire and reload clips.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> overrides = new(StringComparer.Ordinal);
    private readonly string name;

    public AnimatorOverrideController(string name, RuntimeAnimatorController baseController)
    {
        this.name = name;
        BaseController = baseController;
    }

    public override string Name => name;
    public RuntimeAnimatorController BaseController { get; }
    public override AnimatorController Source => BaseController.Source;
    public int OverridesCount => overrides.Count;

    /// <summary>The replacement for the base clip of this name (null removes it).</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => overrides.TryGetValue(originalClipName, out var c) ? c : null;
        set
        {
            if (value == null) overrides.Remove(originalClipName);
            else overrides[originalClipName] = value;
        }
    }

    public override AnimationClip Resolve(AnimationClip clip)
    {
        var resolved = BaseController.Resolve(clip);
        return overrides.TryGetValue(clip.Name, out var replacement) ? replacement : resolved;
    }
}
