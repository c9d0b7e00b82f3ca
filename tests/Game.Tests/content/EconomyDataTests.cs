using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

public class EconomyDataTests
{
    private static GameContent Content => TestAssets.Content;

    [Fact]
    public void Every_case_id_is_present_once_with_content_except_finance()
    {
        foreach (var id in Enum.GetValues<CaseId>())
        {
            var entry = Assert.Single(Content.Cases, c => c.Case == id);
            Assert.Equal(id == CaseId.Finance, entry.CaseContent == null);
        }
        Assert.Equal(6, Content.Finance.caseData.Count);
        Assert.Equal("Finance", Content.Finance.caseGameName);
    }

    [Fact]
    public void Cases_hold_the_rarities_their_schedule_draws()
    {
        foreach (var (id, c) in Content.Cases.Where(c => c.CaseContent != null).Select(c => (c.Case, c.CaseContent!)))
        {
            Assert.Empty(CaseValidator.Problems(id, c));
            Rarity[] needs = c.IsGoldCase
                ? [Rarity.Mythical, Rarity.Unique, Rarity.Legendary]
                : [Rarity.Common, Rarity.Uncommon, Rarity.Unique, Rarity.Mythical, Rarity.Secret];
            Assert.All(needs, r => Assert.Contains(c.caseContenSkins, s => s.Rarity == r));
            Assert.True(new[] { c.goldPrice, c.bucksPrice }.Count(p => p > 0) <= 1);
        }
        Assert.Contains(Content.Cases, c => c.CaseContent is { IsGoldCase: true });
        Assert.Contains(Content.Cases, c => c.CaseContent is { IsOpenedByVideo: true });
    }

    [Fact]
    public void A_case_the_roulette_cannot_fill_is_refused_at_load()
    {
        var cases = Cases();
        cases.cases[0] = Copy(cases.cases[0], skins: [.. SkinsOf(Rarity.Common, Rarity.Uncommon)]);
        var e = Assert.Throws<ContentException>(() => Build(cases: cases));
        Assert.Contains("Rare or above", e.Message);
    }

    [Theory]
    [InlineData(50, 100, "at most one")]
    [InlineData(-1, 0, "negative price")]
    [InlineData(0, 0, "not marked as a video case")]
    public void Case_prices_must_be_one_currency(int gold, int bucks, string expected)
    {
        var cases = Cases();
        cases.cases[1] = Copy(cases.cases[1], gold: gold, bucks: bucks);
        Assert.Contains(expected, Assert.Throws<ContentException>(() => Build(cases: cases)).Message);
    }

    [Fact]
    public void Unknown_skin_in_a_case_names_the_case()
    {
        var cases = Cases();
        cases.cases[2] = Copy(cases.cases[2], skins: [.. cases.cases[2].caseContenSkins, 99999]);
        Assert.Contains("99999 belongs to no weapon", Assert.Throws<ContentException>(() => Build(cases: cases)).Message);
    }

    [Fact]
    public void Wheel_groups_have_enough_prizes_and_a_short_group_is_refused()
    {
        Assert.Empty(WheelPrizeValidator.Problems(Content.Wheel));
        var wheel = ContentJson.Read<WheelFile>(TestAssets.Data("wheel.json"));
        var shortGroup = new WheelFile { group1 = wheel.group1, group2 = [.. wheel.group2.Where(p => p.kind != "gold")], group3 = wheel.group3 };
        Assert.Contains("group 2 needs at least 1 gold", Assert.Throws<ContentException>(() => Build(wheel: shortGroup)).Message);
    }

    [Theory]
    [InlineData(1, false, 400)]
    [InlineData(4, false, 1600)]
    [InlineData(5, true, 10)]
    [InlineData(8, true, 40)]
    [InlineData(9, false, 0)]
    [InlineData(0, false, 0)]
    public void Daily_grant_table(int day, bool gold, int amount) => Assert.Equal((gold, amount), DailyGrant.ForDay(day));

