using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Combat;

/// <summary>Where a weapon's casings and projectiles appear; only the projectile point is used.</summary>
public sealed class Spawnpoints
{
    public Transform[] casingSpawnPoints { get; set; } = [];
    public Transform? bulletSpawnPoint { get; set; }
}
