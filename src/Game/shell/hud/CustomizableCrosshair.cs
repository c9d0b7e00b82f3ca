/*
 * Draws the match crosshair from a saved look and shifts its lines with the player's actions.
 * OnEnable subscribes to the combat and crosshair events, whose handlers load the look, recolour
 * it, hide it or add shot heat, and OnDisable undoes this. Update does nothing until the local
 * player's start has run Initialize; from then on it eases three offsets each frame, and
 * PlaceLines sets the lines at the look's distance minus their sum. Awake registers the instance
 * in the runtime's services, where For finds it.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>
/// The match crosshair: a point and four lines drawn from the saved look. Unless the look is static the lines
/// move with the player's play: shots, being in the air and walking each change their distance from the centre.
/// </summary>
public sealed class CustomizableCrosshair : Behaviour
{
    /// <summary>
    /// The rates are multiplied by frame time to give the share of the remaining gap closed: 6 at
    /// 0.02 s closes 12% in that frame.
    /// </summary>
    public const float ExpandRate = 6f;
    public const float RecoverRate = 10f;
    /// <summary>
    /// At 3 per shot, eight shots without recovery give 24 and the ninth is cut from 27 to 25.
    /// </summary>
    public const float MaxShotHeat = 25f;
    public const float ShotStep = 3f;
    public const float FireTarget = 20f;
    public const float JumpTarget = 40f;
    public const float MoveTarget = 20f;
    public const string HitAnimationState = "HitAnimation";

    private static readonly int HitAnimationHash = Animator.StringToHash(HitAnimationState);

    public Animator? hitPlayerAnim;
    public GameObject? crosshairPanel;
    public RectTransform? centerPoint;
    public RectTransform? leftLine;
    public RectTransform? upLine;
    public RectTransform? rightLine;
    public RectTransform? downLine;

    private CombatServices? services;
    private CrosshairEvents? events;
    /// <summary>
    /// Remembers whether OnEnable subscribed the flash, since hitPlayerAnim is public and may
    /// change before OnDisable.
    /// </summary>
    private bool hitListened;

    public CustomizableCrosshairData Data { get; private set; } = new();
    public PlayerController? Controller { get; private set; }
    public bool Initialized { get; private set; }
    public float ShotHeat { get; private set; }
    public float FireOffset { get; private set; }
    public float JumpOffset { get; private set; }
    public float MoveOffset { get; private set; }

    /// <summary>How far each line now sits from the centre.</summary>
    public float CurrentLineDistance => Data.LineDistance - FireOffset - JumpOffset - MoveOffset;

    /// <summary>
    /// A destroyed crosshair still registered counts as none.
    /// </summary>
    public static CustomizableCrosshair? For(Runtime runtime) => runtime.Services.Get<CustomizableCrosshair>() is { IsDestroyed: false } c ? c : null;

    protected override void Awake() => GameObject.Runtime.Services.Set(this);

    protected override void OnEnable()
    {
        services = CombatServices.For(GameObject.Runtime);
        services.LocalPlayerStarted += Initialize;
        services.LocalShotFired += AddShotSpread;
        events = CrosshairEvents.For(GameObject.Runtime);
        events.UpdateCrosshair += ApplyData;
        events.UpdateCrosshairColor += SetColor;
        events.CrosshairSetActive += SetPanelActive;
        // Without a hit animation there is nothing to flash.
        hitListened = hitPlayerAnim != null;
        if (hitListened) events.OnHitPlayer += PlayHitAnimation;
    }

    protected override void OnDisable()
    {
        // Null means nothing is subscribed, so a repeated call does nothing.
        if (services == null) return;
        services.LocalPlayerStarted -= Initialize;
        services.LocalShotFired -= AddShotSpread;
        services = null;
        if (events == null) return;
        events.UpdateCrosshair -= ApplyData;
        events.UpdateCrosshairColor -= SetColor;
        events.CrosshairSetActive -= SetPanelActive;
        if (hitListened) events.OnHitPlayer -= PlayHitAnimation;
        hitListened = false;
        events = null;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while it holds this instance, so another crosshair registered since
        // then is kept.
        if (GameObject.Runtime.Services.Get<CustomizableCrosshair>() == this) GameObject.Runtime.Services.Set<CustomizableCrosshair>(null!);
    }

    public void Initialize(PlayerController controller)
    {
        Controller = controller;
        // The look is read from the file again at each local player start, so unsaved edits don't
        // carry over.
        ApplyData(CrosshairFile.Load());
        Initialized = true;
    }

    /// <summary>Takes a new look (the settings' save hands it over at once).</summary>
    public void ApplyData(CustomizableCrosshairData data)
    {
        // Keeps the given object itself, not a copy; whoever raises the event must not go on
        // editing it.
        Data = data;
        SetColor(data.color);
        if (centerPoint != null)
        {
            centerPoint.GameObject.SetActive(data.pointEnabled);
            centerPoint.SizeDelta = data.GetPartSize(CrosshairPart.PointRadius);
        }
        foreach (var (line, part) in Lines())
        {
            line.GameObject.SetActive(data.linesEnabled);
            line.SizeDelta = data.GetPartSize(part);
        }
        // Uses the resting distance without the offsets. For a static look this is final;
        // otherwise the next Update places the lines again.
        PlaceLines(data.LineDistance);
    }

    public void AddShotSpread() => ShotHeat = Math.Clamp(ShotHeat + ShotStep, 0f, MaxShotHeat);

    public void SetColor(Color color)
    {
        foreach (var piece in new[] { centerPoint, leftLine, upLine, rightLine, downLine })
            if (piece?.GameObject.GetComponent<Image>() is { } image) image.Color = color;
    }

    public void SetPanelActive(bool on)
    {
        if (crosshairPanel != null && crosshairPanel.ActiveSelf != on) crosshairPanel.SetActive(on);
    }

    /// <summary>The hit flash: the animation starts over on every hit.</summary>
    public void PlayHitAnimation() => hitPlayerAnim?.Play(HitAnimationHash, 0, 0f);

    protected override void Update()
    {
        // A static look freezes the offsets as well as the lines.
        if (!Initialized || Data.isStatic) return;
        var dt = Time.DeltaTime;
        var input = Controller is { IsDestroyed: false } ? Controller.input : null;
        // While fire is held the offset eases towards 20 and the heat does not cool. On release
        // the heat cools and the offset takes its value: after two shots, heat 6 at 0.02 s becomes
        // 4.8, and so does the offset.
        if (ShotHeat > 0.001f)
        {
            if (input?.FireHeld ?? false) FireOffset = Toward(FireOffset, FireTarget, ExpandRate * dt);
            else
            {
                ShotHeat = Toward(ShotHeat, 0f, RecoverRate * dt);
                FireOffset = ShotHeat;
            }
        }
        // A missing controller or motor counts as grounded, so the jump offset fades instead of
        // sticking.
        var grounded = Controller is { IsDestroyed: false, playerMotor: { } motor } ? motor.IsGrounded : true;
        // Both rates are doubled, so jumping acts faster than walking: from 0 at 0.02 s the first
        // airborne frame gives 24% of 40, or 9.6.
        JumpOffset = grounded ? Toward(JumpOffset, 0f, 2f * RecoverRate * dt) : Toward(JumpOffset, JumpTarget, 2f * ExpandRate * dt);
        var moving = input != null && (input.Vertical != 0f || input.Horizontal != 0f);
        MoveOffset = moving ? Toward(MoveOffset, MoveTarget, ExpandRate * dt) : Toward(MoveOffset, 0f, RecoverRate * dt);
        // With the default look the distance is 15 + 45 = 60, so a move offset of 20 alone puts
        // the lines at 40.
        PlaceLines(CurrentLineDistance);
    }

    /// <summary>
    /// Clamping the factor prevents overshoot on a long frame: rate 10 at 0.5 s gives 5, cut to 1,
    /// which lands exactly on the target.
    /// </summary>
    private static float Toward(float value, float target, float factor) => value + (target - value) * Math.Clamp(factor, 0f, 1f);

    private void PlaceLines(float d)
    {
        if (leftLine != null) leftLine.AnchoredPosition = new Vector2(-d, 0);
        if (rightLine != null) rightLine.AnchoredPosition = new Vector2(d, 0);
        if (upLine != null) upLine.AnchoredPosition = new Vector2(0, d);
        if (downLine != null) downLine.AnchoredPosition = new Vector2(0, -d);
    }

    /// <summary>
    /// Pairs each assigned line with its part so that ApplyData can ask for the right size;
    /// unassigned lines are skipped.
    /// </summary>
    private IEnumerable<(RectTransform, CrosshairPart)> Lines()
    {
        if (leftLine != null) yield return (leftLine, CrosshairPart.Left);
        if (upLine != null) yield return (upLine, CrosshairPart.Up);
        if (rightLine != null) yield return (rightLine, CrosshairPart.Right);
        if (downLine != null) yield return (downLine, CrosshairPart.Down);
    }
}
