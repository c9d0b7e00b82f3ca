using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using EngineInput = Quillmarsh.Engine.Input.Input;

namespace Quillmarsh.Game.Combat;

/// <summary>Reads the local player's controls once per frame, turns the view and hands the movement to the motor.</summary>
public sealed class PlayerInput
{
    private const float SensitivityScale = 2.49f;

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

    public event Action? SwitchWeaponRequested;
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
        FireHeld = EngineInput.GetKey(KeyCode.Mouse0) || EngineInput.GetKey(KeyCode.V);
        AimPressed = EngineInput.GetKeyDown(KeyCode.LeftArrow);
        JumpPressed = EngineInput.GetKey(KeyCode.Space) || jumpRequest;
        ReloadPressed = EngineInput.GetKeyDown(KeyCode.R);
        if (ReloadPressed) ZoomCancelRequested?.Invoke();
        if (EngineInput.GetKeyDown(KeyCode.RightArrow))
        {
            SwitchWeaponRequested?.Invoke();
            ZoomCancelRequested?.Invoke();
        }
        jumpRequest = false;
        if (MathF.Abs(LookX) < SensivityRange) LookX *= Sensivity;
        if (MathF.Abs(LookY) < SensivityRange) LookY *= Sensivity;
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
