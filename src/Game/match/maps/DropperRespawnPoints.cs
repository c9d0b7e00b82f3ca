using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>The respawn points at the top of a tube.</summary>
public sealed class DropperRespawnPoints
{
    public List<Transform> respawnPoints { get; init; } = [];
}
