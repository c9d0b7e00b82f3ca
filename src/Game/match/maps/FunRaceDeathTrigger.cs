using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>A fall or a hazard: back to the stage's respawn point, one fall more.</summary>
public sealed class FunRaceDeathTrigger : FunRaceStageComponent
{
    public override void OnPlayerEntered(PlayerController player)
    {
        if (Course is not { } course) return;
        if (course.GetRespawnPoint(stageId) is { } point) player.TeleportTo(point);
        course.RaisePlayerFell();
    }
}
