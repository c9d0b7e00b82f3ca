namespace Quillmarsh.Game.Content;

/// <summary>Which maps each mode may be played on (in display order), and every map's title and picture.</summary>
public sealed class GameModeMaps
{
    public List<ModeConfig> configs { get; init; } = [];
    public List<MapInfo> mapsInfo { get; init; } = [];

    public MapInfo? GetMapInfo(GameMap map) => mapsInfo.Find(i => i.map == map);

    /// <summary>The maps of a mode, or an empty list for a mode without an entry.</summary>
    public IReadOnlyList<GameMap> GetMaps(GameMode mode) => configs.Find(c => c.GameMode == mode)?.modeMaps ?? [];
}
