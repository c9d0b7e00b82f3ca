/*
 * Runs the zoom as a coroutine that moves the main camera's field of view a little each frame,
 * while Update reads the aim keys, sways the weapon camera and reports the aimed player. ToggleAim
 * and ToggleX2 stop the running zoom before they start another, so two zooms don't pull on the
 * same camera. IsAiming and isX2 pick the direction of the next toggle, and the settings' ZoomMode
 * mirrors them for other code. PauseZoom zooms out and keeps an action that UnpauseZoom runs to
 * zoom in again.
 */
using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The aimed view of the local first-person weapon: the aim narrows the main camera to the weapon's zoom,
/// the second step zooms twice as far. It also sways the weapon-layer camera against the look and names the
/// player under the screen centre.
/// </summary>
public sealed class AimScript : Behaviour
{
    public const float X2Fov = 15f;
    public const float AimedRayLength = 100f;

    /// <summary>How near a zoom must come to its target before it settles there.</summary>
    public const float FovTolerance = 0.01f;

    private PlayerController? owner;
    private PlayerInput? input;
    private PlayerHealth? ownerHealth;
    private Coroutine? zoomRoutine;
    /// <summary>
    /// Hash of the collider last shown on the HUD; 0 means that no player is shown.
    /// </summary>
    private int lastAimedHash;
    /// <summary>
    /// What UnpauseZoom runs to restore the zoom that was left: ResumeX2 or ResumeAim.
    /// </summary>
    private Action? resumeAction;

    public float aimSpeed { get; set; } = 9.5f;
    /// <summary>Carried with the weapon; nothing reads them.</summary>
    public float moveSpeed { get; set; } = 15f;
    public Vector3 zoomPosition { get; set; }
    public Camera? gunCamera { get; set; }
    public Camera? gunLayerCamera { get; set; }
    public float fovSpeed { get; set; } = 15f;
    public float zoomFov { get; set; } = 30f;
    public float defaultFov { get; set; } = 60f;
    public AudioSource? aimSound { get; set; }
    public int layerMask { get; set; } = Layers.AllLayers;

    public bool IsAiming { get; set; }
    public bool isX2 { get; private set; }
    public bool zoomPaused { get; private set; }

    private CombatServices Services => CombatServices.For(GameObject.Runtime);

    private ZoomMode ZoomMode
    {
        get => Services.Settings.CurrentZoomMode;
        set => Services.Settings.CurrentZoomMode = value;
    }

    protected override void Awake()
    {
        owner = GetComponentInParent<PlayerController>();
        input = owner?.input;
    }

    protected override void Start()
    {
        // Replaces whatever mask was set before Start. Body parts are left out, so the aim ray
        // meets the collider that carries the player tag instead of a limb.
        layerMask = Layers.Without(Layers.AllLayers, GameLayers.BodyParts);
        if (owner != null)
        {
            gunLayerCamera = owner.playerCamerasContainer.PlayerCamera_WeaponLayer;
            gunCamera = owner.playerCamerasContainer.PlayerCamera_Main;
        }
        defaultFov = 60f;
        if (gunCamera != null) gunCamera.FieldOfView = defaultFov;
        if (gunLayerCamera != null) gunLayerCamera.FieldOfView = defaultFov;
        if (input != null) input.ZoomCancelRequested += LeaveZoom;
        ownerHealth = owner?.health;
        if (ownerHealth != null) ownerHealth.Died += OnOwnerDied;
    }

    protected override void OnDestroy()
    {
        if (!IsAttached) return;
        // The mode is kept in the runtime's settings, not in this weapon, so it has to be put back
        // by hand when the weapon goes.
        ZoomMode = ZoomMode.Defalt;
        if (input != null) input.ZoomCancelRequested -= LeaveZoom;
        if (ownerHealth != null) ownerHealth.Died -= OnOwnerDied;
    }

