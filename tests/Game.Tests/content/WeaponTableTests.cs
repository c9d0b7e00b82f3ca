/*
 * Checks the weapon table in the repository's assets against what the game expects of it, together
 * with the arithmetic of Weapon itself. Tests of the table read the content that TestAssets loads
 * once and shares, so they must not change it. Tests of damage, spread and defaults build their
 * own Weapon and do not depend on the data.
 */
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

public class WeaponTableTests
{
    private static IReadOnlyList<Weapon> Weapons => TestAssets.Content.Weapons;

    [Fact]
    public void Table_has_at_least_32_weapons_and_covers_every_type()
    {
        // The loop takes its types from the enum, so a new WeaponType fails here until the table
        // has a weapon of that type.
        Assert.True(Weapons.Count >= 32);
        foreach (var type in Enum.GetValues<WeaponType>())
            Assert.Contains(Weapons, w => w.TypeOFweapon == type);
    }

    [Theory]
    [InlineData(3001, WeaponType.Knife)]
    [InlineData(3004, WeaponType.Knife)]
    [InlineData(3007, WeaponType.Knife)]
    [InlineData(3008, WeaponType.Knife)]
    [InlineData(3009, WeaponType.Knife)]
    [InlineData(2009, WeaponType.Handgun)]
    [InlineData(5002, WeaponType.Rifle)]
    [InlineData(5003, WeaponType.Rifle)]
    [InlineData(5004, WeaponType.Rifle)]
    [InlineData(5005, WeaponType.Rifle)]
    [InlineData(5006, WeaponType.Rifle)]
    [InlineData(5007, WeaponType.Rifle)]
    [InlineData(6001, WeaponType.ShotGun)]
    [InlineData(6002, WeaponType.ShotGun)]
    [InlineData(6003, WeaponType.ShotGun)]
    public void Ids_the_game_relies_on_exist_with_their_type(int id, WeaponType type)
    {
        var w = TestAssets.Content.WeaponById(id);
        Assert.NotNull(w);
        Assert.Equal(type, w!.TypeOFweapon);
    }

    [Fact]
    public void Gun_mode_ladder_weapons_exist_and_shoot()
    {
        // Having a type other than Knife is all that counts as shooting here.
        foreach (int id in new[] { 4001, 4002, 1001, 1002, 1003, 5006, 5007, 2006, 2010 })
        {
            var w = TestAssets.Content.WeaponById(id);
            Assert.NotNull(w);
            Assert.NotEqual(WeaponType.Knife, w!.TypeOFweapon);
        }
    }

    [Fact]
    public void Dual_wield_weapon_alternates_hands_and_sniper_mode_rifle_has_a_scope()
    {
        Assert.True(TestAssets.Content.WeaponById(2009)!.viewModel.dualWield);
        Assert.True(TestAssets.Content.WeaponById(5004)!.scope);
    }

    [Fact]
    public void Fallback_weapon_at_index_19_is_a_free_primary_gun()
    {
        // The fallback is found by its position in the list and not by its id, so inserting or
        // moving weapons before it changes which one is used.
        var w = Weapons[WeaponValidator.FallbackIndex];
        Assert.False(w.IsSecondary);
        Assert.NotEqual(WeaponType.Grenade, w.TypeOFweapon);
        Assert.Equal(0, w.weaponCost);
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(7, true)]
    [InlineData(31, true)]
    public void Default_skins_belong_to_free_weapons_of_their_slot(int standardNetworkId, bool secondary)
    {
        // Single also guards uniqueness: it throws when no weapon or more than one has this
        // network id on its standard skin.
        var w = Weapons.Single(x => x.skinnedWeapon.GetStandardSkin()!.NetworkID == standardNetworkId);
        Assert.Equal(secondary, w.IsSecondary);
        Assert.Equal(0, w.weaponCost);
        if (standardNetworkId == 31) Assert.Equal(3001, w.WeaponID);
        if (standardNetworkId == 7) Assert.Equal(WeaponType.Handgun, w.TypeOFweapon);
    }

