using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Match;

/// <summary>Team deathmatch with the worn knife and the sniper rifle, whatever else the account wears.</summary>
public sealed class AwpModeController(NetworkGameSystem game, Camera? overviewCamera) : TeamDeathmatchModeController(game, overviewCamera)
{
    public const int SniperRifleGameId = 5004;

    public override void StartMode()
    {
        SpawnLocalPlayer();
        var catalog = game.Catalog();
        if (localPlayer == null || catalog == null) return;
        var knife = catalog.GetWeaponDataByNetworkId(game.WornSetUp().k);
        var rifle = catalog.GetWeaponDataByGameId(SniperRifleGameId);
        if (rifle == null) Shell.DebugLog.LogError("the catalog has no weapon " + SniperRifleGameId);
        localPlayer.CreateWeapons(rifle == null ? [knife] : [knife, rifle]);
    }
}
