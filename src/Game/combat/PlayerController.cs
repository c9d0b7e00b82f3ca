/*
 * Wires the parts of a player object together and gives them one place to call each other through.
 * Awake collects the components, builds the movement, footstep, animation and health helpers, then
 * splits: a copy owned elsewhere gets its motor, cameras and listener switched off, while the
 * owner's gets input, a death view and HUD wiring. Update drives the helpers each frame. Health
 * calls back here for hit boxes, smoothing and the killer view, and its Died and Revived events
 * switch the owner's HUD. Side changes and respawns take effect here first and then go out as
 * remote calls.
 */
using System.Numerics;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Smoothing;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Loading;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The root of a networked player object. Every client has one per player: the owner's copy reads the
/// controls and moves through the motor; the others follow the owner's stream and animate from what they see.
/// </summary>
public sealed class PlayerController : Behaviour, IMatchCharacter
{
    public const string PrefabPath = "NetworkPlayer";

    /// <summary>
    /// The settings object subscribed to in Awake, kept so OnDestroy unsubscribes from that same
    /// one. It stays null on copies the local player doesn't own.
    /// </summary>
    private ICombatSettings? subscribedSettings;

    // Set on the template.
    public CharacterNetworkBody? networkBody { get; set; }
    public NetworkPlayerInventory? networkPlayerInventory { get; set; }
    public DestroyNotifier? notifyOnDestroy { get; set; }
    public LookAtIK? lookAtIk { get; set; }
    public WeaponsRecoil? recoilTransformPoint { get; set; }
    public AudioComponentsContainer audioComponentsContainer { get; set; } = new();
    public List<HitBox> hitBoxes { get; set; } = [];
    public List<ParticleEmitter> bloodParticles { get; set; } = [];
    public PlayerCameraContainer playerCamerasContainer { get; set; } = new();
    public ParticleEmitter? invulnerabilityEffect { get; set; }
    public Transform? followKillerCameraPoint { get; set; }
    public GameObject? waterIndicator { get; set; }
    public GameObject? NetworkPart { get; set; }
    public GameObject? LocalPart { get; set; }
    public Prefab? defaultBulletHole { get; set; }

    /// <summary>The frame the held weapon's recoil path is given in.</summary>
    public Transform? RecoilCurvePoint => recoilTransformPoint?.curvePoint;

    // Made when the object is created.
    public KinematicCharacterMotor? characterMotor { get; private set; }
    public PlayerMotor? playerMotor { get; private set; }
    public Animator? animator { get; private set; }
    public NetworkView? networkView { get; private set; }
    public ObjectStateSmoothing? smoothing { get; private set; }
    /// <summary>
    /// Null on other players' copies, as is the death view, hence the null-conditional calls.
    /// </summary>
    public PlayerInput? input { get; private set; }
    public MovementState movementState { get; private set; } = null!;
    public FootstepAudio footsteps { get; private set; } = null!;
    public CharacterAnimator characterAnimator { get; private set; } = null!;
    public PlayerHealth health { get; private set; } = null!;
    /// <summary>The death view; only the local player's object has one.</summary>
    public KillCamera? killCamera { get; private set; }

    /// <summary>
    /// False until Awake reaches the owner's branch, so the health constructor still sees false and
    /// leaves the HUD alone.
    /// </summary>
    public bool IsLocal { get; private set; }
    public string OwnerUserId { get; set; } = "";
    public Team Team { get; private set; } = Team.NONE;

    /// <summary>The held weapon's kind for the third-person pose: 1 handgun, 2 knife, 0 a primary weapon.</summary>
    public int CurrentWeaponId { get; set; }

    /// <summary>
    /// Raised by TeleportTo, and by health on the owner's copy through RaiseRespawned, so handlers
    /// must tolerate more than one call per respawn.
    /// </summary>
    public event Action<bool>? OnRespawned;
    public event Action? OnTeamChanged;

    private CombatServices Services => CombatServices.For(GameObject.Runtime);

