using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>The pictures and names the case screens show: icons by asset key, rarity backgrounds, weapon names.</summary>
public sealed class CaseArt(SkinSprite rarityBackgrounds)
{
    private readonly SkinTextureCache icons = new();
    private readonly Dictionary<Image, string> shown = [];

    public string? RarityBackground(Rarity rarity) => rarityBackgrounds.GetSpriteByRarity(rarity);

    public static string WeaponName(SkinOfWeapon skin) =>
        GameSystem.Catalog?.GetWeaponDataByGameId(skin.ID / 1000)?.WeaponGameName ?? "";

    /// <summary>Puts the picture on the image once it has loaded; a later call for the same image wins.</summary>
    public void Show(Image? image, string? key)
    {
        if (image == null || string.IsNullOrEmpty(key)) return;
        shown[image] = key;
        if (!Quillmarsh.Engine.Assets.GameAssets.IsValidKey(key)) return;
        icons.LoadTexture(key, texture =>
        {
            if (texture != null && !image.IsDestroyed && shown.GetValueOrDefault(image) == key) image.Sprite = new Sprite(texture, name: key);
        });
    }

    /// <summary>The key last asked for on that image.</summary>
    public string? ShownKey(Image image) => shown.GetValueOrDefault(image);
}
