using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>One weapon's icon in the inventory panel, showing the icon of the skin the weapon wears.</summary>
public sealed class WeaponSettedSkinView : Behaviour
{
    public Image? weaponIcon;
    public Weapon? wepData;

    /// <summary>The skin whose icon is shown; -1 before any (0 is a skin's network id too).</summary>
    public int ShownSkinId { get; private set; } = -1;

    private int WeaponId => wepData?.WeaponID ?? 0;

    public void RegisterIconCallback()
    {
        var icons = WearingState.For(GameObject.Runtime).SkinsIconSetDictionary;
        icons[WeaponId] = UpdateSkinIcon;
    }

    protected override void OnDestroy()
    {
        var icons = WearingState.For(GameObject.Runtime).SkinsIconSetDictionary;
        if (icons.TryGetValue(WeaponId, out var registered) && registered == (Action<int, int>)UpdateSkinIcon) icons.Remove(WeaponId);
    }

    public void UpdateSkinIcon(int weaponGameId, int skinNetworkId)
    {
        if (weaponGameId != WeaponId)
        {
            DebugLog.LogError("trying to set " + skinNetworkId + " on " + WeaponId);
            return;
        }
        if (skinNetworkId == ShownSkinId || wepData == null) return;
        ShownSkinId = skinNetworkId;
        if (weaponIcon != null) {
            var skin = wepData.skinnedWeapon.GetSkinOfWeapon(skinNetworkId);
            CatalogSprite.Show(weaponIcon, CatalogSprite.FirstValid(skin?.skinIcon, skin?.TextureReference));
        }
    }
}
