using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>A trigger of a fun-race stage. Only the local racer's own client reacts to its racer.</summary>
public class FunRaceStageComponent : Behaviour, ITriggerHandler
{
    public int stageId;
    public FunRaceStage? stage;

    // The player's own capsule is on its root object; its hit boxes, on child objects, are not the player entering.
    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<PlayerController>() is { IsLocal: true } player) OnPlayerEntered(player);
    }

    public virtual void OnPlayerEntered(PlayerController player) { }

    protected FunRace? Course => stage?.FunRace;
}
