using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>A water volume: the local player's water checker entering it shows the underwater overlay, leaving hides it.</summary>
public sealed class WaterScript : Behaviour, ITriggerHandler
{
    public void OnTriggerEnter(Collider other) => SetOverlay(other, true);

    public void OnTriggerExit(Collider other) => SetOverlay(other, false);

    private void SetOverlay(Collider other, bool on)
    {
        if (!other.CompareTag(PlayerObjectBuilder.WaterCheckerTag)) return;
        if (GameObject.Runtime.Services.Get<GamePlayUI>() is { IsDestroyed: false } hud) hud.SetWaterPanelActive(on);
    }
}
