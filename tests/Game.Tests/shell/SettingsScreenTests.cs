using System.Numerics;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Combat;

namespace Quillmarsh.Game.Tests.Shell;

/// <summary>The settings screen opened from the in-match menu: each option acts on the running game at once and survives a restart.</summary>
public class SettingsScreenTests
{
    private sealed class Game : IDisposable
    {
        public Game()
        {
            Settings = NewSettings();
            Counter = F.Runtime.Build(FpsCounter.Build);
            Hud = F.Runtime.Build(MatchHudBuilder.Build);
            // The touch controls the options show and hide, as a scene with them would hold them.
            Hud.secondFireBtn = Touch("SecondFire");
            Hud.staticJoystick = Touch("StaticJoystick");
            Hud.nonStaticJoystic = Touch("Joystick");
            Hud.chatPanel = Touch("ChatPanel");
            MatchEvents.For(F.Runtime).RoomSettings = new MatchRoomSettings { Phase = MatchPhase.Playing };
            F.Host.Step(2);
            DoubleSideTeamPicker.For(F.Runtime)!.GameObject.SetActive(false);
            Player = F.Player(new Vector3(8.5f, 1.01f, 4f));
            Hud.SetControlsActive(true);
            F.Host.Step();
        }

        public CombatFixture F { get; } = new();
        public GameSettings Settings { get; private set; }
        public FpsCounter Counter { get; }
        public GamePlayUI Hud { get; }
        public PlayerController Player { get; }
        public GameplaySettings Screen => Hud.menu!.settings!;
        public GamePlaySettingsMenu Menu => Screen.GetComponentInChildren<GamePlaySettingsMenu>(includeInactive: true)!;
        public AudioSystem Audio => AudioSystem.For(F.Runtime);
        public ICombatSettings Combat => F.Services.Settings;
        public CanvasGroup HudGroup => Hud.GetComponent<GameHUDController>()!.canvasGroup!;

        private GameSettings NewSettings() => F.Runtime.Build(() => new GameObject("GameSettings").AddComponent<GameSettings>());

        private GameObject Touch(string name) => RectTransform.Create(name, Hud.mobileInputPanel!.Transform).GameObject;

        /// <summary>Escape, then the menu's Settings button, then the section's button.</summary>
        public void Open(int section)
        {
            Hud.OnClick_Menu();
            Hud.menu!.settingsButton!.OnClick.Invoke();
            F.Host.Step(2);
            Find<Button>("Section" + section).OnClick.Invoke();
            F.Host.Step(2);
        }

        public void Close()
        {
            Screen.backButton!.OnClick.Invoke();
            F.Host.Step();
        }

        /// <summary>The settings object goes and a new one reads the saved options, as at the next start.</summary>
        public void Restart()
        {
            GameObject.Destroy(Settings.GameObject);
            F.Host.Step();
            QualitySettings.SetQualityLevel(2);
            Time.TargetFrameRate = 60;
            AudioListener.Volume = 1f;
            Audio.SoundVolume = 1f;
            Settings = NewSettings();
            F.Host.Step();
        }

        /// <summary>The control in the shown section's row of that name.</summary>
        public T Find<T>(string name) where T : Component =>
            Screen.GetComponentsInChildren<RectTransform>().First(t => t.GameObject.Name == name).GameObject.GetComponentInChildren<T>()!;

        public void Dispose() => F.Dispose();
    }

    private sealed record Option(int Section, Action<Game> Change, Action<Game> Shown, Action<Game> ReadBack);

