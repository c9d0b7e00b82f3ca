using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// The one settings object of a run: the saved options, their getters, setters and change events. It is also
/// what the combat code reads its options from, and it sets the engine's quality, frame rate and volumes.
/// </summary>
public sealed class GameSettings : Behaviour, ICombatSettings
{
    public const string VfxEnabledKey = "vfx_enabled_key";
    public const string SoundLevelKey = "sound_level_key";

    /// <summary>The sound level at full volume; the sound switch turns it back on at <see cref="SoundOnLevel"/>.</summary>
    public const float FullSoundLevel = 100f;
    public const float SoundOnLevel = 60f;

    // The desktop look is tuned for the stored hip default: 24 turns as fast as the combat code's 1.
    private const float DefaultSensitivity = 24f;

    private SettingsData data = new();
    private float soundLevel = FullSoundLevel;

    /// <summary>The settings object of the running game, or null before one was created.</summary>
    public static GameSettings? Instance => Runtime.Current?.Services.Get<GameSettings>() is { IsDestroyed: false } s ? s : null;

    public event Action<bool>? LobbyMusicChanged;

    public event Action<bool>? HandsEnabledChanged;
    public event Action<float>? OnVolumeChanged;
    public event Action<bool>? VfxEnabledChanged;
    /// <summary>The stored quality level changed; the quality toggles and slider follow it.</summary>
    public event Action<int>? QualityLevelChanged;

    public ZoomMode CurrentZoomMode { get; set; } = ZoomMode.Defalt;
    public bool VfxEnabled { get; private set; } = true;
    public SettingsData Data => data;

    /// <summary>The sound switch's level, 0 to <see cref="FullSoundLevel"/>: the volume of every sound but the music.</summary>
    public float SoundLevel
    {
        get => soundLevel;
        set
        {
            soundLevel = float.IsFinite(value) ? Math.Clamp(value, 0f, FullSoundLevel) : FullSoundLevel;
            if (IsAttached) AudioSystem.For(GameObject.Runtime).SoundVolume = soundLevel / FullSoundLevel;
        }
    }

    float ICombatSettings.SensitivityX => GetSensitivityX() / DefaultSensitivity;
    float ICombatSettings.SensitivityY => GetSensitivityY() / DefaultSensitivity;
    bool ICombatSettings.HandsEnabled => data.handsEnabled;

    protected override void Awake()
    {
        var runtime = GameObject.Runtime;
        if (runtime.Services.Get<GameSettings>() is { IsDestroyed: false } existing && existing != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        runtime.Services.Set(this);
        GameObject.DontDestroyOnLoad(GameObject);
        data = SettingsData.Load();
        if (!Prefs.HasKey(VfxEnabledKey))
        {
            VfxEnabled = true;
            Prefs.SetBool(VfxEnabledKey, true);
            Prefs.Save();
        }
        else VfxEnabled = Prefs.GetBool(VfxEnabledKey, false);
        SoundLevel = Prefs.GetFloat(SoundLevelKey, FullSoundLevel);
        AudioListener.Volume = data.gameVolume;
        CombatServices.For(runtime).Settings = this;
    }

    // The stored quality is drawn from the start: the level decides the scene's render size, and a level shown
    // on the settings screen but not drawn would be a lie.
    protected override void Start()
    {
        Time.TargetFrameRate = data.targetFPS;
        ApplyQualityLevel(data.quality_level);
    }

    protected override void OnDestroy()
    {
        var combat = CombatServices.For(GameObject.Runtime);
        if (combat.Settings == this) combat.Settings = new DefaultCombatSettings();
    }

    public float GetSensitivityX() => CurrentZoomMode switch
    {
        ZoomMode.AimX2 => data.sensivity_x_zoomX2,
        ZoomMode.Aim => data.sensivity_x_zoom,
        _ => data.sensivity_x,
    };

    public float GetSensitivityY() => CurrentZoomMode switch
    {
        ZoomMode.AimX2 => data.sensivity_y_zoomX2,
        ZoomMode.Aim => data.sensivity_y_zoom,
        _ => data.sensivity_y,
    };

    // Sensitivities are whole numbers: the fraction is dropped toward zero.
    public void SetSensitivityX(float value) => data.sensivity_x = (int)value;
    public void SetSensitivityY(float value) => data.sensivity_y = (int)value;
    public float GetSensitivityXZoom() => data.sensivity_x_zoom;
    public float GetSensitivityYZoom() => data.sensivity_y_zoom;
    public float GetSensitivityXZoomX2() => data.sensivity_x_zoomX2;
    public float GetSensitivityYZoomX2() => data.sensivity_y_zoomX2;
    public void SetSensitivityXZoom(float value) => data.sensivity_x_zoom = (int)value;
    public void SetSensitivityYZoom(float value) => data.sensivity_y_zoom = (int)value;
    public void SetSensitivityXZoomX2(float value) => data.sensivity_x_zoomX2 = (int)value;
    public void SetSensitivityYZoomX2(float value) => data.sensivity_y_zoomX2 = (int)value;

    public float GetVolume() => data.gameVolume;

    public void SetVolume(float value)
    {
        data.gameVolume = value;
        AudioListener.Volume = value;
        OnVolumeChanged?.Invoke(data.gameVolume);
    }

    public bool GetChatEnabled() => data.chatEnabled;
    public void SetChatEnabled(bool value) => data.chatEnabled = value;
    public bool GetSecondFireBtn() => data.secondFireBtn;
    public void SetSecondFireBtn(bool value) => data.secondFireBtn = value;
    public bool GetStaticJoystick() => data.staticJoystick;
    public void SetStaticJoystick(bool value) => data.staticJoystick = value;
    public bool GetShowFps() => data.showFPS;

    public void SetShowFps(bool value)
    {
        data.showFPS = value;
        foreach (var launcher in GameObject.FindObjectsOfType<FPSCounterLauncher>()) launcher.ApplyShowFps(value);
    }

    public int GetQualityLevel() => data.quality_level;

    public void SetQualityLevel(int value)
    {
        data.quality_level = value;
        ApplyQualityLevel(value);
        QualityLevelChanged?.Invoke(value);
    }

    public void ApplyQualityLevel(int value) => QualitySettings.SetQualityLevel(value, true);

    public int GetTargetFps() => data.targetFPS;

    public void SetTargetFps(int value)
    {
        DebugLog.Log("set: " + value);
        data.targetFPS = value;
        Time.TargetFrameRate = value;
    }

    public bool GetHudEnabled() => data.hudEnabled;
    public void SetHudEnabled(bool value) => data.hudEnabled = value;
    public bool GetHandsEnabled() => data.handsEnabled;

    public void SetHandsEnabled(bool value)
    {
        data.handsEnabled = value;
        HandsEnabledChanged?.Invoke(value);
    }

    public bool GetPlayLobbyMusic() => data.playLobbyMusic;

    public void SetPlayLobbyMusic(bool value)
    {
        data.playLobbyMusic = value;
        LobbyMusicChanged?.Invoke(value);
    }

    /// <summary>The one option written at once.</summary>
    public void SetVfxEnabled(bool value)
    {
        VfxEnabled = value;
        VfxEnabledChanged?.Invoke(value);
        Prefs.SetBool(VfxEnabledKey, value);
        Prefs.Save();
    }

    /// <summary>Writes the record, and the sound level beside it in the settings store.</summary>
    public void Save()
    {
        data.Save();
        Prefs.SetFloat(SoundLevelKey, soundLevel);
        Prefs.Save();
    }
}
