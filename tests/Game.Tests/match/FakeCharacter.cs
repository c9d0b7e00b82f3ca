/*
 * Keeps the values the match sets in plain properties and appends moves and weapons to lists, so a
 * test can read back the calls without a scene or a network.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>A character stand-in that records what the match asked of it.</summary>
public sealed class FakeCharacter(string ownerUserId) : IMatchCharacter
{
    public string OwnerUserId { get; } = ownerUserId;
    public Team Team { get; set; }
    public int Health { get; set; } = 100;
    public bool IsDead { get; set; }
    public bool CamerasEnabled { get; private set; }
    /// <summary>
    /// One entry per call in call order, such as "respawn A" for a point whose object is named A.
    /// </summary>
    public List<string> Moves { get; } = [];
    public List<Weapon> Weapons { get; } = [];

    public void SetTeamAndNotify(Team team) => Team = team;
    public int GetHealth() => Health;
    /// <summary>
    /// Stores the number unclamped and leaves IsDead alone, so a test sets death itself.
    /// </summary>
    public void SetHealth(int health) => Health = health;
    public void TeleportTo(Transform point) => Moves.Add("teleport " + point.GameObject.Name);
    public void RespawnAt(Transform point) => Moves.Add("respawn " + point.GameObject.Name);
    public void SetCamerasEnabled(bool enabled) => CamerasEnabled = enabled;
    /// <summary>
    /// Appends, so a second call adds to the first call's weapons.
    /// </summary>
    public void CreateWeapons(IReadOnlyList<Weapon> weapons) => Weapons.AddRange(weapons);
}
