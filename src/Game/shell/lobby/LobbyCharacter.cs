using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell.Loading;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// The player's own character in the middle of the lobby: the character skin last put on, holding the weapon
/// whose skin was put on last, in that weapon's lobby pose. It follows the worn skins while the lobby is open
/// and slides between the screen centre and the left side when other screens ask.
/// </summary>
public sealed class LobbyCharacter : Behaviour
{
    public const float SlideSeconds = 0.3f;

    public List<Transform> rigBones = [];
    public Transform? dummyRoot;
    public Animator? dummyAnimator;
    public Transform? dummyPivot;

    /// <summary>The lobby pose animations by the name a weapon refers to.</summary>
    public Func<string, RuntimeAnimatorController?> LobbyAnimators { get; set; } = _ => null;

    public ItemCatalog? Catalog { get; set; }
    public PlayerAccount? Account { get; set; }

    private readonly ObjectCallbackRegistry registry = new();
    private Tween? moveTween;
    private bool subscribed;

    public CharacterMesh? ShownMesh { get; private set; }
    public NetworkWeapon? ShownWeapon { get; private set; }
    public int ShownSkinId { get; private set; }
    public int ShownWeaponSkinId { get; private set; }
    public string? AppliedSkinTexture { get; private set; }
    public Vector3 CentrePosition { get; private set; }
    public Vector3 LeftPosition { get; private set; }

    protected override void Start()
    {
        Catalog ??= GameSystem.Catalog;
        Account ??= GameSystem.Account;
        if (dummyPivot != null)
        {
            CentrePosition = dummyPivot.LocalPosition;
            LeftPosition = CentrePosition - Vector3.UnitX;
        }
        if (Account == null || Catalog == null) return;
        var setUp = Account.GetPlayerSetUp();
        if (Catalog.GetCharacterSkinData(setUp.le) is { } skin) InstantiateSkin(skin);
        var weapon = Catalog.GetWeaponDataByNetworkId(setUp.w);
        InstantiateWeapon(weapon);
        LoadLobbyAnimator(weapon);
        LoadWeaponSkin(weapon, setUp.w);
        Account.SubscribeWeaponSkinChanged(OnWornSkinChanged);
        Account.SubscribeHandgunSkinChanged(OnWornSkinChanged);
        Account.SubscribeKnifeSkinChanged(OnWornSkinChanged);
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (AppliedSkinTexture != null) Catalog?.UnloadTexture(AppliedSkinTexture);
        AppliedSkinTexture = null;
        registry.InvokeAll();
        if (Account != null && subscribed)
        {
            Account.UnsubscribeWeaponSkinChanged(OnWornSkinChanged);
            Account.UnsubscribeHandgunSkinChanged(OnWornSkinChanged);
            Account.UnsubscribeKnifeSkinChanged(OnWornSkinChanged);
        }
        subscribed = false;
    }

    /// <summary>Dresses the character in a skin: the figure on the lobby skeleton, then its gloves and body textures.</summary>
    public void InstantiateSkin(CharacterSkinData skin)
    {
        if (ShownMesh != null) registry.InvokeAndRemove(ShownMesh.GameObject);
        // Every skin wears the one box figure of the lobby; only its textures differ, so the figure stays.
        var mesh = dummyRoot?.GetComponentInChildren<CharacterMesh>(includeInactive: true);
        if (mesh == null) return;
        ShownSkinId = skin.skind_id;
        registry.Register(mesh.GameObject, () => UnloadSkinTextures(skin));
        ShownMesh = mesh;
        mesh.SetBones(rigBones);
        mesh.SetMainTexture(null);
        mesh.SetSecondTexture(null);
        mesh.SetShirtColor(CharacterNetworkBody.ColorOf(skin.team));
        var id = skin.skind_id;
        Catalog?.LoadTexture(skin.glovesTexture, t =>
        {
            if (Arrived(t, id)) mesh.SetSecondTexture(t);
        });
        Catalog?.LoadTexture(skin.mainTexture, t =>
        {
            if (!Arrived(t, id)) return;
            mesh.SetMainTexture(t);
            mesh.SetShirtColor(Color.White);
        });
    }

    // A texture shows only on the skin it was loaded for.
    private bool Arrived(Texture2D? texture, int skinId)
    {
        if (texture == null || IsDestroyed || skinId != ShownSkinId) return false;
        RenderRegistry.For(GameObject.Runtime).SetTexture(texture);
        return true;
    }

    public void UnloadSkinTextures(CharacterSkinData skin)
    {
        Catalog?.UnloadTexture(skin.glovesTexture);
        Catalog?.UnloadTexture(skin.mainTexture);
    }

    public void SetVisible(bool visible) => dummyPivot?.GameObject.SetActive(visible);

    public void MoveToScreenCenter() => Slide(CentrePosition);

    public void MoveOnLeftScreenSide() => Slide(LeftPosition);

    private void Slide(Vector3 to)
    {
        if (dummyPivot == null) return;
        moveTween?.Kill();
        moveTween = dummyPivot.TweenLocalMove(to, SlideSeconds);
    }

    /// <summary>Puts the weapon's model in the character's right hand, replacing the one held.</summary>
    public void InstantiateWeapon(Weapon weapon)
    {
        if (ShownWeapon != null) GameObject.Destroy(ShownWeapon.GameObject);
        var held = NetworkWeaponBuilder.Build(weapon);
        var hand = dummyRoot?.FindDeep(PlayerBodyBuilder.HandBone) ?? dummyRoot;
        held.Transform.SetParent(hand, worldPositionStays: false);
        ShownWeapon = held.GetComponent<NetworkWeapon>()!;
        ShownWeapon.SetBones(rigBones);
        ShownWeapon.SetRendererVisible(true);
    }

    public void LoadLobbyAnimator(Weapon weapon)
    {
        if (string.IsNullOrEmpty(weapon.LobbyAnimatorAssetReference)) return;
        OnLobbyAnimatorLoaded(LobbyAnimators(weapon.LobbyAnimatorAssetReference));
    }

    public void OnLobbyAnimatorLoaded(RuntimeAnimatorController? controller)
    {
        if (controller != null && dummyAnimator != null) dummyAnimator.Controller = controller;
    }

    public void LoadWeaponSkin(Weapon weapon, int skinNetworkId)
    {
        var skin = weapon.skinnedWeapon.skins.FirstOrDefault(s => s.NetworkID == skinNetworkId);
        ShownWeaponSkinId = skinNetworkId;
        AppliedSkinTexture = skin?.TextureReference;
        var shown = ShownWeapon;
        Catalog?.LoadTexture(weapon, skinNetworkId, t =>
        {
            if (shown != null && shown == ShownWeapon && skinNetworkId == ShownWeaponSkinId) shown.ApplySkinTexture(t);
        });
    }

    /// <summary>A weapon, handgun or knife skin was put on: the character now holds that weapon in it.</summary>
    public void OnWornSkinChanged(int skinNetworkId)
    {
        if (Catalog == null) return;
        var weapon = Catalog.GetWeaponDataByNetworkId(skinNetworkId);
        if (ShownWeapon?.weaponData.WeaponID != weapon.WeaponID)
        {
            InstantiateWeapon(weapon);
            LoadLobbyAnimator(weapon);
        }
        if (AppliedSkinTexture != null) Catalog.UnloadTexture(AppliedSkinTexture);
        LoadWeaponSkin(weapon, skinNetworkId);
    }
}
