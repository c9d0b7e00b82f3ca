using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The worn skin on a first-person weapon: the skin's texture on the weapon's parts, or, for the gilded
/// dagger, the gold material instead of any texture. The holding arm wears the owner's character skin.
/// </summary>
public sealed class ViewModelSkin : Behaviour
{
    public const int GoldDaggerSkin = 110;
    public const string GoldMaterialName = "gold_dagger_light";

    private static readonly Color Gold = new(1f, 0.8f, 0.3f, 1f);
    private const string HandBox = "Hand";
    private const string ArmBox = "Arm";
    private static readonly string[] ArmParts = [HandBox, ArmBox];

    private ItemCatalog? textureSource;
    private ItemCatalog? handsSource;
    private readonly List<string> handTextures = [];
    private PlayerController? dressedBy;

    public int SkinNetworkId { get; private set; }

    /// <summary>The key of the skin texture on the weapon's parts, once it has loaded.</summary>
    public string? ShownTexture { get; private set; }

    public bool IsGold { get; private set; }

    public void SetSkin(int networkId)
    {
        Release();
        SkinNetworkId = networkId;
        textureSource = CombatServices.For(GameObject.Runtime).Catalog();
        textureSource?.LoadTexture(networkId, networkId == GoldDaggerSkin ? ApplyGoldDaggerMaterial : ApplySkinTexture);
    }

    public void ApplySkinTexture(Texture2D? texture)
    {
        if (texture == null)
        {
            DebugLog.LogError("Loaded texture is null!");
            return;
        }
        if (IsDestroyed) return;
        RenderRegistry.For(GameObject.Runtime).SetTexture(texture);
        foreach (var part in WeaponParts())
            if (part.Material is { } m) m.TextureKey = texture.Key;
        ShownTexture = texture.Key;
    }

    // The loaded texture is not used: the gold shine is the whole look.
    public void ApplyGoldDaggerMaterial(Texture2D? texture)
    {
        if (IsDestroyed) return;
        var registry = RenderRegistry.For(GameObject.Runtime);
        var gold = registry.GetMaterial(GoldMaterialName);
        if (gold == null) registry.SetMaterial(GoldMaterialName, gold = new Material(GoldMaterialName, Gold));
        foreach (var part in WeaponParts()) part.Material = gold;
        IsGold = true;
    }

    /// <summary>The holding arm wears the character skin of the owner's side, and follows every change of side.</summary>
    public void SetHandTextures(PlayerController owner)
    {
        if (dressedBy != owner)
        {
            if (dressedBy != null) dressedBy.OnTeamChanged -= RefreshHands;
            dressedBy = owner;
            owner.OnTeamChanged += RefreshHands;
        }
        RefreshHands();
    }

    private void RefreshHands()
    {
        if (dressedBy == null || IsDestroyed) return;
        ReleaseHands();
        handsSource = CombatServices.For(GameObject.Runtime).Catalog();
        var skin = handsSource?.GetCharacterSkinData(dressedBy.GetTeamCharacterSkinId());
        if (skin == null) return;
        var skinId = skin.skind_id;
        LoadHandTexture(skin.handsTexture, ArmBox, skinId);
        LoadHandTexture(skin.glovesTexture, HandBox, skinId);
    }

    private void LoadHandTexture(string key, string part, int skinId)
    {
        if (string.IsNullOrEmpty(key)) return;
        handTextures.Add(key);
        handsSource!.LoadTexture(key, texture =>
        {
            // A later side's skin replaced this one while it loaded.
            if (texture == null || IsDestroyed || dressedBy?.GetTeamCharacterSkinId() != skinId) return;
            RenderRegistry.For(GameObject.Runtime).SetTexture(texture);
            foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.GameObject.Name == part) r.Material.TextureKey = texture.Key;
        });
    }

    private IEnumerable<MeshRenderer> WeaponParts() =>
        GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !ArmParts.Contains(r.GameObject.Name));

    protected override void OnDestroy()
    {
        if (dressedBy != null) dressedBy.OnTeamChanged -= RefreshHands;
        Release();
        ReleaseHands();
    }

    private void ReleaseHands()
    {
        foreach (var key in handTextures) handsSource?.UnloadTexture(key);
        handTextures.Clear();
        handsSource = null;
    }

    private void Release()
    {
        if (textureSource != null && SkinNetworkId != 0) textureSource.UnloadWeaponTexture(SkinNetworkId);
        textureSource = null;
    }
}
