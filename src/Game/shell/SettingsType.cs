namespace Quillmarsh.Game.Shell;

/// <summary>The option a settings toggle edits.</summary>
public enum SettingsType
{
    SecondFireBtn = 0,
    StaticJoystick = 1,
    ChatEnabled = 2,
    Quality_prefomance = 3,
    Quality_medium = 4,
    Quality_high = 5,
    Quality_high_plus = 6,
    ShowFPS = 7,
    EnableHUD = 8,
    EnableHands = 9,
    LobbyMusic = 10,
    VFX = 11,
}
