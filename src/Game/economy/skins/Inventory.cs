using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// The inventory panel's wearing logic: puts an owned skin on a weapon or takes it off again, keeps the
/// wearing data and mirrors the change into the account's worn-skin slot of the weapon's kind.
/// </summary>
public sealed class Inventory : Behaviour
{
    /// <summary>The knives the arsenal does not sell; taking their skin off puts the field knife back in the knife slot.</summary>
    public static readonly int[] UnsoldKnives = [3004, 3007, 3008, 3009];
    public const int FieldKnife = 3001;

    public SkinSprite skinSprite = new();
    public ItemCatalog? Catalog { get; set; }
    public PlayerAccount? Account { get; set; }

    /// <summary>The running game's wearing data.</summary>
    public static SkinsWearingWeaponsData? WearingData => WearingState.Current.WearingData;

    private static Dictionary<int, Action<int, int>> SkinsIconSetDictionary => WearingState.Current.SkinsIconSetDictionary;

    protected override void Start()
    {
        Catalog ??= GameSystem.Catalog;
        Account ??= GameSystem.Account;
        if (Catalog == null || Account == null) return;
        var data = WearingState.For(GameObject.Runtime).Load(Catalog, Account);
        foreach (var view in GameObject.GetComponentsInChildren<WeaponSettedSkinView>(includeInactive: true))
        {
            view.RegisterIconCallback();
            if (view.wepData is { } weapon && SkinsIconSetDictionary.TryGetValue(weapon.WeaponID, out var update))
                update(weapon.WeaponID, data.GetWearingSkinOfWeaponNetworkId(weapon.WeaponID));
        }
    }

    /// <summary>Use: the weapon wears this skin.</summary>
    public void UpdateWearingSkinOfWeapon(int weaponGameId, int skinNetworkId)
    {
        WearingData?.UpateWearingSkinOfWeapon(weaponGameId, skinNetworkId);
        ApplyWornSkin(weaponGameId, skinNetworkId);
    }

    /// <summary>Take off: the weapon goes back to its default skin.</summary>
    public void UpdateWearingSkinOfWeapon(int weaponGameId)
    {
        var weapon = Catalog?.GetWeapons().Find(w => w.WeaponID == weaponGameId);
        var standard = weapon?.skinnedWeapon.skins.Find(s => s.Rarity == Rarity.Standard);
        if (weapon == null || standard == null || WearingData is not { } data) return;
        data.UpateWearingSkinOfWeapon(weaponGameId, standard.NetworkID);
        if (UnsoldKnives.Contains(weaponGameId))
        {
            var fieldKnifeSkin = data.GetWearingSkinOfWeaponNetworkId(FieldKnife);
            Account?.SetKnifeSkin(fieldKnifeSkin);
            ApplyWornSkin(FieldKnife, fieldKnifeSkin);
            return;
        }
        ApplyWornSkin(weaponGameId, standard.NetworkID);
    }

    /// <summary>The weapon's icon follows, and the account's slot does when it already holds one of this weapon's skins.</summary>
    public void ApplyWornSkin(int weaponGameId, int skinNetworkId)
    {
        if (SkinsIconSetDictionary.TryGetValue(weaponGameId, out var update)) update(weaponGameId, skinNetworkId);
        if (Catalog?.GetWeaponDataByGameId(weaponGameId) is not { } weapon || Account == null) return;
        var setUp = Account.GetPlayerSetUp();
        var slot = SkinsWearingWeaponsData.SlotOf(weapon.TypeOFweapon, setUp);
        // The player carries another weapon of this kind: its slot stays until this one is equipped in the arsenal.
        if (!SkinBelongsToWeapon(weapon, slot) || !SkinBelongsToWeapon(weapon, skinNetworkId)) return;
        switch (weapon.TypeOFweapon)
        {
            case WeaponType.Handgun: Account.SetHandgunSkin(skinNetworkId); break;
            case WeaponType.Knife: Account.SetKnifeSkin(skinNetworkId); break;
            default: Account.SetWeaponSkin(skinNetworkId); break;
        }
    }

    public static bool SkinBelongsToWeapon(Weapon weapon, int skinNetworkId) => weapon.skinnedWeapon.Contains(skinNetworkId);

    public string? GetSpriteByRarity(Rarity rarity) => skinSprite.GetSpriteByRarity(rarity);
}
