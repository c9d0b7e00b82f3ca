using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The settings' section menu: six panels, one shown at a time under its title, and the option toggles set from the settings.</summary>
public sealed class GamePlaySettingsMenu : Behaviour
{
    public static readonly IReadOnlyList<string> TitleKeys =
        ["controls_btn_key", "graphics_btn_key", "sound_btn_key", "Settings/language_key", "Settings/crosshair_key", "Settings/info_key"];

    public GameObject? controlsPanel;
    public GameObject? graphicsPanel;
    public GameObject? soundsPanel;
    public GameObject? language;
    public GameObject? crosshairPanel;
    public GameObject? infoPanel;
    public Text? title;
    public List<SettingsCheckBox> toggles = [];
    public GameObject? infoButton;

    /// <summary>The section shown, 0 to 5.</summary>
    public int Section { get; private set; }

    private GameObject?[] Panels => [controlsPanel, graphicsPanel, soundsPanel, language, crosshairPanel, infoPanel];

    protected override void Start()
    {
        infoButton?.SetActive(false);
        if (title != null) title.Value = Localizer.Instance.Get(TitleKeys[0]);
        toggles = GameObject.GetComponentsInChildren<SettingsCheckBox>(includeInactive: true).ToList();
        if (GameSettings.Instance is not { } s) return;
        foreach (var box in toggles)
        {
            switch (box.settingsType)
            {
                case SettingsType.SecondFireBtn: box.SetIsOn(s.GetSecondFireBtn()); break;
                case SettingsType.StaticJoystick: box.SetIsOn(s.GetStaticJoystick()); break;
                case SettingsType.ChatEnabled: box.SetIsOn(s.GetChatEnabled()); break;
                case SettingsType.ShowFPS: box.SetIsOn(s.GetShowFps()); break;
                case SettingsType.EnableHUD: box.SetIsOn(s.GetHudEnabled()); break;
                case SettingsType.EnableHands: box.SetIsOn(s.GetHandsEnabled()); break;
                case SettingsType.LobbyMusic: box.SetIsOn(s.GetPlayLobbyMusic()); break;
                case SettingsType.VFX: box.SetIsOn(s.VfxEnabled); break;
                default:
                    if (box.QualityLevel == s.GetQualityLevel()) box.SetIsOn(true);
                    break;
            }
        }
    }

    public void SelectSection(int index)
    {
        if (index < 0 || index >= TitleKeys.Count) return;
        foreach (var panel in Panels) panel?.SetActive(false);
        Panels[index]?.SetActive(true);
        Section = index;
        if (title != null) title.Value = Localizer.Instance.Get(TitleKeys[index]);
    }
}
