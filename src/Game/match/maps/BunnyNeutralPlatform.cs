using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>A checkpoint platform with the points a fall or a finish puts the player back on.</summary>
public sealed class BunnyNeutralPlatform : BunnyElementBase
{
    public List<Transform> respawnPoints { get; set; } = [];

    protected override void React(PlayerController character) => Course?.RaisePlatformReached(triggerId);
}
