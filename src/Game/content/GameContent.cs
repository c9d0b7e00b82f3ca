namespace Quillmarsh.Game.Content;

/// <summary>
/// All authored data of the game, loaded from assets/data and checked as a whole. Any problem stops the
/// load with one message listing every problem found, so broken data never reaches a screen.
/// </summary>
public sealed class GameContent
{
    public required IReadOnlyList<Weapon> Weapons { get; init; }
    public required IReadOnlyList<CharacterSkinData> CharacterSkins { get; init; }
    public required CaseContentFinance Finance { get; init; }
    public required IReadOnlyList<CaseDataBase> Cases { get; init; }
    public required WheelPrizeGroups Wheel { get; init; }
    public required IReadOnlyList<Reward> DailyRewards { get; init; }
    public required IReadOnlyList<OfferInfo> Offers { get; init; }
    public required GameModeMaps ModeMaps { get; init; }
    public required CharacterRigData Rig { get; init; }
    public required IReadOnlyList<HoldPose> Poses { get; init; }
    public required IReadOnlyList<ImpactEffect> Effects { get; init; }
    public required SkinSprite RarityBackgrounds { get; init; }

    public const int BlueDefaultCharacterSkin = 13;
    public const int RedDefaultCharacterSkin = 25;

    public static GameContent Load(string assetsRoot)
    {
        string data = Path.Combine(assetsRoot, "data");
        var weapons = ContentJson.Read<WeaponsFile>(Path.Combine(data, "weapons.json")).weapons;
        var characters = ContentJson.Read<CharacterSkinsFile>(Path.Combine(data, "character_skins.json")).characterSkins;
        var cases = ContentJson.Read<CasesFile>(Path.Combine(data, "cases.json"));
        var wheel = ContentJson.Read<WheelFile>(Path.Combine(data, "wheel.json"));
        var daily = ContentJson.Read<DailyRewardsFile>(Path.Combine(data, "daily_rewards.json")).rewards;
        var offers = ContentJson.Read<OffersFile>(Path.Combine(data, "offers.json")).offersInfo;
        var modeMaps = ContentJson.Read<GameModeMaps>(Path.Combine(data, "game_mode_maps.json"));
        var content = Build(weapons, characters, cases, wheel, daily, offers, modeMaps);
        var rig = ContentJson.Read<CharacterRigData>(Path.Combine(data, "character_rig.json"));
        var poses = ContentJson.Read<PosesFile>(Path.Combine(data, "poses.json")).poses;
        var effects = ContentJson.Read<EffectsFile>(Path.Combine(data, "effects.json")).effects;
        var backgrounds = ContentJson.Read<SkinSprite>(Path.Combine(data, "rarity_backgrounds.json"));
        var problems = PresentationProblems(weapons, rig, poses, effects).ToList();
        foreach (var r in Enum.GetValues<Rarity>())
            if (string.IsNullOrEmpty(backgrounds.GetSpriteByRarity(r))) problems.Add($"rarity backgrounds: none for {r}");
        if (problems.Count > 0)
            throw new ContentException("invalid game content:\n  " + string.Join("\n  ", problems));
        return new GameContent
        {
            Weapons = content.Weapons, CharacterSkins = content.CharacterSkins, Finance = content.Finance, Cases = content.Cases,
            Wheel = content.Wheel, DailyRewards = content.DailyRewards, Offers = content.Offers, ModeMaps = content.ModeMaps,
            Rig = rig, Poses = poses, Effects = effects, RarityBackgrounds = backgrounds,
        };
    }

    /// <summary>Resolves references between the files and validates everything.</summary>
    public static GameContent Build(List<Weapon> weapons, List<CharacterSkinData> characters, CasesFile casesFile,
        WheelFile wheelFile, List<Reward> daily, List<OfferInfo> offers, GameModeMaps modeMaps)
    {
        var problems = WeaponValidator.Problems(weapons);
        var skins = new Dictionary<int, SkinOfWeapon>();
        foreach (var s in weapons.SelectMany(w => w.skinnedWeapon.skins)) skins.TryAdd(s.NetworkID, s);
        SkinOfWeapon? Skin(int networkId, string where)
        {
            if (skins.TryGetValue(networkId, out var s)) return s;
            problems.Add($"{where}: skin network id {networkId} belongs to no weapon");
            return null;
        }

        problems.AddRange(CharacterProblems(characters));

        var finance = casesFile.finance ?? new CaseContentFinance();
        if (casesFile.finance == null) problems.Add("cases: no finance case");
        problems.AddRange(CaseValidator.FinanceProblems(finance));
        var cases = new List<CaseDataBase> { new(CaseId.Finance, null) };
        foreach (var record in casesFile.cases)
        {
            var content = new CaseContent
            {
                CaseGameName = record.CaseGameName, isVideoCase = record.isVideoCase, goldPrice = record.goldPrice,
                bucksPrice = record.bucksPrice, caseIcon = record.caseIcon,
                caseContenSkins = [.. record.caseContenSkins.Select(id => Skin(id, $"case {record.Case}")).OfType<SkinOfWeapon>()],
            };
            problems.AddRange(CaseValidator.Problems(record.Case, content));
            cases.Add(new CaseDataBase(record.Case, content));
        }
        foreach (var id in Enum.GetValues<CaseId>())
            if (cases.Count(c => c.Case == id) != 1) problems.Add($"cases: {id} must appear exactly once");

        PrizeBase? Prize(WheelPrizeRecord r, string group) => r.kind switch
        {
            "gold" => new PrizeGold { Amount = r.amount, Icon = r.icon },
            "silver" => new PrizeSilver { Amount = r.amount, Icon = r.icon },
            "spins" => new PrizeSpins { SpinsCount = r.spinsCount },
            "skin" => Skin(r.prizeSkin, $"wheel {group}") is { } s ? new PrizeWeaponSkin(s) : null,
            _ => Unknown(r.kind, group),
        };
        PrizeBase? Unknown(string kind, string group) { problems.Add($"wheel {group}: unknown prize kind \"{kind}\""); return null; }
        List<PrizeBase> Group(List<WheelPrizeRecord> records, string name) => [.. records.Select(r => Prize(r, name)).OfType<PrizeBase>()];
        var wheel = new WheelPrizeGroups(Group(wheelFile.group1, "group1"), Group(wheelFile.group2, "group2"), Group(wheelFile.group3, "group3"));
        problems.AddRange(WheelPrizeValidator.Problems(wheel));

        problems.AddRange(DailyRewardValidator.Problems(daily));

        if (offers.Count != 2) problems.Add($"offers: {offers.Count} offers, the panel shows exactly 2");
        foreach (var o in offers)
        {
            Skin(o.weaponSkinId, "offer");
            if (o.goldAmount <= 0) problems.Add($"offer of skin {o.weaponSkinId}: gold amount must be above 0");
        }

        problems.AddRange(ModeMapProblems(modeMaps));

        if (problems.Count > 0)
            throw new ContentException("invalid game content:\n  " + string.Join("\n  ", problems));
        return new GameContent
        {
            Weapons = weapons, CharacterSkins = characters, Finance = finance, Cases = cases, Wheel = wheel,
            DailyRewards = daily, Offers = offers, ModeMaps = modeMaps,
            Rig = new CharacterRigData(), Poses = [], Effects = [], RarityBackgrounds = new SkinSprite(),
        };
    }

