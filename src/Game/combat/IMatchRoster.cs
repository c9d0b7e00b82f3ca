using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>The match's players as combat sees them; the match player registry implements it.</summary>
public interface IMatchRoster
{
    /// <summary>The player's side in the match record; NONE when unknown.</summary>
    Team GetTeam(string userId);

    bool TryGetController(string userId, out PlayerController controller);

    /// <summary>A player object was created for its owner.</summary>
    void Attach(PlayerController controller);

    void Detach(PlayerController controller);
}
