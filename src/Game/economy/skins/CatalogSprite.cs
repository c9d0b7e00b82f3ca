using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// An image's picture loaded through the catalog's texture cache by its key: the picture it showed before
/// is released, and so is the last one when the image goes.
/// </summary>
public sealed class CatalogSprite : Behaviour
{
    public Image? image;

    /// <summary>The key asked for last; null when the image shows none.</summary>
    public string? Key { get; private set; }

    /// <summary>Shows the picture with this key on the image (none for an empty key).</summary>
    public static void Show(Image image, string? key)
    {
        var slot = image.GetComponent<CatalogSprite>() ?? image.GameObject.AddComponent(new CatalogSprite { image = image });
        slot.Set(key);
    }

    /// <summary>The first key naming a picture that exists, or null.</summary>
    public static string? FirstValid(params string?[] keys) =>
        keys.FirstOrDefault(k => !string.IsNullOrEmpty(k) && GameAssets.IsValidKey(k));

    public void Set(string? key)
    {
        // Art not drawn yet leaves the image empty rather than filling the log.
        if (string.IsNullOrEmpty(key) || !GameAssets.IsValidKey(key)) key = null;
        if (key == Key) return;
        Release();
        Key = key;
        if (image != null) image.Sprite = null;
        if (key == null) return;
        var catalog = GameSession.For(GameObject.Runtime).Catalog;
        if (catalog == null) return;
        catalog.LoadTexture(key, texture => Arrived(key, texture));
    }

    private void Arrived(string key, Texture2D? texture)
    {
        if (texture == null || IsDestroyed || image == null || Key != key) return;
        RenderRegistry.For(GameObject.Runtime).SetTexture(texture);
        image.Sprite = new Sprite(texture, name: key);
    }

    protected override void OnDestroy() => Release();

    /// <summary>Gives the picture back to the cache (an object that never woke gets no destroy call of its own).</summary>
    public void Release()
    {
        if (Key != null) GameSession.For(GameObject.Runtime).Catalog?.UnloadTexture(Key);
        Key = null;
    }
}
