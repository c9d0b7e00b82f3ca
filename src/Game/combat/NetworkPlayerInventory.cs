using System.Collections;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The player's weapons of this life. The owner creates them (a networked model and a view model each)
/// and announces the selected one; the other clients collect the models and show what the owner holds.
/// </summary>
public sealed class NetworkPlayerInventory : Behaviour
{
    public const float RetrySeconds = 0.5f;

    private NetworkView? view;
    private PlayerController? owner;
    private Coroutine? pendingRetry;
    private NetworkSession? subscribedSession;
    private bool started;

    public Transform? fpsCamera { get; set; }
    public CharacterNetworkBody? characterNetworkBody { get; set; }
    public List<PlayerWeapon> playerWeaponsList { get; } = [];
    public int CurrentWeaponIndex { get; private set; }
    public int CurrentCharacterSkinId { get; private set; }

    /// <summary>Builds a weapon's first-person view model under the camera; the default is a plain one.</summary>
    public Func<Weapon, Transform, ArmControllerScript>? ViewModelFactory { get; set; }

    private Func<Weapon, (int NetworkId, int GameId)>? wornSkin;

    /// <summary>The skin worn on a weapon: (network id, game id); this device's wearing data and the local account's set-up answer.</summary>
    public Func<Weapon, (int NetworkId, int GameId)> WornSkin
    {
        get => wornSkin ?? (w => WornSkins.WeaponSkinFor(Services.WearingData(), Services.WornSetUp(), w));
        set => wornSkin = value;
    }

    private CombatServices Services => CombatServices.For(GameObject.Runtime);

    /// <summary>The body must wear this character skin (the body model follows it).</summary>
    public event Action<int>? CharacterSkinApplied;

    /// <summary>The weapon shown in the owner's hands changed (weapon id).</summary>
    public event Action<int>? WeaponShown;

    protected override void Awake()
    {
        view = GetComponent<NetworkView>();
        owner = GetComponent<PlayerController>();
        if (view == null) return;
        view.On(MatchCalls.EnableWeapon, c => EnableWeapon_RPC(c.Arg<int>(0)));
        view.On(MatchCalls.LoadSkin, c => RPC_LoadSkin(c.Arg<int>(0)));
        view.On(MatchCalls.CreateCharacterMesh, c => CreateCharacterMesh(c.Arg<int>(0)));
    }

    protected override void Start()
    {
        if (started || owner == null || !owner.IsLocal) return;
        started = true;
        if (owner.input != null)
        {
            owner.input.SwitchWeaponRequested += SelectNextWeapon;
            owner.input.PreviousWeaponRequested += SelectPreviousWeapon;
            owner.input.WeaponSlotRequested += SelectSlot;
        }
        subscribedSession = view?.Session;
        if (subscribedSession != null)
        {
            subscribedSession.PlayerEntered += SendCharacterSkinTo;
            subscribedSession.PlayerEntered += SendCurrentWeaponTo;
        }
    }

    protected override void OnDestroy()
    {
        if (owner?.input != null)
        {
            owner.input.SwitchWeaponRequested -= SelectNextWeapon;
            owner.input.PreviousWeaponRequested -= SelectPreviousWeapon;
            owner.input.WeaponSlotRequested -= SelectSlot;
        }
        if (subscribedSession == null) return;
        subscribedSession.PlayerEntered -= SendCharacterSkinTo;
        subscribedSession.PlayerEntered -= SendCurrentWeaponTo;
    }

    /// <summary>Owner only: creates the weapons in order, then selects one.</summary>
    public Coroutine? CreateWeapons(IReadOnlyList<Weapon> weapons) => owner is { IsLocal: true } ? StartCoroutine(Create(weapons)) : null;

