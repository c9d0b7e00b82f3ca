/*
 * Turns input and ammunition into shots, strikes and reloads. Update passes the draw check and the
 * fire-rate gate, then calls ShootStep, Strike or TryReload, which play animation and sound and
 * raise the events. The action flags are shared by two sides: this code sets some when it starts
 * an action, and the clips' events set and clear them as the animation runs. When the weapon has
 * no clips, short coroutines do the events' work after fixed delays. Awake must find the mechanic
 * and launcher before Start chooses the animator.
 */
using System.Collections;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// Decides, every frame, whether the local weapon fires, strikes or reloads, and keeps the action flags
/// that the view model's animation events set. Each shot raises <see cref="vfxShooting"/> once.
/// </summary>
public sealed class ArmControllerScript : Behaviour, IAnimationEventReceiver
{
    // Without clips there are no animation events; the arms then act after these plain delays.
    private const float PlainReloadSeconds = 1f;
    /// <summary>
    /// How long the melee window stays open for a strike without clips.
    /// </summary>
    private const float PlainStrikeSeconds = 0.25f;

    /// <summary>
    /// Negative infinity makes the time since the last shot infinite, so the first shot always
    /// passes the fire-rate gate.
    /// </summary>
    private float lastShotTime = float.NegativeInfinity;
    private Coroutine? plainAction;
    private Coroutine? tilt;
    /// <summary>
    /// True once Start has built the real animator; OnEnable plays no draw before that.
    /// </summary>
    private bool started;

    /// <summary>
    /// Lets the trigger act during a reload, so that a weapon loading bullet by bullet can be
    /// interrupted. Otherwise Update ignores the trigger while isReloading is set.
    /// </summary>
    public bool reloadingSooting { get; set; }
    public float down_speed { get; set; } = 5f;
    public float upJumpHandsAngle { get; set; } = -3f;
    public float downJumpHandsAngle { get; set; } = 4.5f;
    public MeleeSettings meleeSettings { get; set; } = new();
    public ShootSettings shootSettings { get; set; } = new();
    public ReloadSettings reloadSettings { get; set; } = new();
    public ImpactTags impactTags { get; set; } = new();
    public AudioClips audioClips { get; set; } = new();
    public Components components { get; set; } = new();
    public Spawnpoints spawnpoints { get; set; } = new();

    /// <summary>Carried with the weapon; nothing reads it.</summary>
    public int currentAmmo { get; set; }
    public ShootingMechanic? shootingMechanic { get; set; }

    /// <summary>Set on rocket and grenade weapons: their shots are projectiles and they take no other reload.</summary>
    public ProjectileLauncher? projectileLauncher { get; set; }

    public PlayerController? Owner { get; private set; }
    public AimScript? aimScript { get; private set; }
    public WeaponAnimator weaponAnimator { get; private set; } = new(null);

    public bool isReloading { get; private set; }
    public bool isMagazineEmpty { get; private set; }
    public bool isFiring { get; private set; }
    public bool isDrawing { get; private set; }
    public bool isJumping { get; private set; }
    public bool isMeleeAttacking { get; private set; }
    public bool isGrounded { get; private set; }
    public int SkinNetworkId { get; private set; } = -1;

    public event Action? vfxShooting;
    public event Action? sfxReloading;

    protected override void Awake()
    {
        // Only fills the gap: a mechanic assigned beforehand is kept.
        shootingMechanic ??= GetComponent<ShootingMechanic>();
        projectileLauncher ??= GetComponent<ProjectileLauncher>();
        // The mechanic's own shot handling hangs on this event, so one raise per shot runs it
        // once.
        if (shootingMechanic != null) vfxShooting += shootingMechanic.OnShot;
        Owner = GetComponentInParent<PlayerController>();
        aimScript = GetComponent<AimScript>();
        // A strike's sound is played by its clip's "MeleeAttack" event.
        if (meleeSettings.isMeleeWeapon && audioClips.mainAudioSource != null) audioClips.mainAudioSource.Clip = audioClips.ShootSound;
        if (projectileLauncher != null)
        {
            shootSettings.projectileWeapon = true;
            // One spawn point for both: the launcher fires from the arms' point when it has none of its own.
            if (spawnpoints.bulletSpawnPoint != null) projectileLauncher.bulletSpawnPoint ??= spawnpoints.bulletSpawnPoint;
            spawnpoints.bulletSpawnPoint ??= projectileLauncher.bulletSpawnPoint;
        }
        if (GetComponent<MuzzleFlash>() is { } flash)
        {
            components.frontMuzzle ??= flash.FlashObject;
            components.lightFlash ??= flash.FlashLight;
        }
        if (shootingMechanic != null) shootSettings.fireRate = shootingMechanic.weaponData.FireRate;
    }

