namespace Quillmarsh.Engine.Rendering;

/// <summary>One check of a parameter that a transition needs.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);
}