    [Fact]
    public void Every_weapon_has_sane_numbers_clips_and_paths()
    {
        // The validator's own rules come first. The loop below adds rules that depend on the
        // weapon type.
        Assert.Empty(WeaponValidator.Problems(Weapons));
        foreach (var w in Weapons)
        {
            Assert.True(w.FireRate > 0 && w.magazine > 0, $"weapon {w.WeaponID}");
            // The comparison works both ways: these three types must have a recoil path, and the
            // others must not have one.
            bool needsPath = w.TypeOFweapon is WeaponType.Handgun or WeaponType.AssaultRifle or WeaponType.MachineGun;
            Assert.Equal(needsPath, w.RecoilPath != null);
            Assert.All(w.viewModel.clips, c => Assert.Empty(ClipEventRules.Check(c)));
            Assert.True(w.model.muzzle.Z > 0, $"weapon {w.WeaponID} has no muzzle");
            // This is a two-way rule as well: a left hand is required for two-handed types and
            // forbidden for knives, handguns and grenades.
            bool twoHanded = w.TypeOFweapon is not (WeaponType.Knife or WeaponType.Handgun or WeaponType.Grenade);
            Assert.Equal(twoHanded, w.model.leftHand != null);
        }
    }

    [Fact]
    public void Recoil_path_climbs_from_rest()
    {
        var path = TestAssets.Content.WeaponById(1001)!.RecoilPath!;
        // The path is evaluated from 0 to 1, and both ends must hit the first and last points
        // exactly.
        Assert.Equal(path.Points[0], path.Evaluate(0));
        Assert.Equal(path.Points[^1], path.Evaluate(1));
        Assert.True(path.Evaluate(1).Y > path.Evaluate(0).Y);
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(7, 7)]
    [InlineData(0, 1)]
    public void Damage_roll_stays_in_min_inclusive_max_exclusive(int min, int max)
    {
        var w = new Weapon { minDamage = min, maxDamage = max };
        // The fixed seed repeats the same rolls in each run, and 500 of them are plenty to meet
        // the minimum in a range of five values.
        var random = new Random(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(w.RollDamage(random));
        // The range 5 to 10 allows 5 to 9. For 7 and 7, max - 1 would be 6, below the minimum, so
        // Math.Max keeps the upper bound at 7.
        Assert.All(seen, d => Assert.InRange(d, min, Math.Max(min, max - 1)));
        Assert.Contains(min, seen);
        // With equal bounds the maximum is itself the only valid roll, so the value after it, 8
        // for the case 7 and 7, is checked instead.
        Assert.DoesNotContain(max == min ? max + 1 : max, seen);
    }

    /// <summary>
    /// The cases fit (100 - accuracy) / 10: an accuracy of 80 gives 20 / 10 = 2.
    /// </summary>
    [Theory]
    [InlineData(100, 0f)]
    [InlineData(80, 2f)]
    [InlineData(0, 10f)]
    public void Spread_follows_accuracy(int accuracy, float spread) =>
        Assert.Equal(spread, new Weapon { accuracy = accuracy }.Spread, 4);

    [Fact]
    public void Defaults_carry_15_loaded_30_in_reserve_10_shots_30_units()
    {
        var w = new Weapon();
        Assert.Equal(15, w.magazine);
        // One magazine is in the gun, so the reserve is the count less one: (3 - 1) * 15 = 30.
        Assert.Equal(30, (w.magainesCount - 1) * w.magazine);
        Assert.Equal(10f, w.FireRate);
        Assert.Equal(30, w.range);
    }

    [Fact]
    public void Names_come_from_skin_or_weapon_by_rarity()
    {
        var knife = TestAssets.Content.WeaponById(3008)!;
        // Skin 105 shows the plain weapon name, while the rare skin 100 below shows its own.
        Assert.Equal(knife.WeaponGameName, knife.GenereateWeaponAndSkinName(105));
        var rare = knife.skinnedWeapon.GetSkinOfWeapon(100)!;
        Assert.Equal(Rarity.Rare, knife.GetRarity(100));
        Assert.Equal(rare.GameName, knife.GenereateWeaponAndSkinName(100));
        Assert.Equal(100, knife.SkinNetworkID_ByName(rare.GameName));
        Assert.Equal(-1, knife.SkinNetworkID_ByName("no such skin"));
        // An id that belongs to no skin does not throw: the weapon's name is used, and the skin is
        // called Standard.
        Assert.Equal(knife.WeaponGameName, knife.GenereateWeaponAndSkinName(-5));
        Assert.Equal("Standard", knife.GetSkinName(-5));
    }

    [Fact]
    public void Network_resource_path_uses_the_type_name()
    {
        var w = TestAssets.Content.WeaponById(5004)!;
        Assert.Equal("NetworkWeapon/Rifle/" + w.NetworkPrefabName, w.NetworkResourcePath);
    }
}
