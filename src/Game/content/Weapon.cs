using System.Numerics;
using System.Text.Json.Serialization;

namespace Quillmarsh.Game.Content;

/// <summary>The authored record of one weapon. Read-only at run time.</summary>
public sealed class Weapon
{
    public int WeaponID { get; init; }
    public string WeaponGameName { get; init; } = "";
    public string NetworkPrefabName { get; init; } = "";
    public string LocalWeaponPrefabReference { get; init; } = "";
    /// <summary>Control points of the pattern recoil path, or null for kick recoil.</summary>
    public List<Vector3>? recoilPatern { get; init; }
    public string LobbyAnimatorAssetReference { get; init; } = "";
    public string thirdViewAnimatorAssetReference { get; init; } = "";
    public WeaponType TypeOFweapon { get; init; } = WeaponType.Knife;
    public string weaponSpriteWhite { get; init; } = "";
    /// <summary>Coloured icon for shop cards and inventory.</summary>
    public string weaponIcon { get; init; } = "";
    public int weaponCost { get; init; } = 100;
    public bool goldPrice { get; init; }
    public int minDamage { get; init; } = 5;
    public int maxDamage { get; init; } = 10;
    public int accuracy { get; init; } = 80;
    public int magazine { get; init; } = 15;
    public int magainesCount { get; init; } = 3;
    public int range { get; init; } = 30;
    public float FireRate { get; init; } = 10;
    public bool scope { get; init; }
    public float moveSpeed { get; init; } = 85;
    public Vector3 nonPatternRecoilForce { get; init; }
    public float timeTillMaxSpreadAngle { get; init; } = 2.2f;
    public string meleeWeaponAttackAnima { get; init; } = "MeleeAttack";
    public string hitParticlsPrefab { get; init; } = "";
    public AudioClips audio_components { get; init; } = new();
    public SkinnedWeapon skinnedWeapon { get; init; } = new();
    /// <summary>Third-person and lobby box model.</summary>
    public BoxModel model { get; init; } = new();
    /// <summary>First-person clips and their events.</summary>
    public ViewModelData viewModel { get; init; } = new();

    /// <summary>Network weapon resource path: "NetworkWeapon/" + type name + "/" + prefab name.</summary>
    [JsonIgnore]
    public string NetworkResourcePath => "NetworkWeapon/" + TypeOFweapon + "/" + NetworkPrefabName;

    /// <summary>Pellet spread: (100 - accuracy) / 10.</summary>
    [JsonIgnore]
    public float Spread => (100 - accuracy) / 10f;

    [JsonIgnore]
    public bool IsSecondary => TypeOFweapon is WeaponType.Knife or WeaponType.Handgun;

    /// <summary>The recoil path built from the control points, or null when the weapon uses kick recoil.</summary>
    [JsonIgnore]
    public BezierPath? RecoilPath => recoilPatern is { Count: >= 2 } ? new BezierPath(recoilPatern) : null;

    /// <summary>Damage of one hit: uniform from minDamage inclusive to maxDamage exclusive; equal bounds give minDamage.</summary>
    public int RollDamage(Random random) => maxDamage <= minDamage ? minDamage : random.Next(minDamage, maxDamage);

    /// <summary>Network id of the first skin with this name, or -1 when none has it.</summary>
    public int SkinNetworkID_ByName(string name)
    {
        foreach (var s in skinnedWeapon.skins)
            if (string.Equals(s.GameName, name, StringComparison.Ordinal)) return s.NetworkID;
        return -1;
    }

    /// <summary>Name of the skin with this network id; an unknown id answers as the Standard skin.</summary>
    public string GetSkinName(int networkId) =>
        (skinnedWeapon.GetSkinOfWeapon(networkId) ?? skinnedWeapon.GetStandardSkin())?.GameName ?? SkinnedWeapon.StandardName;

    /// <summary>The skin's name for a non-Standard skin, else the weapon's name (also for an unknown id).</summary>
    public string GenereateWeaponAndSkinName(int networkId)
    {
        var skin = skinnedWeapon.GetSkinOfWeapon(networkId);
        return skin != null && skin.Rarity != Rarity.Standard ? skin.GameName : WeaponGameName;
    }

    /// <summary>Rarity of the skin with this network id; an unknown id answers Standard.</summary>
    public Rarity GetRarity(int networkId) => skinnedWeapon.GetSkinOfWeapon(networkId)?.Rarity ?? Rarity.Standard;

    public int GetPrice(out bool gold)
    {
        gold = goldPrice;
        return weaponCost;
    }
}
