using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match;

/// <summary>
/// What the match needs of a player's character in the scene: its team, health, death state and moves.
/// The player controller of the combat code implements it.
/// </summary>
public interface IMatchCharacter
{
    /// <summary>The user id of the player who owns the character's networked object.</summary>
    string OwnerUserId { get; }

    Team Team { get; }
    void SetTeamAndNotify(Team team);

    int GetHealth();
    void SetHealth(int health);
    bool IsDead { get; }

    void TeleportTo(Transform point);
    void RespawnAt(Transform point);
    void SetCamerasEnabled(bool enabled);
    void CreateWeapons(IReadOnlyList<Weapon> weapons);
    void DestroyAllWeapons();
}
