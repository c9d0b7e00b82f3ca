using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The local first-person weapon's game work: ammunition, hit-scan rays, pellet volleys and melee strikes.
/// Damage is decided here, on the shooter's client, and handed to what was hit.
/// </summary>
public sealed class ShootingMechanic : Behaviour
{
    public const int PelletsPerVolley = 6;

    private WeaponAmmo ammo = new(0, 1);
    private float lastPelletTime = float.NegativeInfinity;
    private bool meleeWindowOpen;
    private bool meleeHitDone;
    private float sustainedFireTime;
    private bool respawnAttached;
    private PlayerController? teamSource;
    private AimScript? aim;

    public Weapon weaponData { get; set; } = new();
    public int layerMask { get; set; } = Layers.MaskOf(GameLayers.Default) | Layers.MaskOf(GameLayers.BodyParts);
    public int layerMaskMelee { get; set; }
    public bool meleeWeapon { get; set; }
    public bool shotgun { get; set; }
    public float meleeRange { get; set; } = 0.3f;
    public float meleeRadius { get; set; } = 0.3f;

    /// <summary>The shot routine (one ray, or the pellet volley), then the crosshair's spread.</summary>
    public Action? fireAction { get; private set; }

    /// <summary>Game id of the skin worn on this weapon, reported with every hit.</summary>
    public int skinGameId { get; set; }

    /// <summary>Random source of damage rolls and spread; a seeded one replays a fight shot for shot.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The aimed view is on (halves the pellet spread, narrows the scoped rifles).</summary>
    public bool IsAiming => aim is { IsAiming: true };

    /// <summary>The pattern path of this weapon, or null when it kicks instead.</summary>
    public BezierPath? recoilCurve { get; private set; }

    public PlayerController? Owner { get; private set; }
    public Transform? ShotCamera { get; private set; }
    public float spread { get; private set; }
    public bool IsInsertingBullets { get; set; }
    public Vector3 LastShotDirection { get; private set; }

    public int MagazineAmmo
    {
        get => ammo.Magazine;
        set
        {
            ammo.Magazine = value;
            RefreshAmmoHud();
        }
    }

    public int ReserveAmmo { get => ammo.Reserve; set => ammo.Reserve = value; }
    public int magazineSize => ammo.MagazineSize;
    public bool CanReload => ammo.CanReload;

    public float SustainedFireTime
    {
        get => sustainedFireTime;
        set => sustainedFireTime = Math.Clamp(value, 0f, Math.Max(0f, weaponData.timeTillMaxSpreadAngle));
    }

    public event Action? OnBulletInsertingStart;
    public event Action? OnBulletInsertingStop;

    /// <summary>A shot hit scenery at (point, normal); the effects layer places the impact.</summary>
    public event Action<Vector3, Vector3>? ImpactHit;

    /// <summary>What a shot leaves on scenery: a puff of dust and a hole.</summary>
    public Prefab hitParticles { get; set; } = ShotEffectTemplates.Impact;
    public Prefab? bulletHole { get; set; }

    /// <summary>The tracer of the latest shot, while it flies.</summary>
    public TracerStreak? LastTracer { get; private set; }

    protected override void Awake()
    {
        Owner = GetComponentInParent<PlayerController>();
        aim = GetComponent<AimScript>();
        ShotCamera = GetComponentInParent<Camera>()?.Transform ?? Owner?.playerCamerasContainer.PlayerCamera_Main?.Transform;
        OnBulletInsertingStart += RaiseInputCancelEvent;
    }

    protected override void Start()
    {
        layerMask = Layers.With(layerMask, GameLayers.Water);
        Owner?.SetMoveSpeedFromWeapon(weaponData.moveSpeed);
        if (Owner != null)
        {
            Owner.OnRespawned += RefillAmmo;
            respawnAttached = true;
            teamSource = Owner;
        }
        spread = weaponData.Spread;
        ResetAmmo();
        bulletHole ??= Owner?.defaultBulletHole ?? ShotEffectTemplates.Hole;
        layerMaskMelee = Layers.With(Layers.With(layerMaskMelee, GameLayers.Default), GameLayers.BodyParts);
        fireAction = FireAction();
        recoilCurve = weaponData.RecoilPath;
        if (recoilCurve != null) Recoil?.RaiseSetRecoilCurve(recoilCurve);
        else if (weaponData.TypeOFweapon != WeaponType.Knife && OwnerKick is { } kick) kick.Enabled = true;
    }

    protected override void OnEnable()
    {
        IsInsertingBullets = false;
        RefreshAmmoHud();
        Hud?.SetAimButtonActive(weaponData.TypeOFweapon, weaponData.scope);
        if (Owner == null) return;
        Owner.SetMoveSpeedFromWeapon(weaponData.moveSpeed);
        Recoil?.RaiseSetRecoilCurve(recoilCurve);
    }

