namespace Quillmarsh.Engine.Rendering;

/// <summary>A named call a clip makes when its time passes <see cref="Time"/> (seconds into the clip).</summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public int IntParameter { get; init; }
    public float FloatParameter { get; init; }
    public string StringParameter { get; init; } = "";
}
