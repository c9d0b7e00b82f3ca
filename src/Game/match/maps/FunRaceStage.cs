using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>One stage of the fun race: where a racer comes back to, and the triggers placed on it.</summary>
public sealed class FunRaceStage : Behaviour
{
    public Transform? respawnPoint;
    public int stageId;

    public FunRace? FunRace { get; set; }

    /// <summary>Every trigger under the stage belongs to it: its stage, its id, a trigger collider on a kinematic body.</summary>
    public void ResetChildren()
    {
        foreach (var trigger in GameObject.GetComponentsInChildren<FunRaceStageComponent>(includeInactive: true))
        {
            trigger.stage = this;
            trigger.stageId = stageId;
            if (trigger.GetComponent<Collider>() is { } collider) collider.IsTrigger = true;
            if (trigger.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        }
    }

    public void RespawnLocalPlayer()
    {
        if (respawnPoint == null) return;
        if (MatchPlayerRegistry.For(GameObject.Runtime).GetLocalPlayer()?.Controller is PlayerController player) player.TeleportTo(respawnPoint);
    }
}