    protected override void OnDestroy()
    {
        if (respawnAttached && teamSource != null) teamSource.OnRespawned -= RefillAmmo;
    }

    private ICombatHud? Hud => IsAttached ? CombatServices.For(GameObject.Runtime).Hud : null;

    private RecoilEvents? Recoil => IsAttached ? RecoilEvents.For(GameObject.Runtime) : null;

    private TestRecoil? OwnerKick => Owner?.GetComponentInChildren<TestRecoil>(includeInactive: true);

    private void RaiseInputCancelEvent() => Owner?.input?.RaiseZoomCancel();

    public void ResetAmmo()
    {
        ammo = new WeaponAmmo(weaponData.magazine, weaponData.magainesCount);
        RefreshAmmoHud();
    }

    public void RefillAmmo(bool full)
    {
        ammo.Refill(full);
        if (GameObject.ActiveInHierarchy) RefreshAmmoHud();
    }

    public void RefreshAmmoHud() => Hud?.SetAmmo(ammo.Magazine, ammo.Reserve, weaponData.TypeOFweapon);

    /// <summary>Whole-magazine reload (animation event).</summary>
    public void Reloading()
    {
        ammo.Reload();
        RefreshAmmoHud();
    }

    public void BulletInsertingStart()
    {
        IsInsertingBullets = true;
        OnBulletInsertingStart?.Invoke();
    }

    public void AddBullet()
    {
        var stop = ammo.AddOne();
        RefreshAmmoHud();
        if (stop) OnBulletInsertingStop?.Invoke();
    }

    public void BulletInsertingEnd()
    {
        IsInsertingBullets = false;
        OnBulletInsertingStop?.Invoke();
    }

    internal void StopInserting() => OnBulletInsertingStop?.Invoke();

    public void SetMeleeWindow(bool open)
    {
        meleeWindowOpen = open;
        meleeHitDone = false;
    }

    public bool MeleeWindowOpen => meleeWindowOpen;
    public bool MeleeHitDone => meleeHitDone;

    /// <summary>One shot: a ray, or a volley of pellets for a shotgun.</summary>
    public void OnShot()
    {
        // The arms' muzzle settings say which parts of the flash show.
        if (GetComponent<ArmControllerScript>()?.components is { } parts) GetComponent<MuzzleFlash>()?.Flash(parts.useMuzzleflash, parts.useLightFlash);
        else GetComponent<MuzzleFlash>()?.Flash();
        (fireAction ??= FireAction())();
        MakeRecoil();
    }

    private Action FireAction()
    {
        Action shot = shotgun ? StartPelletVolley : FireSingleRay;
        return () =>
        {
            shot();
            if (Owner is { IsLocal: true } && IsAttached) CombatServices.For(GameObject.Runtime).RaiseLocalShot();
        };
    }

    /// <summary>The view's answer to a shot: a kick for rifles and shotguns, the pattern for the rest, nothing for a knife.</summary>
    private void MakeRecoil()
    {
        switch (weaponData.TypeOFweapon)
        {
            case WeaponType.Knife:
                return;
            case WeaponType.ShotGun:
                ShotgunKick();
                return;
            case WeaponType.Rifle:
                RifleKick();
                return;
            default:
                Recoil?.RaiseMakeRecoil(weaponData.FireRate > 0 ? 1f / weaponData.FireRate : 0f, weaponData.magazine);
                return;
        }
    }

    public void RifleKick() => Kick(RecoilKickTable.Rifle(weaponData.WeaponID));

    public void ShotgunKick() => Kick(RecoilKickTable.Shotgun(weaponData.WeaponID));

    private void Kick(RecoilKickValues? values)
    {
        if (values is { } v) Recoil?.RaiseRecoilAction(v.Up, v.UpSpeed, v.DownSpeed);
        else OwnerKick?.DefaultKick();
    }

    public void FireSingleRay()
    {
        if (meleeWeapon || ShotCamera == null) return;
        var forward = ShotCamera.Forward;
        LastShotDirection = forward;
        var max = ShotSpread.MaxDeviation(weaponData.WeaponID, IsAiming);
        var direction = ShotSpread.Deviate(forward, max, Random);
        LastShotDirection = direction;
        CastShot(ShotCamera.Position, direction, weaponData.RollDamage(Random));
    }

    /// <summary>Six pellets, one a frame, the first at once.</summary>
    public void StartPelletVolley() => StartCoroutine(PelletVolley());

    private IEnumerator PelletVolley()
    {
        for (var i = 0; i < PelletsPerVolley; i++)
        {
            FirePellet(weaponData.RollDamage(Random));
            if (i < PelletsPerVolley - 1) yield return null;
        }
    }