    protected override void Start()
    {
        var animator = GetComponent<Animator>();
        // Without a mechanic the comparison is with null and fails, so the ordinary animator is
        // used.
        weaponAnimator = shootingMechanic?.weaponData.WeaponID == DualWieldAnimator.WeaponId ? new DualWieldAnimator(animator) : new WeaponAnimator(animator);
        if (shootingMechanic != null)
        {
            // A trigger left over from an earlier stop would end the new insertion at once, so it
            // is reset first.
            shootingMechanic.OnBulletInsertingStart += () => weaponAnimator.ResetTrigger("StopInserting");
            shootingMechanic.OnBulletInsertingStop += () => weaponAnimator.SetTrigger("StopInserting");
        }
        // Takes the present state without a tilt, so a weapon that starts in the air doesn't play
        // a jump on its first frame. Without an owner the arms count as grounded.
        isGrounded = Owner?.playerMotor?.IsGrounded ?? true;
        started = true;
    }

    public float TiltAngle => EulerMath.Wrap180(EulerMath.ToEuler(Transform.LocalRotation).X);

    /// <summary>Dresses the weapon in a skin: its texture, or the gold material for the gilded dagger.</summary>
    public void SetSkin(int skinNetworkId)
    {
        var skin = GetComponent<ViewModelSkin>() ?? GameObject.AddComponent<ViewModelSkin>();
        skin.SetSkin(skinNetworkId);
    }

    public void SetSkinIds(int skinGameId, int skinNetworkId)
    {
        if (shootingMechanic != null) shootingMechanic.skinGameId = skinGameId;
        SkinNetworkId = skinNetworkId;
    }

    /// <summary>Tilts the arms up on leaving the ground and down, then back, on landing.</summary>
    public void SetGrounded(bool grounded)
    {
        // Update calls this on every frame, so only a change may restart the tilt.
        if (grounded == isGrounded) return;
        isGrounded = grounded;
        StopCoroutine(tilt);
        tilt = IsActiveAndEnabled ? StartCoroutine(grounded ? Landing() : Rise()) : null;
    }

    private IEnumerator Rise()
    {
        var x = 0f;
        var t = 0f;
        while (t <= 1f) yield return TiltStep(ref x, ref t, upJumpHandsAngle);
    }

    private IEnumerator Landing()
    {
        // Landing starts from the full jump angle, wherever Rise had got to. With the defaults the
        // arms go from -3 to 4.5 and then back to 0.
        var x = upJumpHandsAngle;
        var t = 0f;
        while (t <= 1f) yield return TiltStep(ref x, ref t, downJumpHandsAngle);
        t = 0f;
        while (t <= 1f) yield return TiltStep(ref x, ref t, 0f);
    }

    private object? TiltStep(ref float x, ref float t, float target)
    {
        // The share of the gap grows with t. At a speed of 5 and frames of 0.02 s it is 0.1, then
        // 0.2, so a rise to -3 passes -0.3 and -0.84. The last step has t above 1, which is
        // clamped to 1 and lands exactly on the target.
        t += down_speed * Time.DeltaTime;
        x += (target - x) * Math.Clamp(t, 0f, 1f);
        Transform.LocalRotation = EulerMath.FromEuler(x, 0, 0);
        return null;
    }
    public bool IsGrounded => isGrounded;

    private PlayerInput? Input => Owner?.input;

