using System.Text.Json.Serialization;

namespace Quillmarsh.Game.Content;

/// <summary>One skin of one weapon. Game id / 1000 is the weapon id; the network id is unique over all weapons.</summary>
public sealed class SkinOfWeapon
{
    public int ID { get; init; }
    public string GameName { get; init; } = "";
    public string TextureReference { get; init; } = "";
    public string skinIcon { get; init; } = "";
    public Rarity Rarity { get; init; } = Rarity.Common;
    public int NetworkID { get; init; }

    /// <summary>A material that replaces the textured one (the gold dagger), or null.</summary>
    [JsonPropertyName("material")]
    public string? Material { get; init; }

    public int WeaponId => ID / 1000;

    public SkinOfWeapon() { }

    /// <summary>Copies all fields of a wrapped skin.</summary>
    public SkinOfWeapon(WeaponSkin source)
    {
        ID = source.ID;
        GameName = source.GameName;
        TextureReference = source.TextureReference;
        skinIcon = source.skinIcon;
        Rarity = source.Rarity;
        NetworkID = source.NetworkID;
        Material = source.skin.Material;
    }
}
