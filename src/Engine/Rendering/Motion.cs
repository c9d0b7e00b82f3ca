namespace Quillmarsh.Engine.Rendering;

/// <summary>What an animator state plays: a clip, or a blend of clips driven by parameters.</summary>
public abstract class Motion
{
    public string Name { get; set; } = "";

    /// <summary>Length in seconds at speed 1.</summary>
    public abstract float Length { get; }

    public abstract bool Loop { get; }
}