    protected override void Update()
    {
        var mechanic = shootingMechanic;
        if (mechanic == null) return;
        SetGrounded(Owner?.playerMotor?.IsGrounded ?? true);
        // While the weapon is being drawn it can't fire or reload, and the empty flag isn't
        // refreshed.
        if (isDrawing) return;
        var input = Input;
        var fireHeld = input?.FireHeld ?? false;
        // Strafing counts in both directions but only forward movement does: a Vertical of -1 with
        // no strafe gives 0, so walking straight back plays no run.
        var run = isGrounded && input != null ? MathF.Max(MathF.Abs(input.Horizontal), input.Vertical) : 0f;
        weaponAnimator.SetRunSpeed(run);
        // Placed before the fire-rate gate so that it follows the held trigger on the frames
        // between shots as well.
        mechanic.SustainedFireTime += fireHeld ? Time.DeltaTime : -Time.DeltaTime;

        var rate = mechanic.weaponData.FireRate;
        // FireRate is in shots per second: 10 means 0.1 s between shots. Zero or less switches the
        // gate off. The gate also holds back reloads and the empty check below.
        if (rate > 0 && Time.TimeSinceStart - lastShotTime < 1f / rate) return;

        if (reloadingSooting)
        {
            if (fireHeld || isMagazineEmpty)
            {
                // An empty magazine reloads by itself here, even without the trigger held.
                if (isMagazineEmpty) { if (!isReloading) TryReload(); }
                else if (!isFiring && !isJumping) ShootStep();
            }
        }
        else if (fireHeld && !isReloading && !isMagazineEmpty && !isFiring && !isJumping)
        {
            ShootStep();
            // ShootStep returns at once for a melee weapon, so the strike is the only action it
            // takes from the trigger.
            if (meleeSettings.isMeleeWeapon && !isMeleeAttacking && !isDrawing) Strike();
        }
        else if (isMagazineEmpty)
        {
            TryReload();
        }
        if (input?.ReloadPressed == true) TryReload();
        // Checked after the shot, so the round that empties the magazine sets the flag in the same
        // frame and the automatic reload follows once the gate opens. Melee weapons never count as
        // empty.
        isMagazineEmpty = mechanic.MagazineAmmo <= 0 && !meleeSettings.isMeleeWeapon;
    }

    private void ShootStep()
    {
        if (meleeSettings.isMeleeWeapon) return;
        var mechanic = shootingMechanic!;
        if (mechanic.IsInsertingBullets)
        {
            // This trigger pull only ends the insertion; a shot needs a later call.
            mechanic.StopInserting();
            return;
        }
        if (mechanic.MagazineAmmo <= 0) return;
        if (shootSettings.projectileWeapon && projectileLauncher != null)
        {
            LaunchProjectile(mechanic, projectileLauncher);
            return;
        }
        // Weapons whose settings rule out the regular shot stop here, except shotguns, which share
        // the path below.
        if (shootSettings.ExcludesRegularShot && !shootSettings.useShotgunSpread) return;
        lastShotTime = Time.TimeSinceStart;
        weaponAnimator.PlayFire();
        // Taken before the event is raised, so listeners see the count after the shot.
        mechanic.MagazineAmmo -= 1;
        PlaySound(audioClips.ShootSound);
        vfxShooting?.Invoke();
    }

    private void LaunchProjectile(ShootingMechanic mechanic, ProjectileLauncher launcher)
    {
        lastShotTime = Time.TimeSinceStart;
        mechanic.MagazineAmmo -= 1;
        PlaySound(audioClips.ShootSound);
        vfxShooting?.Invoke();
        // TryReload refuses weapons with a launcher, so the callback given to Launch is what
        // starts loading the next round.
        launcher.Launch(() =>
        {
            weaponAnimator.PlayReload();
            PlaySound(audioClips.ReloadSound);
            // Without clips no reload event comes to load the next round.
            if (!weaponAnimator.HasClips) mechanic.Reloading();
        });
    }

    private void Strike()
    {
        // A strike uses the same clock as a shot, so FireRate also limits how often a melee weapon
        // hits.
        lastShotTime = Time.TimeSinceStart;
        vfxShooting?.Invoke();
        weaponAnimator.TriggerMelee();
        // Set at once instead of waiting for the clip's event, so that no second strike can start
        // in between.
        isMeleeAttacking = true;
        if (!weaponAnimator.HasClips) RunPlain(PlainStrike());
    }

    private IEnumerator PlainStrike()
    {
        // Calls the same method as the clip's event, so the mechanic sees the same opening and
        // closing of the window with or without clips.
        AttackDiapasone(1);
        yield return new WaitForSeconds(PlainStrikeSeconds);
        AttackDiapasone(0);
        isMeleeAttacking = false;
    }

    public void TryReload()
    {
        var mechanic = shootingMechanic;
        // A reload in progress isn't restarted, though Update may ask again on every frame.
        if (isReloading || mechanic == null || projectileLauncher != null) return;
        if (mechanic.CanReload && !meleeSettings.isMeleeWeapon)
        {
            // Stays set until the clip's Reloading1 event, PlainReload or ClearActions drops it.
            isReloading = true;
            Owner?.characterAnimator?.SendReload();
            weaponAnimator.PlayReload();
            sfxReloading?.Invoke();
            PlaySound(audioClips.ReloadSound);
            if (!weaponAnimator.HasClips) RunPlain(PlainReload());
        }
        else if (Input?.ReloadPressed == true && !isMeleeAttacking)
        {
            // The reload key inspects the weapon when there is nothing to load or it is a melee
            // weapon. Automatic calls don't get here, because the key must be pressed.
            weaponAnimator.PlayInspect();
        }
    }