    private static readonly Dictionary<string, Option> Options = new()
    {
        ["quality"] = new(1, g => g.Find<Toggle>("Quality0").IsOn = true,
            g => Assert.Equal(0, QualitySettings.Level),
            g => Assert.Equal((0, 0), (g.Settings.GetQualityLevel(), QualitySettings.Level))),
        ["frame rate"] = new(1, g => g.Find<Slider>("FrameRate").Value = 0,
            g => Assert.Equal(30, Time.TargetFrameRate),
            g => Assert.Equal(30, Time.TargetFrameRate)),
        ["frame-rate counter"] = new(1, g => g.Find<Toggle>("ShowFps").IsOn = false,
            g => Assert.False(g.Counter.IsShown),
            g => Assert.False(g.Settings.GetShowFps())),
        ["HUD"] = new(1, g => g.Find<Toggle>("ShowHud").IsOn = false,
            g => Assert.True(g.HudGroup.IsActiveAndEnabled && g.HudGroup.Alpha == 0f),
            g => Assert.False(g.Settings.GetHudEnabled())),
        ["hands"] = new(1, g => g.Find<Toggle>("ShowHands").IsOn = false,
            g => Assert.False(g.Player.playerCamerasContainer.PlayerCamera_WeaponLayer!.GameObject.ActiveSelf),
            g => Assert.False(g.Combat.HandsEnabled)),
        ["effects"] = new(1, g => g.Find<Toggle>("Effects").IsOn = false,
            g => Assert.False(g.Combat.VfxEnabled),
            g => Assert.False(g.Combat.VfxEnabled)),
        ["sensitivity"] = new(0, g => g.Find<Slider>("SensitivityX").Value = 48,
            g => Assert.Equal(2f, g.Combat.SensitivityX),
            g => Assert.Equal(2f, g.Combat.SensitivityX)),
        ["aim sensitivity"] = new(0, g => g.Find<Slider>("AimX2SensitivityY").Value = 12,
            g => { g.Combat.CurrentZoomMode = ZoomMode.AimX2; Assert.Equal(0.5f, g.Combat.SensitivityY); },
            g => { g.Combat.CurrentZoomMode = ZoomMode.AimX2; Assert.Equal(0.5f, g.Combat.SensitivityY); }),
        ["second fire button"] = new(0, g => g.Find<Toggle>("SecondFireButton").IsOn = true,
            g => Assert.True(g.Hud.secondFireBtn!.ActiveSelf),
            g => Assert.True(g.Settings.GetSecondFireBtn())),
        ["static joystick"] = new(0, g => g.Find<Toggle>("StaticJoystick").IsOn = true,
            g => Assert.True(g.Hud.staticJoystick!.ActiveSelf && !g.Hud.nonStaticJoystic!.ActiveSelf),
            g => Assert.True(g.Settings.GetStaticJoystick())),
        ["chat"] = new(0, g => g.Find<Toggle>("Chat").IsOn = false,
            g => Assert.True(!g.Hud.chatBtn!.ActiveSelf && !g.Hud.chatPanel!.ActiveSelf),
            g => Assert.False(g.Settings.GetChatEnabled())),
        ["volume"] = new(2, g => g.Find<Slider>("Volume").Value = 35,
            g => Assert.Equal(0.35f, AudioListener.Volume, 3),
            g => Assert.Equal(0.35f, AudioListener.Volume, 3)),
        ["sound"] = new(2, g => g.Find<Slider>("SoundLevel").Value = 30,
            g => Assert.Equal(0.3f, g.Audio.SoundVolume, 3),
            g => Assert.Equal(0.3f, g.Audio.SoundVolume, 3)),
        ["lobby music"] = new(2, g => g.Find<Toggle>("LobbyMusic").IsOn = false,
            g => Assert.False(g.Settings.GetPlayLobbyMusic()),
            g => Assert.False(g.Settings.GetPlayLobbyMusic())),
    };

    public static TheoryData<string> OptionNames => new(Options.Keys);

    [Theory]
    [MemberData(nameof(OptionNames))]
    public void An_option_changed_on_the_screen_acts_at_once_is_saved_on_close_and_read_back_at_the_next_start(string name)
    {
        var option = Options[name];
        using var g = new Game();
        g.Open(option.Section);
        Assert.Equal(option.Section, g.Menu.Section);
        option.Change(g);
        g.F.Host.Step();
        // Options the HUD reads take effect as the screen closes; the rest at once.
        g.Close();
        option.Shown(g);
        g.Restart();
        option.ReadBack(g);
    }

    [Fact]
    public void The_menu_opens_the_screen_over_itself_with_the_hud_shown_and_escape_closes_it_back_to_the_menu()
    {
        using var g = new Game();
        g.Settings.SetHudEnabled(false);
        g.Open(0);
        Assert.True(g.Screen.IsOpen);
        Assert.False(g.HudGroup.Enabled);
        Assert.False(g.Hud.mobileInputPanel!.ActiveSelf);
        Assert.Equal(GamePlaySettingsMenu.TitleKeys.Count, Enumerable.Range(0, 6).Count(i => g.Find<Button>("Section" + i) != null));
        g.Hud.OnClick_Menu();
        g.F.Host.Step();
        Assert.False(g.Screen.IsOpen);
        Assert.True(g.Hud.menu!.IsOpen);
        Assert.True(g.HudGroup.Enabled);
        Assert.True(g.Hud.mobileInputPanel.ActiveSelf);
    }