    /// <summary>The rig is a tree with its IK bones present; every weapon's poses and impact effect exist.</summary>
    public static IEnumerable<string> PresentationProblems(IReadOnlyList<Weapon> weapons, CharacterRigData rig,
        IReadOnlyList<HoldPose> poses, IReadOnlyList<ImpactEffect> effects)
    {
        var seen = new HashSet<string>();
        foreach (var b in rig.bones)
        {
            if (b.parent != null && !seen.Contains(b.parent)) yield return $"rig: bone {b.name} comes before its parent {b.parent}";
            if (!seen.Add(b.name)) yield return $"rig: bone {b.name} is listed twice";
        }
        foreach (var chain in rig.ik)
            foreach (var bone in new[] { chain.root, chain.elbow, chain.end })
                if (!seen.Contains(bone)) yield return $"rig: IK bone {bone} does not exist";
        if (!seen.Contains(rig.weaponSocket)) yield return $"rig: weapon socket {rig.weaponSocket} does not exist";
        var poseNames = poses.Select(p => p.name).ToHashSet();
        foreach (var p in poses)
            foreach (var bone in p.bones.Keys)
                if (!seen.Contains(bone)) yield return $"pose {p.name}: bone {bone} does not exist";
        var effectNames = effects.Select(e => e.name).ToHashSet();
        foreach (var w in weapons)
        {
            if (!poseNames.Contains(w.LobbyAnimatorAssetReference)) yield return $"weapon {w.WeaponID}: no pose {w.LobbyAnimatorAssetReference}";
            if (!poseNames.Contains(w.thirdViewAnimatorAssetReference)) yield return $"weapon {w.WeaponID}: no pose {w.thirdViewAnimatorAssetReference}";
            if (!effectNames.Contains(w.hitParticlsPrefab)) yield return $"weapon {w.WeaponID}: no impact effect {w.hitParticlsPrefab}";
        }
    }

    private static IEnumerable<string> CharacterProblems(List<CharacterSkinData> characters)
    {
        foreach (var dup in characters.GroupBy(c => c.skind_id).Where(g => g.Count() > 1))
            yield return $"character skin id {dup.Key} is used twice";
        foreach (var c in characters)
            if (c.price < 0) yield return $"character skin {c.skind_id}: negative price";
        if (characters.Find(c => c.skind_id == BlueDefaultCharacterSkin) is not { team: Team.Blue })
            yield return $"character skin {BlueDefaultCharacterSkin} (Blue default) is missing or not on Blue";
        if (characters.Find(c => c.skind_id == RedDefaultCharacterSkin) is not { team: Team.Red })
            yield return $"character skin {RedDefaultCharacterSkin} (Red default) is missing or not on Red";
    }

    private static IEnumerable<string> ModeMapProblems(GameModeMaps m)
    {
        foreach (var mode in Enum.GetValues<GameMode>())
            if (m.GetMaps(mode).Count == 0) yield return $"mode maps: {mode} has no maps";
        foreach (var map in m.configs.SelectMany(c => c.modeMaps).Distinct())
            if (map == GameMap.Lobby) yield return "mode maps: the lobby is not a playable map";
        foreach (var map in Enum.GetValues<GameMap>())
        {
            if (map == GameMap.Lobby) continue;
            var info = m.GetMapInfo(map);
            if (info == null || info.mapTitle.Length == 0 || info.mapIcon.Length == 0) yield return $"mode maps: {map} has no title or picture";
        }
    }

    public Weapon? WeaponById(int weaponId)
    {
        foreach (var w in Weapons) if (w.WeaponID == weaponId) return w;
        return null;
    }

    public CharacterSkinData? CharacterSkin(int id)
    {
        foreach (var c in CharacterSkins) if (c.skind_id == id) return c;
        return null;
    }
}