    protected override void Awake()
    {
        characterMotor = GetComponent<KinematicCharacterMotor>();
        playerMotor = GetComponent<PlayerMotor>();
        smoothing = GetComponent<ObjectStateSmoothing>();
        networkView = GetComponent<NetworkView>();
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        networkPlayerInventory ??= GetComponent<NetworkPlayerInventory>();
        if (networkBody != null) networkBody.playerController = this;
        var events = GetComponent<NetworkEvents>();
        // Half the capsule, for example 0.9 for a height of 1.8; without a motor 1 is assumed.
        var halfHeight = characterMotor != null ? characterMotor.CapsuleHeight / 2 : 1f;

        movementState = new MovementState(Transform, halfHeight);
        // At most the first four clips serve as footsteps. The movement state must exist by now
        // because the footsteps read from it.
        footsteps = new FootstepAudio(audioComponentsContainer.audioSource, audioComponentsContainer.audioClips.Take(4), movementState);
        lookAtIk ??= GetComponentInChildren<LookAtIK>(includeInactive: true);
        characterAnimator = new CharacterAnimator(animator, this, lookAtIk, events);
        // Must come before AssignHitBoxes, which binds the boxes to this health, and before
        // PlayerInput, whose constructor subscribes to its Died event.
        health = new PlayerHealth(this, GetComponent<PlayerRagdoll>(), events, bloodParticles, invulnerabilityEffect);
        OwnerUserId = networkView?.OwnerUserId ?? "";
        Services.Roster.Attach(this);
        AssignHitBoxes();

        // An object without a network view skips this branch and is treated as the local player's
        // own.
        if (networkView != null && !networkView.IsMine)
        {
            if (characterMotor != null) characterMotor.Enabled = false;
            if (playerMotor != null) playerMotor.Enabled = false;
            if (LocalPart != null)
            {
                foreach (var cam in LocalPart.GetComponentsInChildren<Camera>()) cam.Enabled = false;
                var listener = LocalPart.GetComponentInChildren<AudioListener>();
                if (listener != null) listener.Enabled = false;
            }
            networkBody?.root?.GameObject.SetActive(true);
            return;
        }

        // The motor draws the owner's copy; the stream only moves the others.
        var main = playerCamerasContainer.PlayerCamera_Main;
        // Without a main camera the player's own transform stands in as the view.
        input = new PlayerInput(main != null ? main.Transform : Transform, this);
        IsLocal = true;
        killCamera = new KillCamera(playerCamerasContainer.PlayerCamera_Following, main, playerCamerasContainer.PlayerCamera_WeaponLayer, this);
        // The health was made before the owner was known; its shield indicator shows now.
        Services.Hud.SetShieldVisible(health.IsShielded);
        NetworkPart?.SetActive(false);
        waterIndicator?.SetActive(true);
        subscribedSettings = Services.Settings;
        // The event reports changes, so the current value has to be applied once by hand.
        SetWeaponCameraActive(subscribedSettings.HandsEnabled);
        subscribedSettings.HandsEnabledChanged += SetWeaponCameraActive;
        if (recoilTransformPoint != null) recoilTransformPoint.Enabled = true;
        // PlayerInput subscribed to Died in its constructor, so its controls are zeroed before
        // this handler touches the HUD.
        health.Died += OnLocalDied;
        health.Revived += OnLocalRevived;
    }

    protected override void Start()
    {
        if (IsLocal)
        {
            Services.Hud.SetHealth(health.GetHealth());
            Services.Hud.SetCrosshairActive(true);
            Services.RaiseLocalPlayerStarted(this);
        }
        // An empty or missing nickname leaves the object's name as it was; otherwise tag
        // characters are stripped first.
        var nick = networkView?.Owner?.NickName;
        if (!string.IsNullOrEmpty(nick)) GameObject.Name = TextUtils.StripTagChars(nick);
    }

    protected override void Update()
    {
        // Input isn't read while dead, so the zeroed movement sent by ResetOnDeath remains the
        // last input the motor got. Sampling comes next because footsteps and locomotion both read
        // the sampled state.
        if (IsLocal && !health.IsDead) input?.Tick();
        movementState.Sample();
        footsteps.Tick();
        characterAnimator.UpdateLocomotion(movementState.LocalDelta, movementState.Grounded);
    }

    protected override void OnDestroy()
    {
        if (subscribedSettings != null) subscribedSettings.HandsEnabledChanged -= SetWeaponCameraActive;
        // A view cut short must not leave the game frozen.
        killCamera?.Stop();
        Services.Roster.Detach(this);
    }

    private void OnLocalDied()
    {
        var hud = Services.Hud;
        hud.SetWaterPanelActive(false);
        hud.SetMobileInputActive(false);
        hud.SetCrosshairActive(false);
        hud.HideDamage();
    }

    private void OnLocalRevived()
    {
        killCamera?.Stop();
        Services.Hud.SetCrosshairActive(true);
        Services.Hud.SetMobileInputActive(true);
    }

    /// <summary>
    /// Looks up by the index that damage and kill calls carry. An unknown index gives null, which
    /// health treats as no headshot and no hit effect.
    /// </summary>
    public HitBox? GetHitBox(int index)
    {
        foreach (var box in hitBoxes)
            if (box != null && box.Index == index) return box;
        return null;
    }

    /// <summary>
    /// A box's index is its place in the list, so the list order must match on all clients. Call
    /// again after changing the list.
    /// </summary>
    public void AssignHitBoxes()
    {
        for (var i = 0; i < hitBoxes.Count; i++) hitBoxes[i].Bind(health, i);
    }

