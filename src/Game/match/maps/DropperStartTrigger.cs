using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>Starts the run's timer; it hides itself so that it fires once per run.</summary>
public sealed class DropperStartTrigger : DropperElementBase
{
    protected override void React(PlayerController character)
    {
        if (Manager is not { HasStartHandler: true } manager) return;
        DebugLog.Log("trigger");
        manager.RaiseStartTriggered();
        GameObject.SetActive(false);
    }
}
