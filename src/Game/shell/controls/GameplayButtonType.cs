namespace Quillmarsh.Game.Shell.Controls;

/// <summary>Picks one control's entry of the touch-control layout.</summary>
public enum GameplayButtonType
{
    PauseBtn = 0,
    FireBtn = 1,
    AimingBtn = 2,
    AiminxX2Btn = 3,
    ReloadBtn = 4,
    SwitchBtn = 5,
    JumpBtn = 6,
    ChatBtn = 7,
    JoystickBackground = 8,
}
