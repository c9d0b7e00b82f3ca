namespace Quillmarsh.Game.Content;

/// <summary>A model made of boxes, in metres, weapon space (+Z along the barrel, origin at the grip).</summary>
public sealed class BoxModel
{
    public List<ModelBox> boxes { get; init; } = [];
}
