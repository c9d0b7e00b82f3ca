using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Skins;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Combat;

/// <summary>The skins a player wears into a match, read from the account's set-up.</summary>
public static class WornSkins
{
    /// <summary>The character skin of a side: Red wears `te`, Blue `sp`, Neutral `le`; no side wears none (0).</summary>
    public static int CharacterSkinFor(PlayerSetUp setUp, Team team) => team switch
    {
        Team.NONE => 0,
        Team.Red => setUp.te,
        Team.Blue => setUp.sp,
        Team.Neutral => setUp.le,
        _ => throw new ArgumentOutOfRangeException(nameof(team), team, "not a team"),
    };

    /// <summary>
    /// The skin worn on a weapon as (network id, game id): the account's slot for the weapon's kind when that
    /// slot holds one of this weapon's skins, else the weapon's default skin. A weapon without skins wears none.
    /// </summary>
    /// <summary>
    /// The skin worn on a weapon with the wearing data of this device: its record for the weapon when that
    /// holds one of the weapon's skins, else as the account's set-up decides.
    /// </summary>
    public static (int NetworkId, int GameId) WeaponSkinFor(SkinsWearingWeaponsData? wearing, PlayerSetUp setUp, Weapon weapon)
    {
        var worn = wearing?.GetWearingSkinOfWeaponNetworkId(weapon.WeaponID) ?? -1;
        if (worn >= 0 && weapon.skinnedWeapon.Contains(worn)) return (worn, weapon.skinnedWeapon.ConvertNetworkIdToGameId(worn, DebugLog.LogError));
        return WeaponSkinFor(setUp, weapon);
    }

    public static (int NetworkId, int GameId) WeaponSkinFor(PlayerSetUp setUp, Weapon weapon)
    {
        var skins = weapon.skinnedWeapon;
        var slot = weapon.TypeOFweapon switch
        {
            WeaponType.Knife => setUp.k,
            WeaponType.Handgun => setUp.p,
            _ => setUp.w,
        };
        var standard = skins.skins.FirstOrDefault(s => s.Rarity == Rarity.Standard) ?? skins.GetStandardSkin();
        if (skins.Contains(slot)) return (slot, skins.ConvertNetworkIdToGameId(slot, DebugLog.LogError));
        return standard != null ? (standard.NetworkID, standard.ID) : (0, 0);
    }
}