    [Fact]
    public void The_first_move_of_the_sound_slider_applies_and_so_does_one_after_the_switch()
    {
        using var g = new Game();
        g.Open(2);
        var slider = g.Find<Slider>("SoundLevel");
        var sound = slider.GetComponentInParent<SoundSettings>()!;
        Assert.Equal(GameSettings.FullSoundLevel, slider.Value);
        slider.Value = 40;
        Assert.Equal(40f, g.Settings.SoundLevel);
        Assert.Equal(0.4f, g.Audio.SoundVolume, 3);

        sound.ToggleSound();
        Assert.False(sound.SoundOn);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, g.Audio.SoundVolume);
        slider.Value = 0.05f;
        Assert.False(sound.SoundOn);
        slider.Value = 30;
        Assert.True(sound.SoundOn);
        Assert.Equal(0.3f, g.Audio.SoundVolume, 3);
        sound.ToggleSound();
        sound.ToggleSound();
        Assert.Equal(GameSettings.SoundOnLevel, slider.Value);
        Assert.Equal(0.6f, g.Audio.SoundVolume, 3);
    }

    [Fact]
    public void Switching_the_lobby_music_on_after_a_start_with_it_off_starts_the_music()
    {
        using var g = new Game();
        g.Settings.SetPlayLobbyMusic(false);
        var music = g.F.Runtime.Build(LobbyMusic.Create);
        g.F.Host.Step();
        music.Play();
        Assert.False(music.IsPlaying);

        g.Open(2);
        g.Find<Toggle>("LobbyMusic").IsOn = true;
        Assert.True(music.IsPlaying);
        g.F.Host.Run(music.startSound!.Length + 0.2f);
        Assert.True(music.LoopStarted);
        Assert.True(music.audio!.IsPlaying);
        // Music follows the master volume only, not the sound level.
        g.Find<Slider>("SoundLevel").Value = 0;
        g.F.Host.Step();
        Assert.True(AudioSystem.For(g.F.Runtime).Voices.Single(v => v.Source == music.audio).Gain > 0.5f);

        g.Find<Toggle>("LobbyMusic").IsOn = false;
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Only_the_stored_quality_toggle_is_on_and_switching_one_off_keeps_the_level()
    {
        using var g = new Game();
        g.Open(1);
        var on = Enumerable.Range(0, 4).Where(i => g.Find<Toggle>("Quality" + i).IsOn).ToList();
        Assert.Equal([2], on);
        var medium = g.Find<SettingsCheckBox>("Quality1");
        medium.OnValueChanged(true);
        Assert.Equal(1, g.Settings.GetQualityLevel());
        medium.OnValueChanged(false);
        Assert.Equal(1, g.Settings.GetQualityLevel());
    }

    [Fact]
    public void The_quality_slider_names_its_level_and_keeps_in_step_with_the_toggles()
    {
        using var g = new Game();
        g.Open(1);
        var slider = g.Find<Slider>("QualitySlider");
        var label = g.Find<Text>("QualityValue");
        Assert.Equal(2, slider.Value);
        Assert.Equal("Good", label.Value);

        slider.Value = 0;
        Assert.Equal(0, g.Settings.GetQualityLevel());
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal("Low", label.Value);
        Assert.Equal([0], Enumerable.Range(0, 4).Where(i => g.Find<Toggle>("Quality" + i).IsOn));

        g.Find<Toggle>("Quality3").IsOn = true;
        Assert.Equal(3, slider.Value);
        Assert.Equal("High", label.Value);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.51f, 60)]
    public void The_frame_rate_switch_is_30_up_to_its_middle(float value, int target)
    {
        using var g = new Game();
        g.Open(1);
        var slider = g.Find<Slider>("FrameRate");
        slider.WholeNumbers = false;
        slider.Value = value == 0.5f ? 1f : 0f;
        slider.Value = value;
        Assert.Equal(target, Time.TargetFrameRate);
    }

    [Fact]
    public void Nothing_is_written_until_the_screen_closes()
    {
        using var g = new Game();
        Assert.False(File.Exists(SettingsData.FilePath));
        g.Open(0);
        g.Find<Slider>("SensitivityY").Value = 30;
        Assert.False(File.Exists(SettingsData.FilePath));
        g.Close();
        Assert.Equal(30, SettingsData.Load().sensivity_y);
    }

    [Fact]
    public void A_first_run_shows_the_frame_rate_counting_and_switching_it_off_hides_it_at_once()
    {
        using var g = new Game();
        g.F.Host.Run(1f);
        Assert.True(g.Counter.IsShown);
        Assert.Matches("^[0-9]+ FPS$", g.Counter.label!.Value);
        g.Settings.SetShowFps(false);
        Assert.False(g.Counter.IsShown);
        g.Settings.SetShowFps(true);
        Assert.True(g.Counter.IsShown);
    }

    [Fact]
    public void Sections_out_of_range_change_nothing_and_the_title_follows_the_section()
    {
        using var g = new Game();
        g.Open(4);
        var title = g.Menu.title!.Value;
        g.Menu.SelectSection(6);
        g.Menu.SelectSection(-1);
        Assert.Equal(4, g.Menu.Section);
        Assert.Equal(title, g.Menu.title.Value);
        Assert.True(g.Menu.crosshairPanel!.ActiveSelf);
        Assert.False(g.Menu.controlsPanel!.ActiveSelf);
    }
}
