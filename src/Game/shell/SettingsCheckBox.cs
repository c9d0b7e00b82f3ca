using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>A toggle bound to one option of the settings; a quality toggle sets its level when switched on.</summary>
public sealed class SettingsCheckBox : Behaviour
{
    public Toggle? t;
    public SettingsType settingsType;

    protected override void Start()
    {
        t ??= GameObject.GetComponent<Toggle>();
        t?.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnEnable()
    {
        if (QualityLevel >= 0 && GameSettings.Instance is { } s) s.QualityLevelChanged += FollowQuality;
    }

    protected override void OnDisable()
    {
        if (QualityLevel >= 0 && GameSettings.Instance is { } s) s.QualityLevelChanged -= FollowQuality;
    }

    // The quality slider may set the level too: the toggle of the new level shows on, the others off.
    private void FollowQuality(int level) => SetIsOn(level == QualityLevel);

    /// <summary>The quality level of a quality toggle, or -1 for the other options.</summary>
    public int QualityLevel => settingsType switch
    {
        SettingsType.Quality_prefomance => 0,
        SettingsType.Quality_medium => 1,
        SettingsType.Quality_high => 2,
        SettingsType.Quality_high_plus => 3,
        _ => -1,
    };

    public void OnValueChanged(bool value)
    {
        if (GameSettings.Instance is not { } s) return;
        switch (settingsType)
        {
            case SettingsType.SecondFireBtn: s.SetSecondFireBtn(value); break;
            case SettingsType.StaticJoystick: s.SetStaticJoystick(value); break;
            case SettingsType.ChatEnabled: s.SetChatEnabled(value); break;
            case SettingsType.ShowFPS: s.SetShowFps(value); break;
            case SettingsType.EnableHUD: s.SetHudEnabled(value); break;
            case SettingsType.EnableHands: s.SetHandsEnabled(value); break;
            case SettingsType.LobbyMusic: s.SetPlayLobbyMusic(value); break;
            case SettingsType.VFX: s.SetVfxEnabled(value); break;
            default:
                if (value && QualityLevel >= 0) s.SetQualityLevel(QualityLevel);
                break;
        }
    }

    /// <summary>Shows a state without acting on it.</summary>
    public void SetIsOn(bool on)
    {
        t ??= GameObject.GetComponent<Toggle>();
        t?.SetIsOnWithoutNotify(on);
    }
}
