using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>One weapon's model in the inspector, shown in the skin last asked for once its texture has arrived.</summary>
public sealed class InspectedWeapon : Behaviour
{
    public const int GoldDaggerSkin = 110;
    public static readonly Color Gold = new(1f, 0.78f, 0.2f, 1f);

    public GameObject? mesh;
    public Weapon data = new();
    public int selectedSkin;

    private readonly List<(MeshRenderer Renderer, Material Material)> firstMaterials = [];
    private int loadedSkin = -1;
    private string? heldTexture;
    private Action? onDisable;

    public int WeaponId => data.WeaponID;

    /// <summary>The texture key on the model, or "gold" for the gold dagger; null while nothing arrived.</summary>
    public string? ShownTexture { get; private set; }

    public ItemCatalog? Catalog { get; set; }

    private ItemCatalog? Items => Catalog ?? GameSession.For(GameObject.Runtime).Catalog;

    protected override void Awake()
    {
        if (mesh == null) return;
        foreach (var r in mesh.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) firstMaterials.Add((r, r.Material));
    }

    public void SetSkin(int skinNetworkId)
    {
        mesh?.SetActive(false);
        Release();
        loadedSkin = skinNetworkId;
        ShownTexture = null;
        var catalog = Items;
        if (catalog != null)
        {
            if (skinNetworkId is >= 108 and <= 111) catalog.LoadTexture(data, skinNetworkId, t => Arrived(skinNetworkId, t, SetTextureDaggers));
            else catalog.LoadTexture(data, skinNetworkId, t => Arrived(skinNetworkId, t, SetTexture));
        }
        heldTexture = data.skinnedWeapon.GetSkinOfWeapon(skinNetworkId)?.TextureReference;
        selectedSkin = skinNetworkId;
    }

    // Only the skin asked for last may dress the model.
    private void Arrived(int skin, Texture2D? texture, Action<Texture2D?> apply)
    {
        if (IsDestroyed || skin != loadedSkin) return;
        if (texture != null) RenderRegistry.For(GameObject.Runtime).SetTexture(texture);
        apply(texture);
    }

    public void SetTexture(Texture2D? texture)
    {
        foreach (var (r, _) in firstMaterials) r.Material.TextureKey = texture?.Key;
        ShownTexture = texture?.Key;
        mesh?.SetActive(true);
    }

    public void SetTextureDaggers(Texture2D? texture)
    {
        var second = GameObject.GetComponentInChildren<SecondDaggerInspector>(includeInactive: true);
        if (loadedSkin == GoldDaggerSkin)
        {
            var gold = new Material("gold_dagger", Gold);
            onDisable += () =>
            {
                second?.Restore();
                foreach (var (r, m) in firstMaterials) r.Material = m;
                onDisable = null;
            };
            second?.LightOn();
            foreach (var (r, _) in firstMaterials) r.Material = gold;
            second?.Show(gold);
            ShownTexture = "gold";
        }
        else
        {
            onDisable += () =>
            {
                second?.Restore();
                onDisable = null;
            };
            foreach (var (r, _) in firstMaterials) r.Material.TextureKey = texture?.Key;
            ShownTexture = texture?.Key;
            if (second?.defaultMaterial != null) second.Show(firstMaterials.Count > 0 ? firstMaterials[0].Material : second.defaultMaterial);
        }
        mesh?.SetActive(true);
    }

    public string Description(int skinNetworkId) => data.GenereateWeaponAndSkinName(skinNetworkId);

    public Rarity RarityOf(int skinNetworkId) => data.GetRarity(skinNetworkId);

    protected override void OnDisable()
    {
        foreach (var (r, _) in firstMaterials) r.Material.TextureKey = null;
        Release();
        ShownTexture = null;
        onDisable?.Invoke();
    }

    private void Release()
    {
        if (heldTexture != null) Items?.UnloadTexture(heldTexture);
        heldTexture = null;
        loadedSkin = -1;
    }
}
