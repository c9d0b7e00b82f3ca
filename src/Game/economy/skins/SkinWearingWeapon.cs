namespace Quillmarsh.Game.Economy.Skins;

/// <summary>Which skin one weapon wears: the weapon's game id and the skin's network id.</summary>
public sealed class SkinWearingWeapon(int weaponGameId, int skinNetworkId)
{
    public int weaponGameId = weaponGameId;
    public int skinNetworkId = skinNetworkId;
}