    private IEnumerator PlainReload()
    {
        yield return new WaitForSeconds(PlainReloadSeconds);
        // The magazine is filled before the flag drops, so Update doesn't see a finished reload
        // with the old count.
        shootingMechanic?.Reloading();
        isReloading = false;
    }

    private void RunPlain(IEnumerator routine)
    {
        // Plain strikes and reloads share one slot, so starting one cancels the other.
        StopCoroutine(plainAction);
        plainAction = StartCoroutine(routine);
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip == null || audioClips.mainAudioSource == null) return;
        // The single source changes clip, so a new sound replaces the one still playing.
        audioClips.mainAudioSource.Clip = clip;
        audioClips.mainAudioSource.Play();
    }

    // Animation events of the view model's clips.
    public void Fire(int state) { if (state == 1) { ClearActions(); isFiring = true; } else isFiring = false; }
    /// <summary>
    /// State 1 marks the start of an action and clears the other flags first, so one left set by an
    /// interrupted clip can't block firing. Other values drop only this flag.
    /// </summary>
    public void Jump(int state) { if (state == 1) { ClearActions(); isJumping = true; } else isJumping = false; }
    public void Draw(int state)
    {
        if (state == 1) { ClearActions(); PlaySound(audioClips.DrawSound); isDrawing = true; }
        else isDrawing = false;
    }
    public void Reloading1(int state) { if (state == 1) { ClearActions(); isReloading = true; } else isReloading = false; }
    public void MeleeAttack(int state)
    {
        if (state == 1) { ClearActions(); isMeleeAttacking = true; audioClips.mainAudioSource?.Play(); }
        else isMeleeAttacking = false;
    }
    /// <summary>
    /// Only 1 opens the window in which a strike can hit; other values close it.
    /// </summary>
    public void AttackDiapasone(int attack) => shootingMechanic?.SetMeleeWindow(attack == 1);

    public void RegisterAnimationEvents(AnimationEventHandlers handlers)
    {
        handlers.Register(nameof(Fire), Fire);
        handlers.Register(nameof(Jump), Jump);
        handlers.Register(nameof(Draw), Draw);
        handlers.Register(nameof(Reloading1), Reloading1);
        handlers.Register(nameof(MeleeAttack), MeleeAttack);
        handlers.Register(nameof(AttackDiapasone), AttackDiapasone);
        // The reload clips fill the magazine through the shooting mechanic; some clips lower the scope a while.
        handlers.Register(nameof(ShootingMechanic.Reloading), () => shootingMechanic?.Reloading());
        // The mechanic is looked up when the event fires, so one assigned after registration is
        // used and a missing one is skipped.
        handlers.Register(nameof(ShootingMechanic.BulletInsertingStart), () => shootingMechanic?.BulletInsertingStart());
        handlers.Register(nameof(ShootingMechanic.AddBullet), () => shootingMechanic?.AddBullet());
        handlers.Register(nameof(ShootingMechanic.BulletInsertingEnd), () => shootingMechanic?.BulletInsertingEnd());
        handlers.Register(nameof(AimScript.PauseZoom), () => aimScript?.PauseZoom());
        handlers.Register(nameof(AimScript.UnpauseZoom), () => aimScript?.UnpauseZoom());
    }

    private void ClearActions() => isFiring = isJumping = isDrawing = isReloading = isMeleeAttacking = false;

    // The first draw is the animator's entry state; a weapon taken out again draws anew.
    protected override void OnEnable()
    {
        if (started) weaponAnimator.PlayDraw();
    }

    protected override void OnDisable()
    {
        // Must come before ClearActions, which wipes the flags that tell whether a reload or draw
        // sound may be playing.
        if (isReloading || isDrawing) audioClips.mainAudioSource?.Stop();
        StopCoroutine(plainAction);
        plainAction = null;
        ClearActions();
        // The clip or coroutine that would have closed the window no longer runs to its end, so it
        // is closed here.
        shootingMechanic?.SetMeleeWindow(false);
    }
}
