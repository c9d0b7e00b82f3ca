using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Match;

/// <summary>Team deathmatch with the worn knife alone, so there is nothing to switch to.</summary>
public sealed class KnifeModeController(NetworkGameSystem game, Camera? overviewCamera) : TeamDeathmatchModeController(game, overviewCamera)
{
    public override void StartMode()
    {
        SpawnLocalPlayer();
        game.Hud?.GetSwitchWeaponObject()?.SetActive(false);
        var catalog = game.Catalog();
        if (localPlayer == null || catalog == null) return;
        localPlayer.CreateWeapons([catalog.GetWeaponDataByNetworkId(game.WornSetUp().k)]);
    }
}