    private IEnumerator Create(IReadOnlyList<Weapon> weapons)
    {
        foreach (var weapon in weapons)
        {
            var (networkId, gameId) = WornSkin(weapon);
            Services.Catalog()?.LoadTexture(networkId, null);
            yield return null;
            var networkWeapon = InstantiateNetworkWeapon(weapon, networkId);
            var parent = fpsCamera ?? owner!.playerCamerasContainer.PlayerCamera_Main?.Transform ?? Transform;
            var local = (ViewModelFactory ?? ViewModelBuilder.Build)(weapon, parent);
            local.SetSkin(networkId);
            local.shootingMechanic?.SetHandTextures();
            local.SetSkinIds(gameId, networkId);
            playerWeaponsList.Add(new PlayerWeapon(weapon, networkWeapon, local));
            if (local.GetComponent<AimScript>() is { } aim && parent.GetComponent<Camera>() is { } camera) aim.gunCamera = camera;
            if (networkWeapon != null)
            {
                local.vfxShooting += networkWeapon.SendShootingVfx;
                networkWeapon.SetRendererVisible(false);
            }
        }
        yield return null;
        SelectNextWeapon();
    }

    private NetworkWeapon? InstantiateNetworkWeapon(Weapon weapon, int skinNetworkId)
    {
        try
        {
            var session = view?.Session;
            var go = session != null && session.InRoom
                ? session.Instantiate(weapon.NetworkResourcePath, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, 0, [skinNetworkId])
                : GameObject.Runtime.Build(() => NetworkWeaponBuilder.Build(weapon));
            return go.GetComponent<NetworkWeapon>();
        }
        catch (ArgumentException e)
        {
            DebugLog.LogError($"network weapon {weapon.NetworkResourcePath} not created: {e.Message}");
            return null;
        }
    }

    /// <summary>Called on the other clients when a weapon's networked model has appeared there.</summary>
    public void AddNetworkWeapon(NetworkWeapon networkWeapon, ArmControllerScript? local) =>
        playerWeaponsList.Add(new PlayerWeapon(networkWeapon.weaponData, networkWeapon, local));

    /// <summary>Owner: the next weapon in the list, announced to everyone. An empty list has nothing to select.</summary>
    public void SelectNextWeapon()
    {
        if (playerWeaponsList.Count == 0) return;
        Select(CurrentWeaponIndex + 1 < playerWeaponsList.Count ? CurrentWeaponIndex + 1 : 0);
    }

    /// <summary>Owner: the weapon before the current one, the last after the first.</summary>
    public void SelectPreviousWeapon()
    {
        if (playerWeaponsList.Count == 0) return;
        Select(CurrentWeaponIndex > 0 ? CurrentWeaponIndex - 1 : playerWeaponsList.Count - 1);
    }

    /// <summary>Owner: the weapon in a slot (from 0); an empty slot or the one in hand changes nothing.</summary>
    public void SelectSlot(int slot)
    {
        if (slot < 0 || slot >= playerWeaponsList.Count || slot == CurrentWeaponIndex) return;
        Select(slot);
    }

    private void Select(int index)
    {
        CurrentWeaponIndex = index;
        foreach (var w in playerWeaponsList)
            if (w.LocalWeapon != null && !w.LocalWeapon.IsDestroyed && w.LocalWeapon.GameObject.ActiveSelf) w.LocalWeapon.GameObject.SetActive(false);
        var selected = playerWeaponsList[CurrentWeaponIndex];
        if (selected.LocalWeapon != null && !selected.LocalWeapon.IsDestroyed) selected.LocalWeapon.GameObject.SetActive(true);
        view?.Rpc(MatchCalls.EnableWeapon, RpcTarget.All, selected.Data.WeaponID);
    }

    public PlayerWeapon? CurrentWeapon => CurrentWeaponIndex < playerWeaponsList.Count ? playerWeaponsList[CurrentWeaponIndex] : null;

    public void EnableWeapon_RPC(int weaponId)
    {
        var entry = playerWeaponsList.Find(w => w.Data.WeaponID == weaponId);
        if (entry == null || !entry.HasNetworkWeapon || entry.NetworkWeapon!.AnimatorOverride == null)
        {
            StopCoroutine(pendingRetry);
            pendingRetry = StartCoroutine(RetryEnable(weaponId));
            return;
        }
        StopCoroutine(pendingRetry);
        pendingRetry = null;
        owner?.characterAnimator.SwitchWeapon(() => ShowWeapon(weaponId, entry), KindOf(entry.Data.TypeOFweapon));
    }

    private static int KindOf(WeaponType type) => type switch
    {
        WeaponType.Handgun => 1,
        WeaponType.Knife => 2,
        _ => 0,
    };