    public void FirePellet(int damage)
    {
        if (ShotCamera == null) return;
        var now = Time.TimeSinceStart;
        var s = ShotSpread.PelletSpread(spread, IsAiming, now - lastPelletTime);
        var direction = ShotSpread.PelletDirection(ShotCamera.Forward, weaponData.range, s, Random);
        LastShotDirection = direction;
        CastShot(ShotCamera.Position, Vector3.Normalize(direction), damage);
        lastPelletTime = now;
    }

    private void CastShot(Vector3 origin, Vector3 direction, int damage)
    {
        var physics = PhysicsWorld.For(GameObject.Runtime);
        if (!physics.Raycast(origin, direction, out var hit, weaponData.range, layerMask))
        {
            SpawnTracer(origin + direction * weaponData.range);
            return;
        }
        SpawnTracer(hit.Point);
        if (hit.Collider.CompareTag(HitBox.ShootableTag) && hit.Collider.GetComponent<IShootable>() is { } target)
        {
            target.ApplyShot(damage, skinGameId, hit.Point, FromForwardTo(hit.Normal), Owner?.Team ?? Team.NONE);
            return;
        }
        SpawnImpact(hit);
    }

    private bool VfxEnabled => CombatServices.For(GameObject.Runtime).Settings.VfxEnabled;

    /// <summary>Dust at the hit for 0.7 s and a hole facing into the surface for 10 s.</summary>
    public void SpawnImpact(RaycastHit hit)
    {
        if (!VfxEnabled) return;
        EffectSpawn.Take(hitParticles, hit.Point, FromForwardTo(hit.Normal), 0.7f);
        var into = FromForwardTo(hit.Normal * -1.05f);
        // A scene with a fixed ring of holes keeps its marks bounded: the oldest hole moves to the new hit.
        if (BulletHolePool.Instance is { holesList.Count: > 0 } ring) ring.RPC_UseHole(hit.Point, into);
        else if (bulletHole != null) EffectSpawn.Take(bulletHole, hit.Point, into, 10f);
        ImpactHit?.Invoke(hit.Point, hit.Normal);
    }

    private void SpawnTracer(Vector3 end)
    {
        if (!VfxEnabled || GetComponent<MuzzleFlash>()?.muzzle is not { } muzzle) return;
        if (GetComponent<ArmControllerScript>() is { components.playTracers: false }) return;
        var tracer = new GameObject("Tracer").AddComponent<TracerStreak>();
        tracer.Launch(muzzle.Position, end);
        LastTracer = tracer;
    }

    protected override void Update()
    {
        if (!meleeWindowOpen || meleeHitDone || ShotCamera == null) return;
        if (Owner != null && Owner.health.IsDead) return;
        var physics = PhysicsWorld.For(GameObject.Runtime);
        var origin = ShotCamera.Position;
        var forward = ShotCamera.Forward;
        if (physics.SphereCast(origin, meleeRadius, forward, out var hit, meleeRange, layerMaskMelee, TriggerInteraction.Ignore))
        {
            if (!hit.Collider.CompareTag(HitBox.ShootableTag)) return;
            TryStrike(hit);
        }
        if (meleeHitDone) return;
        if (physics.SphereCast(origin, meleeRadius, -forward, out var back, meleeRange * 1.3f, layerMaskMelee, TriggerInteraction.Ignore)
            && back.Collider.CompareTag(HitBox.ShootableTag))
            TryStrike(back);
    }

    private void TryStrike(RaycastHit hit)
    {
        var victim = hit.Collider.Transform.Root.GameObject.GetComponent<PlayerController>();
        if (victim == null || victim == Owner || victim.Team == (Owner?.Team ?? Team.NONE)) return;
        if (hit.Collider.GetComponent<IShootable>() is not { } target) return;
        target.ApplyShot(weaponData.RollDamage(Random), skinGameId, hit.Point, FromForwardTo(hit.Normal), Owner?.Team ?? Team.NONE);
        meleeHitDone = true;
    }

    /// <summary>The arms wear the character skin of the owner's side, now and after every change of side.</summary>
    public void SetHandTextures()
    {
        // A view model made inactive has not woken yet; its owner is still the player above it.
        if ((Owner ?? GetComponentInParent<PlayerController>()) is { } owner) Skin.SetHandTextures(owner);
    }

    public void ApplySkinTexture(Texture2D? texture) => Skin.ApplySkinTexture(texture);

    public void ApplyGoldDaggerMaterial(Texture2D? texture) => Skin.ApplyGoldDaggerMaterial(texture);

    private ViewModelSkin Skin => GetComponent<ViewModelSkin>() ?? GameObject.AddComponent<ViewModelSkin>();

    private static Quaternion FromForwardTo(Vector3 normal) => EulerMath.LookRotation(normal, Vector3.UnitY);
}
