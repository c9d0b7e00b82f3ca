using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match;

/// <summary>A map and the key of its picture, for the simple creation panel.</summary>
public sealed class MapPreviews
{
    public GameMap map { get; init; }
    public string mapIcon { get; init; } = "";
}