    protected override void OnDisable()
    {
        // A weapon switched away leaves its zoom at once.
        if (zoomPaused && aimSound != null) aimSound.Mute = false;
        resumeAction = null;
        zoomPaused = false;
        zoomRoutine = null;
        // The HUD panel, weapon camera and field of view were changed only if an aim was under
        // way. They are set back directly because no coroutine is left to ease them.
        if (!IsAiming) return;
        ZoomMode = ZoomMode.Defalt;
        isX2 = false;
        IsAiming = false;
        Services.Hud.SetAimPanelActive(false);
        owner?.SetWeaponCameraActive(true);
        if (gunCamera != null) gunCamera.FieldOfView = defaultFov;
    }

    protected override void Update()
    {
        if (input != null)
        {
            if (input.AimPressed) ToggleAim();
            if (input.AimX2Pressed) ToggleX2();
            Sway(input.LookX, input.LookY);
        }
        ReportAimedPlayer();
    }

    private void Sway(float lookX, float lookY)
    {
        if (gunLayerCamera == null) return;
        var t = gunLayerCamera.Transform;
        // The target turns against the look and falls back to no rotation when the look is zero.
        // With an aimSpeed of 9.5 and a frame of 0.02 s, the camera covers 0.19 of the remaining
        // turn; the clamp keeps a long frame from overshooting.
        var target = EulerMath.FromEuler(lookY * 15f, lookX * -15f, 0f);
        t.LocalRotation = Quaternion.Slerp(t.LocalRotation, target, Math.Clamp(aimSpeed * Time.DeltaTime, 0f, 1f));
    }

    private void ReportAimedPlayer()
    {
        if (gunLayerCamera == null) return;
        var ray = gunLayerCamera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        var hits = PhysicsWorld.For(GameObject.Runtime).RaycastAll(ray.Origin, ray.Direction, AimedRayLength, layerMask, TriggerInteraction.Ignore);
        // The first hit that isn't part of the owner decides the result, so this relies on the
        // order in which RaycastAll returns its hits.
        foreach (var hit in hits)
        {
            // The ray starts inside the own capsule.
            if (owner != null && hit.Collider.Transform.IsChildOf(owner.Transform)) continue;
            if (hit.Collider.CompareTag(PlayerObjectBuilder.PlayerTag))
            {
                var hash = hit.Collider.GetHashCode();
                // The HUD is told only when the aimed collider changes, not on every frame.
                if (hash == lastAimedHash) return;
                lastAimedHash = hash;
                var team = hit.Collider.GetComponent<PlayerController>()?.Team ?? Team.NONE;
                Services.Hud.ShowAimedPlayer(hit.Collider.GameObject.Name, team);
                return;
            }
            // Something other than a player is in the way, so players behind it don't count and
            // the shown name is cleared below.
            break;
        }
        if (lastAimedHash == 0) return;
        lastAimedHash = 0;
        Services.Hud.ShowAimedPlayer("", Team.NONE);
    }

    public void ToggleAim()
    {
        aimSound?.Play();
        StopZoom();
        // ZoomOut drops IsAiming only once the view has settled, so until then the weapon still
        // counts as aimed.
        if (IsAiming) StartZoom(ZoomOut());
        else
        {
            StartZoom(ZoomIn(zoomFov));
            ZoomMode = ZoomMode.Aim;
        }
    }

    public void ToggleX2()
    {
        aimSound?.Play();
        StopZoom();
        if (isX2)
        {
            // Leaving the second step returns to the first zoom, not to the open view. With the
            // defaults the view goes from 15 back to 30, and the aim panel stays on.
            StartZoom(ReturnToZoom());
            ZoomMode = ZoomMode.Aim;
            isX2 = false;
        }
        else
        {
            ZoomMode = ZoomMode.AimX2;
            // This also works from the unaimed view: ZoomIn sets IsAiming itself, so the first
            // step can be skipped.
            StartZoom(ZoomIn(X2Fov));
            isX2 = true;
        }
    }

    public void LeaveZoom()
    {
        if (!IsAiming) return;
        StopZoom();
        StartZoom(ZoomOut());
    }

