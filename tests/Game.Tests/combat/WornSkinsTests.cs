using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;

namespace Quillmarsh.Game.Tests.Combat;

public class WornSkinsTests
{
    private static readonly PlayerSetUp Worn = new() { te = 26, sp = 14, le = 40, k = WornSkinsCatalog.GildedEdge, w = WornSkinsCatalog.ReedVow, p = 7 };

    [Theory]
    [InlineData(Team.Red, 26)]
    [InlineData(Team.Blue, 14)]
    [InlineData(Team.Neutral, 40)]
    [InlineData(Team.NONE, 0)]
    public void Each_side_wears_its_own_character_skin_slot(Team team, int skin) =>
        Assert.Equal(skin, WornSkins.CharacterSkinFor(Worn, team));

    [Fact]
    public void A_fresh_set_up_wears_the_starting_recruits()
    {
        Assert.Equal(25, WornSkins.CharacterSkinFor(new PlayerSetUp(), Team.Red));
        Assert.Equal(13, WornSkins.CharacterSkinFor(new PlayerSetUp(), Team.Blue));
    }

    [Fact]
    public void An_unknown_side_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WornSkins.CharacterSkinFor(Worn, (Team)7));

    [Fact]
    public void A_weapon_wears_the_slot_of_its_kind_with_the_matching_game_id()
    {
        Assert.Equal((WornSkinsCatalog.ReedVow, WornSkinsCatalog.ReedVowGameId), WornSkins.WeaponSkinFor(Worn, WornSkinsCatalog.Rifle));
        Assert.Equal((WornSkinsCatalog.GildedEdge, 3009003), WornSkins.WeaponSkinFor(Worn, WornSkinsCatalog.Dagger));
    }

    [Fact]
    public void A_slot_holding_another_weapons_skin_leaves_the_default_skin()
    {
        // The knife slot holds a skin of another knife, the weapon slot one of another rifle.
        var other = new PlayerSetUp { k = 31, w = 68 };
        Assert.Equal((WornSkinsCatalog.StandardDaggerSkin, 3009001), WornSkins.WeaponSkinFor(other, WornSkinsCatalog.Dagger));
        Assert.Equal((WornSkinsCatalog.StandardRifleSkin, 1001001), WornSkins.WeaponSkinFor(other, WornSkinsCatalog.Rifle));
    }

    [Fact]
    public void A_weapon_without_skins_wears_none() =>
        Assert.Equal((0, 0), WornSkins.WeaponSkinFor(Worn, new Weapon { WeaponID = 4001, TypeOFweapon = WeaponType.MachineGun }));
}
