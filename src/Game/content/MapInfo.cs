namespace Quillmarsh.Game.Content;

public sealed class MapInfo
{
    public GameMap map { get; init; }
    public string mapTitle { get; init; } = "";
    public string mapIcon { get; init; } = "";
}