    public void OnOwnerDied()
    {
        // Cleared first, so a later UnpauseZoom from an animation can't bring the zoom back after
        // death.
        zoomPaused = false;
        LeaveZoom();
    }

    /// <summary>An animation leaves the zoom for a while; <see cref="UnpauseZoom"/> brings it back.</summary>
    public void PauseZoom()
    {
        // The second step is tested first because IsAiming is true there too, and ResumeAim would
        // restore only the first zoom.
        if (isX2) Pause(ResumeX2);
        else if (IsAiming) Pause(ResumeAim);
    }

    public void UnpauseZoom()
    {
        // Without a pause this does nothing, so a clip may send its unpause event whether or not
        // the weapon was aimed.
        if (zoomPaused) resumeAction?.Invoke();
        zoomPaused = false;
    }

    private void Pause(Action resume)
    {
        zoomPaused = true;
        StopAllCoroutines();
        StartZoom(ZoomOut());
        resumeAction += resume;
    }

    private void ResumeX2()
    {
        // ToggleX2 reads this flag to choose its direction; clearing it makes the toggle zoom in.
        isX2 = false;
        StopAllCoroutines();
        ToggleX2();
        resumeAction = null;
    }

    private void ResumeAim()
    {
        // ZoomOut may have been cut short with the flag still set, and ToggleAim would then zoom
        // out again. Clearing it forces the zoom in.
        IsAiming = false;
        StopAllCoroutines();
        ToggleAim();
        resumeAction = null;
    }

    private void StopZoom()
    {
        StopCoroutine(zoomRoutine);
        zoomRoutine = null;
    }

    private void StartZoom(IEnumerator routine) => zoomRoutine = StartCoroutine(routine);

    private float Fov
    {
        // Without a camera the view reads as defaultFov, so ZoomOut settles on its first check.
        get => gunCamera?.FieldOfView ?? defaultFov;
        set
        {
            if (gunCamera != null) gunCamera.FieldOfView = value;
        }
    }

    private IEnumerator ZoomIn(float target)
    {
        IsAiming = true;
        Services.Hud.SetAimPanelActive(true);
        owner?.SetWeaponCameraActive(false);
        while (!Settle(target))
        {
            // Each frame closes a share of the remaining gap. From 60 to 30 with a speed of 15 and
            // frames of 0.02 s the share is 0.3, giving 51, then 44.7. The steps keep shrinking,
            // so Settle has to end the loop.
            Fov = EulerMath.Lerp(Fov, target, fovSpeed * Time.DeltaTime);
            yield return null;
        }
    }

    private IEnumerator ReturnToZoom()
    {
        while (!Settle(zoomFov))
        {
            Fov = EulerMath.Lerp(Fov, zoomFov, fovSpeed * Time.DeltaTime);
            yield return null;
        }
    }

    private IEnumerator ZoomOut()
    {
        // Cleared before the aiming check, so the second step is off even when there is nothing to
        // zoom out of.
        isX2 = false;
        if (!IsAiming) yield break;
        ZoomMode = ZoomMode.Defalt;
        Services.Hud.SetAimPanelActive(false);
        // With hands turned off in the settings the weapon camera stays hidden after the aim ends.
        if (Services.Settings.HandsEnabled) owner?.SetWeaponCameraActive(true);
        var t = 0f;
        while (true)
        {
            if (Settle(defaultFov))
            {
                IsAiming = false;
                yield break;
            }
            // Here the share itself grows, so the view opens faster than it narrowed. From 30 to
            // 60 with frames of 0.02 s, t runs 0.3, 0.6, 0.9 and the view 39, 51.6, 59.16.
            t += fovSpeed * Time.DeltaTime;
            Fov = EulerMath.Lerp(Fov, defaultFov, t);
            yield return null;
        }
    }

    /// <summary>True when the field of view is at the target, snapping the last hair's breadth.</summary>
    private bool Settle(float target)
    {
        if (MathF.Abs(Fov - target) > FovTolerance) return false;
        Fov = target;
        return true;
    }
}
