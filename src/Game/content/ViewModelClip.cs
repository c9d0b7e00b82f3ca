namespace Quillmarsh.Game.Content;

/// <summary>One first-person animation clip with its events, in time order.</summary>
public sealed class ViewModelClip
{
    public string name { get; init; } = "";
    public float length { get; init; }
    public bool loop { get; init; }
    public List<ClipEvent> events { get; init; } = [];
}