    /// <summary>Sets the side; on the owner's object a real side also dresses the body on every client.</summary>
    public void SetTeam(Team value)
    {
        // Checked before it is stored, so a refused value leaves the old side.
        if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "not a team");
        Team = value;
        // Other players' copies just store the side; if they sent the call too, each client would
        // repeat it.
        if (value == Team.NONE || !IsLocal) return;
        networkView?.Rpc(MatchCalls.CreateCharacterMesh, RpcTarget.All, GetTeamCharacterSkinId());
    }

    public void SetTeamAndNotify(Team value)
    {
        // The side is stored before the event, so handlers such as the body skin's Refresh read
        // the new one. A refused value throws here and no event follows.
        SetTeam(value);
        OnTeamChanged?.Invoke();
    }

    public int GetTeamCharacterSkinId() => Team == Team.NONE ? 0 : Services.CharacterSkinForTeam(Team);

    /// <summary>A newcomer learns this player's side; the match coordinator sends its team call to newcomers itself.</summary>
    public void SendTeamTo(NetPlayer player) => Services.RaiseTeamAnnouncement(this, player);

    public void TeleportTo(Transform target) => TeleportTo(target.Position, target.Rotation);

    public void TeleportTo(Vector3 position, Quaternion rotation)
    {
        // Interpolation is bypassed so that the player jumps to the point instead of gliding
        // there.
        if (characterMotor != null) characterMotor.SetPositionAndRotation(position, rotation, bypassInterpolation: true);
        else Transform.SetPositionAndRotation(position, rotation);
        if (playerMotor is { State: MotorState.Swimming }) playerMotor.SetState(MotorState.Default);
        OnRespawned?.Invoke(true);
        // The look keeps its own angles, so they are set to the new facing as well.
        if (IsLocal) input?.Look.SetAngles(EulerMath.ToEuler(rotation));
        smoothing?.Teleport();
    }

    /// <summary>Puts the player at the point, then tells every client (this one too) that it is back.</summary>
    public void RespawnAt(Transform spawnPoint)
    {
        // The respawn runs on its own real-time clock; whatever is left of the death view ends with it.
        killCamera?.Stop();
        // The move comes before the recovery call, so the owner is already at the spawn point when
        // the call goes out.
        TeleportTo(spawnPoint);
        networkView?.Rpc(MatchCalls.PlayerRecovery, RpcTarget.All);
    }

    /// <summary>
    /// Lets PlayerHealth raise the event, which C# allows only from inside the declaring class.
    /// </summary>
    internal void RaiseRespawned(bool value) => OnRespawned?.Invoke(value);

    public void SetCamerasEnabled(bool on)
    {
        if (playerCamerasContainer.PlayerCamera_Main is { } main) main.Enabled = on;
        if (playerCamerasContainer.PlayerCamera_WeaponLayer is { } weapon) weapon.Enabled = on;
    }

    /// <summary>
    /// Switches the whole camera object, while SetCamerasEnabled flips the camera's own flag, so
    /// neither overwrites the other.
    /// </summary>
    public void SetWeaponCameraActive(bool on) => playerCamerasContainer.PlayerCamera_WeaponLayer?.GameObject.SetActive(on);

    public void SetSmoothingEnabled(bool on)
    {
        if (smoothing != null) smoothing.Enabled = on;
    }

    public void SetMoveSpeedFromWeapon(float moveSpeed)
    {
        if (playerMotor != null) playerMotor.MaxStableMoveSpeed = MoveSpeedFor(moveSpeed);
    }

    /// <summary>
    /// Linear and unclamped: 70 gives 4.7, 85 gives 5.1 and 100 gives 5.5; values under 70 fall
    /// below 4.7.
    /// </summary>
    public static float MoveSpeedFor(float weaponMoveSpeed) => (weaponMoveSpeed - 70f) / 30f * 0.8f + 4.7f;

    public int GetHealth() => health.GetHealth();
    /// <summary>
    /// Stores the number as it stands: no clamping, no HUD update and no death at zero.
    /// </summary>
    public void SetHealth(int value) => health.SetHealth(value);
    public bool IsDead => health.IsDead;
    public void CreateWeapons(IReadOnlyList<Weapon> weapons) => networkPlayerInventory?.CreateWeapons(weapons);
    public void DestroyAllWeapons() => networkPlayerInventory?.DestroyAllWeapons();

    /// <summary>
    /// Health calls this on the owner's copy before it sets IsDead and raises Died. The id is empty
    /// when no killer could be credited.
    /// </summary>
    public void ShowKiller(string killerId)
    {
        killCamera?.StartDeathView(killerId);
        Services.RaiseDeathView(this, killerId);
    }
}
