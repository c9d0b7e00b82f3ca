using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using EngineInput = Quillmarsh.Engine.Input.Input;

namespace Quillmarsh.Game.Combat;

/// <summary>Reads the local player's controls once per frame, turns the view and hands the movement to the motor.</summary>
public sealed class PlayerInput
{
    private const float SensitivityScale = 2.49f;

    /// <summary>The digit keys in the order of the inventory's slots: 1 is the first, 0 the tenth.</summary>
    private static readonly KeyCode[] SlotKeys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0,
    ];

    private readonly PlayerController owner;
    private readonly Transform camera;
    private readonly float pixelDensity;
    private MoveInputState moveInput;
    private bool jumpRequest;

    public PlayerInput(Transform camera, PlayerController owner)
    {
        this.camera = camera;
        this.owner = owner;
        var dpi = Screen.Dpi;
        pixelDensity = dpi > 1 ? dpi : 96f;
        Look = new FirstPersonLook(owner.Transform, camera);
        if (owner.LocalPart != null)
            Look.RecoilPivots = [.. owner.LocalPart.GetComponentsInChildren<TestRecoil>(includeInactive: true).Select(k => k.Transform),
                .. owner.LocalPart.GetComponentsInChildren<WeaponsRecoil>(includeInactive: true).Select(p => p.Transform)];
        owner.health.Died += ResetOnDeath;
    }

    public FirstPersonLook Look { get; }

    public float Horizontal { get; set; }
    public float Vertical { get; set; }
    public float LookX { get; set; }
    public float LookY { get; set; }
    public bool JumpPressed { get; set; }
    public bool ReloadPressed { get; set; }
    public bool FireHeld { get; set; }
    public bool AimPressed { get; set; }
    public bool AimX2Pressed { get; set; }

    /// <summary>Debug tuning: small look deltas (below the range) are scaled by the factor.</summary>
    public float Sensivity { get; set; } = 1f;
    public float SensivityRange { get; set; } = 0.1f;

    public MoveInputState LastMoveInput => moveInput;

    /// <summary>The next weapon (Q, the switch button, the wheel turned down).</summary>
    public event Action? SwitchWeaponRequested;

    /// <summary>The previous weapon (the wheel turned up).</summary>
    public event Action? PreviousWeaponRequested;

    /// <summary>The weapon in an inventory slot, counted from 0 (the digit keys).</summary>
    public event Action<int>? WeaponSlotRequested;
    public event Action? ZoomCancelRequested;

    /// <summary>The next read counts a jump, as if the jump control were held for that read.</summary>
    public void RequestJump() => jumpRequest = true;

    public void RaiseZoomCancel() => ZoomCancelRequested?.Invoke();

    public void Tick()
    {
        Read();
        var settings = CombatServices.For(owner.GameObject.Runtime).Settings;
        Look.Turn(LookX, LookY, settings.SensitivityX * SensitivityScale, settings.SensitivityY * SensitivityScale);
        SendToMotor();
    }

    private void Read()
    {
        Horizontal = EngineInput.GetAxis("Horizontal");
        Vertical = EngineInput.GetAxis("Vertical");
        AimX2Pressed = EngineInput.GetKeyDown(KeyCode.C);
        LookX = Math.Clamp(EngineInput.GetAxisRaw("Mouse X") / pixelDensity, -1f, 1f);
        LookY = Math.Clamp(EngineInput.GetAxisRaw("Mouse Y") / pixelDensity, -1f, 1f);
        // A press and release inside one frame (a touchpad's tap) still fires for that frame.
        FireHeld = EngineInput.GetKey(KeyCode.Mouse0) || EngineInput.GetKeyDown(KeyCode.Mouse0)
                   || EngineInput.GetKey(KeyCode.V) || EngineInput.GetKeyDown(KeyCode.V);
        AimPressed = EngineInput.GetKeyDown(KeyCode.LeftArrow);
        JumpPressed = EngineInput.GetKey(KeyCode.Space) || jumpRequest;
        ReloadPressed = EngineInput.GetKeyDown(KeyCode.R);
        if (ReloadPressed) ZoomCancelRequested?.Invoke();
        ReadWeaponChoice();
        jumpRequest = false;
        if (MathF.Abs(LookX) < SensivityRange) LookX *= Sensivity;
        if (MathF.Abs(LookY) < SensivityRange) LookY *= Sensivity;
    }

    private void ReadWeaponChoice()
    {
        // Wheel up is y > 0 (away from the player): back through the list; down goes on.
        var wheel = EngineInput.MouseScrollDelta.Y;
        if (EngineInput.GetKeyDown(KeyCode.RightArrow) || wheel < 0) Choose(SwitchWeaponRequested);
        else if (wheel > 0) Choose(PreviousWeaponRequested);
        for (var slot = 0; slot < SlotKeys.Length; slot++)
            if (EngineInput.GetKeyDown(SlotKeys[slot]))
            {
                WeaponSlotRequested?.Invoke(slot);
                ZoomCancelRequested?.Invoke();
                return;
            }
    }

    private void Choose(Action? request)
    {
        request?.Invoke();
        ZoomCancelRequested?.Invoke();
    }

    /// <summary>The local player died: no movement, no jump and no actions until the next read after revival.</summary>
    public void ResetOnDeath()
    {
        Horizontal = 0;
        Vertical = 0;
        jumpRequest = false;
        var settings = CombatServices.For(owner.GameObject.Runtime).Settings;
        LookX = EngineInput.GetAxis("Mouse X") * Time.DeltaTime * settings.SensitivityX * 0.5f;
        LookY = EngineInput.GetAxis("Mouse Y") * Time.DeltaTime * settings.SensitivityY * 0.5f;
        JumpPressed = ReloadPressed = FireHeld = AimPressed = AimX2Pressed = false;
        SendToMotor();
    }

    private void SendToMotor()
    {
        moveInput.forward = Vertical;
        moveInput.right = Horizontal;
        moveInput.jumpDown = JumpPressed;
        moveInput.cameraRotation = camera.Rotation;
        owner.playerMotor?.SetInputs(moveInput);
    }
}
