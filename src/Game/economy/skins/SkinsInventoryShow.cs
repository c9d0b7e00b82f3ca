using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>One page of the skin grid: its cells filled in order with the owned skins, worn ones marked.</summary>
public sealed class SkinsInventoryShow : Behaviour
{
    public List<WeaponSkinView> skinsView = [];
    public SkinSelector? skinSelector;
    public SkinSprite skinSprite = new();
    public int count = 25;

    public List<SkinOfWeapon> ShownSkins { get; } = [];
    public int ShownCount { get; private set; }

    public void Init(SkinSelectorSubmenu submenu)
    {
        if (submenu.inventory != null) skinSprite = submenu.inventory.skinSprite;
        skinSelector?.Init(submenu, this);
    }

    public void Show(Weapon weapon, WeaponSkins entry)
    {
        var cell = skinsView.Find(c => c.IsFree);
        if (cell == null) return;
        // A skin the weapon does not hold has nothing to show: no name, icon or rarity.
        var skin = weapon.skinnedWeapon.GetSkinOfWeapon(entry.i);
        if (skin == null) return;
        ShownCount++;
        ShownSkins.Add(skin);
        if (cell.skinsCount != null) cell.skinsCount.Value = weapon.WeaponGameName;
        if (cell.skinTitle != null) cell.skinTitle.Value = skin.GameName;
        if (cell.numberOfSkins != null) cell.numberOfSkins.Value = entry.c.ToString(CultureInfo.InvariantCulture);
        if (cell.viewBackground != null) CatalogSprite.Show(cell.viewBackground, skinSprite.GetSpriteByRarity(skin.Rarity));
        if (cell.skinIcon != null) CatalogSprite.Show(cell.skinIcon, CatalogSprite.FirstValid(skin.skinIcon, skin.TextureReference));
        cell.isSelectedIndicator?.SetActive(WornSkin(weapon.WeaponID) == entry.i);
        cell.obj?.SetActive(true);
        cell.skin = skin;
    }

    // Cells filled while the page was hidden never woke, so the page gives their pictures back.
    protected override void OnDestroy()
    {
        foreach (var cell in skinsView)
            foreach (var image in new[] { cell.viewBackground, cell.skinIcon })
                image?.GetComponent<CatalogSprite>()?.Release();
    }

    public void UpdateEquppedState(int index)
    {
        if (index < 0 || index >= ShownSkins.Count) return;
        var weaponId = ShownSkins[index].ID / 1000;
        var worn = WornSkin(weaponId);
        foreach (var cell in skinsView)
            if (cell.skin != null && cell.skin.ID / 1000 == weaponId) cell.isSelectedIndicator?.SetActive(worn == cell.skin.NetworkID);
    }

    private int WornSkin(int weaponId) => WearingState.For(GameObject.Runtime).WearingData?.GetWearingSkinOfWeaponNetworkId(weaponId) ?? -1;
}
