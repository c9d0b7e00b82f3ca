using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// Dresses the third-person body in the worn character skin: its body texture on the shirt, and the side's
/// colour while no texture is shown. Follows the side and every skin the network inventory applies.
/// </summary>
public sealed class PlayerBodySkin : Behaviour
{
    private static readonly Color RedShirt = new(0.82f, 0.2f, 0.16f, 1f);
    private static readonly Color BlueShirt = new(0.16f, 0.38f, 0.88f, 1f);
    private static readonly Color NoSideShirt = new(0.55f, 0.55f, 0.55f, 1f);

    private PlayerController? controller;
    private NetworkPlayerInventory? inventory;
    private ItemCatalog? textureSource;
    private string? heldTexture;

    public GameObject? body { get; set; }

    public Team ShownTeam { get; private set; } = Team.NONE;

    /// <summary>The character skin the body wears; 0 before the first one arrives.</summary>
    public int ShownSkinId { get; private set; }

    /// <summary>The key of the body texture on the shirt, once it has loaded.</summary>
    public string? ShownTexture { get; private set; }

    public static Color ColorOf(Team team) => team switch
    {
        Team.Red => RedShirt,
        Team.Blue => BlueShirt,
        _ => NoSideShirt,
    };

    protected override void Start()
    {
        controller = GetComponent<PlayerController>();
        inventory = GetComponent<NetworkPlayerInventory>();
        if (controller != null) controller.OnTeamChanged += Refresh;
        if (inventory != null) inventory.CharacterSkinApplied += OnSkinApplied;
        Refresh();
        // The owner's skin call may have come in before this start.
        if (inventory is { CurrentCharacterSkinId: not 0 } && ShownSkinId == 0) OnSkinApplied(inventory.CurrentCharacterSkinId);
    }

    protected override void OnDestroy()
    {
        if (controller != null) controller.OnTeamChanged -= Refresh;
        if (inventory != null) inventory.CharacterSkinApplied -= OnSkinApplied;
        ReleaseTexture();
    }

    private void OnSkinApplied(int skinId)
    {
        var catalog = CombatServices.For(GameObject.Runtime).Catalog();
        var skin = catalog?.GetCharacterSkinData(skinId);
        if (skin == null) return;
        ShownSkinId = skinId;
        // The skin call can arrive before the side is known here; the skin's own side stands in.
        if (controller is { Team: Team.Red or Team.Blue }) Refresh();
        else Show(skin.team);
        ReleaseTexture();
        ShownTexture = null;
        Tint();
        if (string.IsNullOrEmpty(skin.mainTexture)) return;
        textureSource = catalog;
        heldTexture = skin.mainTexture;
        catalog!.LoadTexture(skin.mainTexture, texture => OnTextureLoaded(skinId, texture));
    }

    private void OnTextureLoaded(int skinId, Texture2D? texture)
    {
        // A later skin replaced this one while it loaded.
        if (texture == null || skinId != ShownSkinId || IsDestroyed) return;
        RenderRegistry.For(GameObject.Runtime).SetTexture(texture);
        ShownTexture = texture.Key;
        Tint();
    }

    private void ReleaseTexture()
    {
        if (heldTexture != null) textureSource?.UnloadTexture(heldTexture);
        heldTexture = null;
        textureSource = null;
    }

    public void Refresh() => Show(controller?.Team ?? Team.NONE);

    private void Show(Team team)
    {
        ShownTeam = team;
        Tint();
    }

    private void Tint()
    {
        if (body == null || body.IsDestroyed) return;
        var color = ShownTexture != null ? Color.White : ColorOf(ShownTeam);
        foreach (var renderer in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (renderer.Material is { } m && m.Name == PlayerBodyBuilder.ShirtMaterial)
            {
                m.Color = color;
                m.TextureKey = ShownTexture;
            }
    }
}
