using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using EngineInput = Quillmarsh.Engine.Input.Input;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>
/// The panel the HUD's Menu button (Escape on a desktop) opens during a match: Resume, Settings and Leave. It
/// frees the cursor for its buttons while open and gives the view back to the player on Resume.
/// </summary>
public sealed class InMatchMenu : Behaviour
{
    public GameObject? panel;
    public Button? resumeButton;
    public Button? leaveButton;
    public Button? settingsButton;
    public GameplaySettings? settings;
    public GameHUDController? hudController;

    private GamePlayUI? hud;

    public bool IsOpen => panel?.ActiveSelf ?? false;

    /// <summary>Wires the buttons to the HUD that owns the menu.</summary>
    public void Bind(GamePlayUI owner)
    {
        hud = owner;
        resumeButton?.OnClick.AddListener(Resume);
        leaveButton?.OnClick.AddListener(owner.OnClick_LeaveRoom);
        settingsButton?.OnClick.AddListener(OpenSettings);
    }

    public bool IsSettingsOpen => settings?.IsOpen ?? false;

    /// <summary>Opens the settings over the menu; closing them comes back to it.</summary>
    public void OpenSettings()
    {
        if (settings == null || settings.IsOpen) return;
        hudController?.SettingsClick();
        settings.EnableSetting();
    }

    public void Open()
    {
        if (panel == null || panel.ActiveSelf) return;
        panel.SetActive(true);
        EngineInput.CursorLocked = false;
    }

    public void Resume()
    {
        if (panel == null || !panel.ActiveSelf) return;
        panel.SetActive(false);
        // Back to play only where the controls are on: during team picking the cursor stays free.
        EngineInput.CursorLocked = hud?.IsMobileInputShown ?? false;
    }

    public void Toggle()
    {
        if (IsSettingsOpen) settings!.Close();
        else if (IsOpen) Resume();
        else Open();
    }
}
