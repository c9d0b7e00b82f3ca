using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy;

/// <summary>Looks up weapons by game id or skin network id, character skins by id, and loads skin textures.</summary>
public sealed class ItemCatalog
{
    public const int FallbackWeaponIndex = 19;
    private readonly SkinTextureCache textureCache = new();
    private readonly List<Weapon> weapons;
    private readonly List<CharacterSkinData> characterSkins;

    public ItemCatalog(IEnumerable<Weapon> weapons, IEnumerable<CharacterSkinData> characterSkins)
    {
        this.weapons = weapons.ToList();
        this.characterSkins = characterSkins.ToList();
    }

    public List<Weapon> GetWeapons() => weapons;
    public List<CharacterSkinData> GetCharacterSkins() => characterSkins;
    public SkinTextureCache Textures => textureCache;

    public Weapon GetWeaponDataByNetworkId(int networkId)
    {
        var weapon = FindByNetworkId(networkId);
        if (weapon != null) return weapon;
        DebugLog.LogError("skin with id [" + networkId + "] is not found");
        return weapons[Math.Min(FallbackWeaponIndex, weapons.Count - 1)];
    }

    public Weapon? GetWeaponDataByGameId(int gameId) => weapons.FirstOrDefault(w => w.WeaponID == gameId);

    public SkinOfWeapon? GetWeaponSkin(int networkId) => FindByNetworkId(networkId)?.skinnedWeapon.GetSkinOfWeapon(networkId);

    public CharacterSkinData? GetCharacterSkinData(int id) => characterSkins.FirstOrDefault(s => s.skind_id == id);

    public string? GetHandsTexture(int id) => GetCharacterSkinData(id)?.handsTexture;

    public void LoadTexture(string textureReference, Action<Texture2D?>? callback) => textureCache.LoadTexture(textureReference, callback);

    public void LoadTexture(Weapon weapon, int networkId, Action<Texture2D?>? callback)
    {
        var skin = weapon.skinnedWeapon.skins.FirstOrDefault(s => s.NetworkID == networkId);
        if (skin != null) textureCache.LoadTexture(skin.TextureReference, callback);
    }

    public void LoadTexture(int networkId, Action<Texture2D?>? callback)
    {
        var skin = FindByNetworkId(networkId)?.skinnedWeapon.GetSkinOfWeapon(networkId);
        if (skin != null) textureCache.LoadTexture(skin.TextureReference, callback);
    }

    public void UnloadTexture(string textureReference) => textureCache.Release(textureReference);

    public void UnloadWeaponTexture(int networkId)
    {
        var skin = FindByNetworkId(networkId)?.skinnedWeapon.GetSkinOfWeapon(networkId);
        if (skin != null) textureCache.Release(skin.TextureReference);
    }

    private Weapon? FindByNetworkId(int networkId) => weapons.FirstOrDefault(w => w.skinnedWeapon.Contains(networkId));
}
