/*
 * Pairs one game mode with a list of maps, which starts empty.
 */
namespace Quillmarsh.Game.Content;

public sealed class ModeConfig
{
    public GameMode GameMode { get; init; }
    public List<GameMap> modeMaps { get; init; } = [];
}