    private IEnumerator RetryEnable(int weaponId)
    {
        yield return new WaitForSeconds(RetrySeconds);
        pendingRetry = null;
        EnableWeapon_RPC(weaponId);
    }

    private void ShowWeapon(int weaponId, PlayerWeapon entry)
    {
        foreach (var w in playerWeaponsList)
            if (w.HasNetworkWeapon && w.NetworkWeapon!.HasRendererObject()) w.NetworkWeapon.SetRendererVisible(false);
        // The owner sees the view model, never its own third-person weapon.
        var visible = owner == null || !owner.IsLocal;
        if (entry.HasNetworkWeapon)
        {
            entry.NetworkWeapon!.SetRendererVisible(visible);
            WeaponShown?.Invoke(weaponId);
            return;
        }
        playerWeaponsList.RemoveAll(w => w.Data.WeaponID == weaponId && !w.HasNetworkWeapon);
        var again = playerWeaponsList.Find(w => w.Data.WeaponID == weaponId);
        if (again is { HasNetworkWeapon: true }) again.NetworkWeapon!.SetRendererVisible(visible);
        StartCoroutine(WaitForWeapon(weaponId));
    }

    public IEnumerator WaitForWeapon(int weaponId)
    {
        yield return null;
        while (!playerWeaponsList.Exists(w => w.Data.WeaponID == weaponId && w.HasNetworkWeapon)) yield return null;
        EnableWeapon_RPC(weaponId);
    }

    /// <summary>Destroys every weapon (everywhere for the networked ones) and empties the list; failures are skipped.</summary>
    public void DestroyAllWeapons()
    {
        foreach (var w in playerWeaponsList)
        {
            try
            {
                if (w.HasNetworkWeapon && w.NetworkWeapon!.View is { } nv)
                {
                    if (nv.Session != null) nv.Session.Destroy(nv);
                    else GameObject.Destroy(nv.GameObject);
                }
            }
            catch (InvalidOperationException e) { DebugLog.LogError("network weapon not destroyed: " + e.Message); }
            if (w.LocalWeapon != null && !w.LocalWeapon.IsDestroyed) GameObject.Destroy(w.LocalWeapon.GameObject);
        }
        playerWeaponsList.Clear();
    }

    public void RemoveWeaponFromList(int weaponId)
    {
        var index = playerWeaponsList.FindIndex(w => w.HasNetworkWeapon && w.NetworkWeapon!.weaponData.WeaponID == weaponId);
        if (index >= 0) playerWeaponsList.RemoveAt(index);
        playerWeaponsList.RemoveAll(w => !w.HasNetworkWeapon);
    }

    public void SendCharacterSkinTo(NetPlayer player)
    {
        if (owner == null || owner.Team == Team.NONE) return;
        view?.RpcTo(player, MatchCalls.LoadSkin, owner.GetTeamCharacterSkinId());
    }

    public void SendCurrentWeaponTo(NetPlayer player)
    {
        if (IsAttached && GameObject.ActiveInHierarchy) StartCoroutine(SendWeaponLater(player));
    }

    private IEnumerator SendWeaponLater(NetPlayer player)
    {
        yield return new WaitForFrames(5);
        if (CurrentWeapon is { } current) view?.RpcTo(player, MatchCalls.EnableWeapon, current.Data.WeaponID);
    }

    /// <summary>Dresses the body in a character skin once per change; a skin the catalog lacks changes nothing.</summary>
    public void CreateCharacterMesh(int skinId)
    {
        if (skinId == CurrentCharacterSkinId) return;
        ApplyCharacterSkin(skinId);
        CurrentCharacterSkinId = skinId;
    }

    /// <summary>A newcomer's copy learns the owner's skin; it does not count as the owner's own change.</summary>
    public void RPC_LoadSkin(int skinId) => ApplyCharacterSkin(skinId);

    public CharacterNetworkBody? GetCharacterNetworkBody() => characterNetworkBody;

    private void ApplyCharacterSkin(int skinId)
    {
        if (Services.Catalog()?.GetCharacterSkinData(skinId) is not { } skin) return;
        characterNetworkBody?.InstantiateSkin(skin);
        CharacterSkinApplied?.Invoke(skinId);
    }
}