    [Fact]
    public void Daily_tiles_match_the_grants_and_a_mismatch_is_refused()
    {
        Assert.Equal(8, Content.DailyRewards.Count);
        Assert.Empty(DailyRewardValidator.Problems(Content.DailyRewards));
        var daily = ContentJson.Read<DailyRewardsFile>(TestAssets.Data("daily_rewards.json")).rewards;
        daily[4] = new Reward { unit = "silver", reward = 10 };
        Assert.Contains("day 5", Assert.Throws<ContentException>(() => Build(daily: daily)).Message);
    }

    [Fact]
    public void Two_offers_each_with_a_real_skin_and_gold()
    {
        Assert.Equal(2, Content.Offers.Count);
        var skins = Content.Weapons.SelectMany(w => w.skinnedWeapon.skins).Select(s => s.NetworkID).ToHashSet();
        Assert.All(Content.Offers, o => { Assert.Contains(o.WeaponSkinId, skins); Assert.True(o.GoldAmount > 0); });
    }

    [Fact]
    public void Every_mode_has_its_maps_and_every_map_a_title()
    {
        var m = Content.ModeMaps;
        GameMap[] team = [GameMap.Dust_2x2, GameMap.Factory, GameMap.Pool, GameMap.Mansion, GameMap.Arena, GameMap.POOL2,
            GameMap.Short, GameMap.S2000, GameMap.Tasty, GameMap.Garden, GameMap.Office, GameMap.SandBox];
        foreach (var mode in new[] { GameMode.TeamDeathmatch, GameMode.GunMode, GameMode.AwpMode, GameMode.KnifeMode })
            Assert.Equal(team, m.GetMaps(mode));
        Assert.Equal([GameMap.Dropper1, GameMap.Dropper2], m.GetMaps(GameMode.Dropper));
        Assert.Equal([GameMap.SkyHop], m.GetMaps(GameMode.BunnyHop));
        Assert.Equal([GameMap.FunRace], m.GetMaps(GameMode.FunRace));
        Assert.Equal([GameMap.ShootingRange], m.GetMaps(GameMode.Training));
        foreach (var map in Enum.GetValues<GameMap>().Where(x => x != GameMap.Lobby))
            Assert.False(string.IsNullOrWhiteSpace(m.GetMapInfo(map)?.mapTitle));
    }

    [Fact]
    public void A_broken_file_names_itself()
    {
        var e = Assert.Throws<ContentException>(() => ContentJson.Parse<WheelFile>("{\"group1\": [", "wheel.json"));
        Assert.StartsWith("wheel.json: invalid JSON", e.Message);
    }

    private static IEnumerable<int> SkinsOf(params Rarity[] rarities) =>
        Content.Weapons.SelectMany(w => w.skinnedWeapon.skins).Where(s => rarities.Contains(s.Rarity)).Select(s => s.NetworkID).Take(6);

    private static CasesFile Cases() => ContentJson.Read<CasesFile>(TestAssets.Data("cases.json"));

    private static CaseRecord Copy(CaseRecord r, List<int>? skins = null, int? gold = null, int? bucks = null) => new()
    {
        Case = r.Case, CaseGameName = r.CaseGameName, isVideoCase = r.isVideoCase, caseIcon = r.caseIcon,
        goldPrice = gold ?? r.goldPrice, bucksPrice = bucks ?? r.bucksPrice, caseContenSkins = skins ?? r.caseContenSkins,
    };

    private static GameContent Build(CasesFile? cases = null, WheelFile? wheel = null, List<Reward>? daily = null) =>
        GameContent.Build(
            ContentJson.Read<WeaponsFile>(TestAssets.Data("weapons.json")).weapons,
            ContentJson.Read<CharacterSkinsFile>(TestAssets.Data("character_skins.json")).characterSkins,
            cases ?? Cases(),
            wheel ?? ContentJson.Read<WheelFile>(TestAssets.Data("wheel.json")),
            daily ?? ContentJson.Read<DailyRewardsFile>(TestAssets.Data("daily_rewards.json")).rewards,
            ContentJson.Read<OffersFile>(TestAssets.Data("offers.json")).offersInfo,
            ContentJson.Read<GameModeMaps>(TestAssets.Data("game_mode_maps.json")));
}
