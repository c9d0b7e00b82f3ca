namespace Quillmarsh.Game.Content;

/// <summary>The first-person view model's clips; dualWield alternates the hands between shots.</summary>
public sealed class ViewModelData
{
    public List<ViewModelClip> clips { get; init; } = [];
    public bool dualWield { get; init; }

    public ViewModelClip? Clip(string name) => clips.Find(c => c.name == name);
}
