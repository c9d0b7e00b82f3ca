using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The roster over the match's player records: a player's side is its record's once it has one (the
/// match decides sides), else its character's own (offline play, a range).
/// </summary>
public sealed class MatchRoster(Runtime runtime) : IMatchRoster
{
    private readonly Dictionary<string, PlayerController> controllers = new(StringComparer.Ordinal);

    private MatchPlayerRegistry Registry => MatchPlayerRegistry.For(runtime);

    public Team GetTeam(string userId)
    {
        if (Registry.TryGet(userId, out var record)) return record.Team;
        return controllers.TryGetValue(userId, out var c) ? c.Team : Team.NONE;
    }

    public bool TryGetController(string userId, out PlayerController controller)
    {
        if (controllers.TryGetValue(userId, out controller!) && !controller.IsDestroyed) return true;
        if (Registry.TryGet(userId, out var record) && record.Controller is PlayerController c && !c.IsDestroyed)
        {
            controller = c;
            return true;
        }
        controller = null!;
        return false;
    }

    public void Attach(PlayerController controller)
    {
        controllers[controller.OwnerUserId] = controller;
        Registry.AttachController(controller, controller.networkView?.Owner);
    }

    public void Detach(PlayerController controller)
    {
        if (controllers.TryGetValue(controller.OwnerUserId, out var c) && c == controller) controllers.Remove(controller.OwnerUserId);
    }
}
