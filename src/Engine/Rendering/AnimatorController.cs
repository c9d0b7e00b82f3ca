/*
 * Declares an animation state machine as data: parameters, plus layers that hold states and
 * transitions. It is filled by calls in code, and the parameter methods return the controller so
 * that they chain, while AddLayer hands back the new layer to be given its states. As a plain
 * controller it is its own Source and resolves each clip to itself, which is where a chain of
 * override controllers ends.
 */
namespace Quillmarsh.Engine.Rendering;

/// <summary>Parameters and layers of states, built in code (a character's or a view model's animation set).</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorLayer> layers = new();
    private readonly string name;

    public AnimatorController(string name) => this.name = name;

    public override string Name => name;
    public override AnimatorController Source => this;
    public override AnimationClip Resolve(AnimationClip clip) => clip;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        // Compares hashes, not names, so two different names that hash alike are refused as well.
        if (parameters.Any(p => p.Hash == parameter.Hash)) throw new ArgumentException($"Controller {Name} already has a parameter named {parameter.Name}.", nameof(parameter));
        parameters.Add(parameter);
        return this;
    }

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float) { DefaultFloat = value });
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int) { DefaultInt = value });
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool) { DefaultBool = value });
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    /// <summary>Adds a layer; the first one is the base layer and always counts fully.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        // The weight argument is ignored for the first layer: AddLayer("Base", 0.5f) on an empty
        // controller still gives 1.
        var layer = new AnimatorLayer(name, layers.Count == 0 ? 1f : weight);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip its states can play.</summary>
    public IEnumerable<AnimationClip> Clips()
    {
        // Runs lazily, so adding layers or states during the enumeration makes it throw. A clip
        // used by several states comes up once per use, and states without a motion give nothing.
        foreach (var layer in layers)
            foreach (var state in layer.States)
                switch (state.Motion)
                {
                    case AnimationClip c: yield return c; break;
                    case BlendTree t:
                        foreach (var child in t.Children) yield return child.Clip;
                        break;
                }
    }
}
