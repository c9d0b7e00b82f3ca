using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The third-person body the other clients see, dressed in the worn character skin: the model bound to the
/// template's skeleton, its body and gloves textures, and the side's colour while no body texture is shown.
/// </summary>
public sealed class CharacterNetworkBody : Behaviour
{
    private static readonly Color RedShirt = new(0.82f, 0.2f, 0.16f, 1f);
    private static readonly Color BlueShirt = new(0.16f, 0.38f, 0.88f, 1f);
    private static readonly Color NoSideShirt = new(0.55f, 0.55f, 0.55f, 1f);

    private readonly List<string> heldTextures = [];
    private ItemCatalog? textureSource;
    private bool followingTeam;

    /// <summary>The skeleton, in the bone order every body model uses.</summary>
    public List<Transform> rigBones { get; set; } = [];

    /// <summary>Where the body model sits.</summary>
    public Transform? root { get; set; }

    public PlayerController? playerController { get; set; }

    /// <summary>The body model now shown.</summary>
    public CharacterMesh? CurrentMesh { get; set; }

    public Team ShownTeam { get; private set; } = Team.NONE;

    /// <summary>The character skin the body wears; 0 before the first one arrives.</summary>
    public int ShownSkinId { get; private set; }

    /// <summary>The key of the body texture on the shirt, once it has loaded.</summary>
    public string? ShownTexture => CurrentMesh?.MainTexture;

    public static Color ColorOf(Team team) => team switch
    {
        Team.Red => RedShirt,
        Team.Blue => BlueShirt,
        _ => NoSideShirt,
    };

    protected override void Start()
    {
        playerController ??= GetComponent<PlayerController>();
        if (playerController != null && !followingTeam)
        {
            playerController.OnTeamChanged += Refresh;
            followingTeam = true;
        }
        if (ShownSkinId == 0) Refresh();
    }

    protected override void OnDestroy()
    {
        if (followingTeam && playerController != null) playerController.OnTeamChanged -= Refresh;
        ReleaseTextures();
    }

    /// <summary>The skeleton for a new model; the animator binds to it again a frame later.</summary>
    public IReadOnlyList<Transform> GetRigBones()
    {
        playerController?.characterAnimator?.Rebind();
        return rigBones;
    }

    /// <summary>Puts a character skin on the body: the model on the skeleton first, then its two textures as they arrive.</summary>
    public void InstantiateSkin(CharacterSkinData skin)
    {
        var catalog = CombatServices.For(GameObject.Runtime).Catalog();
        ShownSkinId = skin.skind_id;
        ReleaseTextures();
        // Every skin wears the one box figure of the template; only its textures differ.
        CurrentMesh ??= root?.GetComponentInChildren<CharacterMesh>(includeInactive: true);
        if (CurrentMesh == null) return;
        CurrentMesh.SetBones(GetRigBones());
        CurrentMesh.SetMainTexture(null);
        CurrentMesh.SetSecondTexture(null);
        // The skin call can arrive before the side is known here; the skin's own side stands in.
        if (playerController is { Team: Team.Red or Team.Blue } c) Show(c.Team);
        else Show(skin.team);
        if (catalog == null) return;
        textureSource = catalog;
        var skinId = skin.skind_id;
        Load(catalog, skin.glovesTexture, skinId, t => CurrentMesh?.SetSecondTexture(t));
        Load(catalog, skin.mainTexture, skinId, t =>
        {
            CurrentMesh?.SetMainTexture(t);
            Tint();
        });
    }

    private void Load(ItemCatalog catalog, string key, int skinId, Action<Texture2D> apply)
    {
        if (string.IsNullOrEmpty(key)) return;
        heldTextures.Add(key);
        catalog.LoadTexture(key, texture =>
        {
            // A later skin replaced this one while it loaded.
            if (texture == null || skinId != ShownSkinId || IsDestroyed) return;
            RenderRegistry.For(GameObject.Runtime).SetTexture(texture);
            apply(texture);
        });
    }

    private void ReleaseTextures()
    {
        foreach (var key in heldTextures) textureSource?.UnloadTexture(key);
        heldTextures.Clear();
        textureSource = null;
    }

    public void Refresh() => Show(playerController?.Team ?? Team.NONE);

    private void Show(Team team)
    {
        ShownTeam = team;
        Tint();
    }

    private void Tint() => CurrentMesh?.SetShirtColor(ShownTexture != null ? Color.White : ColorOf(ShownTeam));
}
