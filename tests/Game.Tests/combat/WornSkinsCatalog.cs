using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;

namespace Quillmarsh.Game.Tests.Combat;

/// <summary>A rifle with its default and one bought skin, and the recruits' character skins, with the game's textures.</summary>
internal static class WornSkinsCatalog
{
    public const int StandardRifleSkin = 50;
    public const int ReedVow = 65;
    public const int ReedVowGameId = 1001002;
    public const string ReedVowTexture = "textures/skins/65";

    public static readonly Weapon Rifle = new()
    {
        WeaponID = 1001, WeaponGameName = "AK", NetworkPrefabName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20,
        audio_components = new AudioClips { shootSound = "sounds/weapons/assault_rifle_shot.wav" },
        skinnedWeapon = new SkinnedWeapon
        {
            skins =
            [
                new SkinOfWeapon { ID = 1001001, NetworkID = StandardRifleSkin, GameName = SkinnedWeapon.StandardName, Rarity = Rarity.Standard, TextureReference = "textures/skins/50.png" },
                new SkinOfWeapon { ID = ReedVowGameId, NetworkID = ReedVow, GameName = "Reed Vow", Rarity = Rarity.Common, TextureReference = "textures/skins/65.png" },
            ],
        },
    };

    public const int StandardDaggerSkin = 96;
    public const int GildedEdge = 110;

    public static readonly Weapon Dagger = new()
    {
        WeaponID = 3009, WeaponGameName = "Dagger", NetworkPrefabName = "Dagger", TypeOFweapon = WeaponType.Knife,
        skinnedWeapon = new SkinnedWeapon
        {
            skins =
            [
                new SkinOfWeapon { ID = 3009001, NetworkID = StandardDaggerSkin, GameName = SkinnedWeapon.StandardName, Rarity = Rarity.Standard, TextureReference = "textures/skins/31.png" },
                new SkinOfWeapon { ID = 3009003, NetworkID = GildedEdge, GameName = "Gilded Edge", Rarity = Rarity.Legendary, TextureReference = "textures/skins/110.png" },
            ],
        },
    };

    public static ItemCatalog Create() => new([Rifle, Dagger], [Recruit(13, Team.Blue), Recruit(14, Team.Blue), Recruit(25, Team.Red), Recruit(26, Team.Red)]);

    private static CharacterSkinData Recruit(int id, Team team) => new()
    {
        skind_id = id, skinName = "Recruit " + id, team = team,
        mainTexture = $"textures/characters/{id}_main.png", glovesTexture = $"textures/characters/{id}_gloves.png",
        handsTexture = $"textures/characters/{id}_hands.png",
    };
}
