/*
 * Checks the lookups of ItemCatalog against the real content: weapons and skins by network id or
 * game id, and character skins by their own id. Each test makes a new catalog over content that is
 * loaded once for the class.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;

namespace Quillmarsh.Game.Tests.Economy;

public class ItemCatalogTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ApplicationService.FindAssetsPath()));

    private static ItemCatalog Catalog() => new(Content.Value.Weapons, Content.Value.CharacterSkins);

    [Fact]
    public void A_skin_network_id_finds_its_weapon_and_an_unknown_one_the_fallback()
    {
        var catalog = Catalog();
        var weapon = catalog.GetWeapons()[3];
        var skin = weapon.skinnedWeapon.skins[0];
        Assert.Same(weapon, catalog.GetWeaponDataByNetworkId(skin.NetworkID));
        Assert.Same(skin, catalog.GetWeaponSkin(skin.NetworkID));
        // The two lookups treat an unknown id differently: the weapon lookup returns the weapon at
        // index 19, while the skin lookup returns null.
        Assert.Same(catalog.GetWeapons()[19], catalog.GetWeaponDataByNetworkId(-12345));
        Assert.Null(catalog.GetWeaponSkin(-12345));
    }

    [Fact]
    public void A_skin_game_id_divided_by_1000_is_its_weapon_game_id()
    {
        var catalog = Catalog();
        // Integer division drops the last three digits, so a skin ID of 19005 would belong to
        // weapon 19. This ties the numbering of each skin in the data to its weapon.
        foreach (var w in catalog.GetWeapons())
            foreach (var s in w.skinnedWeapon.skins)
                Assert.Same(w, catalog.GetWeaponDataByGameId(s.ID / 1000));
        Assert.Null(catalog.GetWeaponDataByGameId(-1));
    }

    [Fact]
    public void Character_skins_by_id()
    {
        var catalog = Catalog();
        Assert.Equal(13, catalog.GetCharacterSkinData(13)!.skind_id);
        Assert.Null(catalog.GetCharacterSkinData(-1));
        Assert.Null(catalog.GetHandsTexture(-1));
    }
}
