using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>The end of a stage: on to the next stage's respawn point, the stage counted as passed. The last one leads back to the start.</summary>
public sealed class FunRaceTeleport : FunRaceStageComponent
{
    public override void OnPlayerEntered(PlayerController player)
    {
        if (Course is not { } course) return;
        if (course.GetRespawnPoint(stageId + 1) is { } point) player.TeleportTo(point);
        course.RaiseStagePassed(stageId);
    }
}
