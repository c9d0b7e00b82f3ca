namespace Quillmarsh.Game.Match.Maps;

/// <summary>One tube of the course, in running order.</summary>
public sealed class DropperTube
{
    public int tubeId { get; init; }
    public DropperRespawnPoints dropperPoints { get; init; } = new();
    public required DropperObstacle lastObstacleTrigger { get; init; }
    public required DropperDoor finishDoorTrigger { get; init; }
    public required DropperFinishPlace finishPlaceTrigger { get; init; }

    /// <summary>Ready for the next run: landing place and last obstacle on, door off.</summary>
    public void Reset()
    {
        finishPlaceTrigger.isActive = true;
        finishDoorTrigger.isActive = false;
        lastObstacleTrigger.isActive = true;
    }

    /// <summary>Landed: the door opens and the last obstacle stays out of the way to it.</summary>
    public void Land()
    {
        finishPlaceTrigger.isActive = false;
        finishDoorTrigger.isActive = true;
        lastObstacleTrigger.isActive = false;
    }
}
