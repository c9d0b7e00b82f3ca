namespace Quillmarsh.Engine.Rendering;

/// <summary>A parameter an animator controller declares, with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type)
{
    public int Hash { get; } = Animator.StringToHash(Name);
    public float DefaultFloat { get; init; }
    public int DefaultInt { get; init; }
    public bool DefaultBool { get; init; }
}
