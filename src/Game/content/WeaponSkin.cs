/*
 * Wraps a SkinOfWeapon and forwards to it on each read, keeping no copies; the copying constructor
 * of SkinOfWeapon turns such a view back into a record.
 */
namespace Quillmarsh.Game.Content;

/// <summary>Read-only view of one skin record.</summary>
public sealed class WeaponSkin(SkinOfWeapon skin)
{
    public SkinOfWeapon skin { get; } = skin;
    public int ID => skin.ID;
    public string GameName => skin.GameName;
    public string TextureReference => skin.TextureReference;
    public string skinIcon => skin.skinIcon;
    public Rarity Rarity => skin.Rarity;
    public int NetworkID => skin.NetworkID;
}
