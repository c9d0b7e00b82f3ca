using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

public class SkinRulesTests
{
    private static readonly int[] Uncounted =
        [0, 3, 7, 9, 13, 18, 19, 25, 29, 30, 31, 32, 33, 34, 38, 42, 46, 49, 50, 55, 59, 62, 66, 67, 74, 78, 82, 91, 105, 106, 107, 108];

    private static IEnumerable<SkinOfWeapon> AllSkins => TestAssets.Content.Weapons.SelectMany(w => w.skinnedWeapon.skins);

    [Fact]
    public void Every_weapon_has_one_standard_purchase_skin_and_ids_follow_the_weapon()
    {
        Assert.Empty(WeaponValidator.SkinProblems(TestAssets.Content.Weapons));
        foreach (var w in TestAssets.Content.Weapons)
        {
            var standard = w.skinnedWeapon.GetStandardSkin()!;
            Assert.Equal(Rarity.Standard, standard.Rarity);
            Assert.Equal(w.WeaponID * 1000 + 1, standard.ID);
            Assert.All(w.skinnedWeapon.skins, s => Assert.Equal(w.WeaponID, s.ID / 1000));
        }
    }

    [Fact]
    public void Network_ids_are_unique_and_standard_ids_are_the_uncounted_list()
    {
        var ids = AllSkins.Select(s => s.NetworkID).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        var standards = AllSkins.Where(s => s.Rarity == Rarity.Standard).Select(s => s.NetworkID).Order();
        Assert.Equal(Uncounted, standards);
        Assert.DoesNotContain(AllSkins, s => s.Rarity != Rarity.Standard && Uncounted.Contains(s.NetworkID));
    }

    [Theory]
    [InlineData(3004, new[] { 87, 103, 104 }, 107)]
    [InlineData(3007, new[] { 97, 98, 99 }, 106)]
    [InlineData(3008, new[] { 100, 101, 102 }, 105)]
    [InlineData(3009, new[] { 109, 110, 111 }, 108)]
    public void Unsold_knives_have_their_fixed_ids(int weaponId, int[] unlocking, int standard)
    {
        var w = TestAssets.Content.WeaponById(weaponId)!;
        Assert.Equal(standard, w.skinnedWeapon.GetStandardSkin()!.NetworkID);
        Assert.All(unlocking, id => Assert.True(w.skinnedWeapon.Contains(id)));
    }

    [Fact]
    public void Skin_110_uses_the_gold_dagger_material_and_all_rarities_exist()
    {
        Assert.Equal("gold_dagger", AllSkins.Single(s => s.NetworkID == 110).Material);
        foreach (var r in Enum.GetValues<Rarity>())
            Assert.Contains(AllSkins, s => s.Rarity == r);
    }

    [Fact]
    public void Conversions_fall_back_to_the_standard_skin_with_one_log_line()
    {
        var knife = TestAssets.Content.WeaponById(3001)!.skinnedWeapon;
        var log = new List<string>();
        Assert.Equal(3001001, knife.ConvertNetworkIdToGameId(50, log.Add));
        Assert.Equal(["skin is not found: [50]"], log);
        log.Clear();
        Assert.Equal(31, knife.ConvertGameIdToNetworkId(3001001, log.Add));
        Assert.Empty(log);
        Assert.Equal(31, knife.ConvertGameIdToNetworkId(999, log.Add));
        Assert.Equal(["skin is not found: [999]"], log);
    }

    [Fact]
    public void Empty_list_contains_nothing_and_a_new_skin_is_common()
    {
        var empty = new SkinnedWeapon();
        Assert.False(empty.Contains(0));
        Assert.Null(empty.GetSkinOfWeapon(0));
        Assert.Equal(Rarity.Common, new SkinOfWeapon().Rarity);
    }

    [Fact]
    public void Validator_reports_a_default_skin_with_the_wrong_rarity_or_id()
    {
        var w = new Weapon
        {
            WeaponID = 9001,
            skinnedWeapon = new SkinnedWeapon
            {
                skins = [new SkinOfWeapon { ID = 9001002, GameName = "Standard", Rarity = Rarity.Common, NetworkID = 500 }],
            },
        };
        var problems = WeaponValidator.SkinProblems([w]).ToList();
        Assert.Contains(problems, p => p.Contains("rarity Common"));
        Assert.Contains(problems, p => p.Contains("expected 9001001"));
    }

    [Fact]
    public void Character_skins_include_both_team_defaults_with_textures()
    {
        var blue = TestAssets.Content.CharacterSkin(13)!;
        var red = TestAssets.Content.CharacterSkin(25)!;
        Assert.Equal(Team.Blue, blue.Team);
        Assert.Equal(Team.Red, red.Team);
        foreach (var c in TestAssets.Content.CharacterSkins)
        {
            Assert.False(string.IsNullOrEmpty(c.mainTexture + c.glovesTexture + c.handsTexture));
            Assert.True(c.price >= 0);
        }
    }

    [Fact]
    public void Rarity_backgrounds_cover_every_rarity_and_take_the_first_match()
    {
        foreach (var r in Enum.GetValues<Rarity>())
            Assert.True(File.Exists(Path.Combine(TestAssets.Root, TestAssets.Content.RarityBackgrounds.GetSpriteByRarity(r)!)));
        var two = new SkinSprite { backgroundSprites = [new() { RARITY = Rarity.Rare, rariteSprite = "a" }, new() { RARITY = Rarity.Rare, rariteSprite = "b" }] };
        Assert.Equal("a", two.GetSpriteByRarity(Rarity.Rare));
        Assert.Null(two.GetSpriteByRarity(Rarity.Secret));
    }
}
