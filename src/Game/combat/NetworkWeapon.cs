using System.Collections;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The third-person copy of a carried weapon that every client has: it carries the skin, shows the owner's
/// shots to the others and gives the owner's character the weapon's pose.
/// </summary>
public sealed class NetworkWeapon : Behaviour
{
    public const string ViewType = MatchCalls.WeaponView;

    private const int OwnerWaitFrames = 300;

    private NetworkView? view;
    private ItemCatalog? textureSource;

    public Weapon weaponData { get; set; } = new();
    public GameObject? weaponRenderer { get; set; }

    /// <summary>The weapon's muzzle and tracer settings with its trail; the remote flash shows as it is.</summary>
    public Components components { get; set; } = new();
    public AudioSource? mainAudioSource { get; set; }

    public int SkinNetworkId { get; private set; }

    /// <summary>The key of the skin texture on the model, once it has loaded.</summary>
    public string? ShownTexture { get; private set; }

    public PlayerController? Owner { get; private set; }

    /// <summary>The third-person animation set; set once it is available.</summary>
    public string? AnimatorOverride { get; set; }

    /// <summary>Shot effects played for the owner's shots (on the other clients).</summary>
    public int ShotEffectsPlayed { get; private set; }

    public WeaponType GetWeaponType() => weaponData.TypeOFweapon;
    public Weapon GetWeaponData() => weaponData;
    public GameObject? GetRenderer() => weaponRenderer;

    /// <summary>The skeleton the model is bound to: the owner's body.</summary>
    public IReadOnlyList<Transform> Bones { get; private set; } = [];

    public void SetBones(IReadOnlyList<Transform> bones) => Bones = bones;
    public bool HasRendererObject() => weaponRenderer != null && !weaponRenderer.IsDestroyed;
    public bool IsMine => view?.IsMine ?? true;
    public NetworkView? View => view;

    public void SetRendererVisible(bool visible)
    {
        if (HasRendererObject()) weaponRenderer!.SetActive(visible);
    }

    public bool IsRendererVisible => HasRendererObject() && weaponRenderer!.ActiveSelf;

    protected override void Awake()
    {
        view = GetComponent<NetworkView>();
        mainAudioSource ??= GetComponent<AudioSource>();
        if (weaponRenderer == null) DebugLog.LogError("Network weapon mesh is null " + GameObject.Name);
        view?.On(MatchCalls.ShootingVfx, OnShootingVfx);
        var data = view?.InstantiationData ?? [];
        if (data.Length > 0 && data[0] is int skin) RPC_SetSkin(skin);
        else if (view is { IsOnline: true }) DebugLog.LogError("cant read custom weapon data");
    }

    public void RPC_SetSkin(int skinNetworkId)
    {
        SkinNetworkId = skinNetworkId;
        textureSource = CombatServices.For(GameObject.Runtime).Catalog();
        textureSource?.LoadTexture(skinNetworkId, ApplySkinTexture);
    }

    /// <summary>Puts the skin's texture on every part of the model.</summary>
    public void ApplySkinTexture(Texture2D? texture)
    {
        if (texture == null || !HasRendererObject() || IsDestroyed) return;
        RenderRegistry.For(GameObject.Runtime).SetTexture(texture);
        foreach (var renderer in weaponRenderer!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (renderer.Material is { } m) m.TextureKey = texture.Key;
        ShownTexture = texture.Key;
    }

    protected override void Start() => StartCoroutine(Setup());

    protected override void OnDestroy() => textureSource?.UnloadWeaponTexture(SkinNetworkId);

    private IEnumerator Setup()
    {
        LoadShotSound();
        yield return null;
        // The owner's player object was created before its weapons, but give it a moment to wake.
        var services = CombatServices.For(GameObject.Runtime);
        var ownerId = view?.OwnerUserId ?? "";
        PlayerController? owner = null;
        for (var i = 0; i < OwnerWaitFrames && !services.Roster.TryGetController(ownerId, out owner); i++) yield return null;
        if (owner == null || owner.IsDestroyed) yield break;
        Owner = owner;
        AnimatorOverride = weaponData.thirdViewAnimatorAssetReference;
        Transform.SetParent(HandOf(owner), worldPositionStays: false);
        if (owner.networkPlayerInventory?.GetCharacterNetworkBody() is { } body) SetBones(body.GetRigBones());
        if (IsMine) yield break;
        owner.networkPlayerInventory?.AddNetworkWeapon(this, null);
        var held = owner.CurrentWeaponId;
        var type = weaponData.TypeOFweapon;
        var shown = held switch
        {
            1 => type == WeaponType.Handgun,
            2 => type == WeaponType.Knife,
            _ => (int)type >= 2,
        };
        if (!shown) SetRendererVisible(false);
    }

    private void LoadShotSound()
    {
        if (mainAudioSource == null || mainAudioSource.Clip != null) return;
        var key = weaponData.audio_components.shootSound;
        if (!string.IsNullOrEmpty(key) && GameAssets.IsValidKey(key)) mainAudioSource.Clip = GameAssets.Load<AudioClip>(key);
    }

    // The weapon sits in the right hand of the body the others see; a body without a hand holds it at its root.
    private static Transform HandOf(PlayerController owner) =>
        owner.networkBody?.root?.FindDeep(PlayerBodyBuilder.HandBone) ?? owner.Transform;

    /// <summary>The owner fired: the others see and hear it.</summary>
    public void SendShootingVfx()
    {
        if (IsMine) view?.Rpc(MatchCalls.ShootingVfx, RpcTarget.Others);
    }

    private void OnShootingVfx(RemoteCall call)
    {
        if (!IsActiveAndEnabled) return;
        ShotEffectsPlayed++;
        GetComponent<MuzzleFlash>()?.Flash();
        Owner?.characterAnimator.Attack();
        mainAudioSource?.Play();
    }
}
