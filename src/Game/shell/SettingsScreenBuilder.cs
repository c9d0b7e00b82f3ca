using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell.Hud;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// Builds the settings screen the lobby and the match share: six section buttons, the six sections with their
/// controls, the title and a back button, on a canvas of its own above the scene's other screens.
/// </summary>
public static class SettingsScreenBuilder
{
    public const int SortingOrder = 50;
    public const string ScreenName = "SettingsScreen";

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.97f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.06f);
    private static readonly Color BoxColor = new(0.18f, 0.2f, 0.26f, 1f);
    private static readonly Color OnColor = new(0.2f, 0.45f, 0.8f, 1f);
    private static readonly Color HandleColor = new(0.92f, 0.94f, 0.98f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    private const float ContentWidth = 740f;
    private const float ContentHeight = 500f;
    private const float RowHeight = 46f;

    /// <summary>The screen, closed; <see cref="GameplaySettings.EnableSetting"/> opens it and its back button closes it.</summary>
    public static GameplaySettings Build()
    {
        var canvas = UiBuilder.Canvas("SettingsCanvas", SortingOrder);
        var settings = canvas.GameObject.AddComponent<GameplaySettings>();
        var screen = UiBuilder.FullScreen(canvas.Transform, ScreenName, Backdrop);
        screen.GameObject.AddComponent<SaveSettingsTrigger>();
        settings.mainPanel = screen;

        var window = UiBuilder.Panel(screen.Transform, "Window", PanelColor, UiBuilder.Center, new Vector2(1020, 620));
        var menu = window.GameObject.AddComponent<GamePlaySettingsMenu>();
        menu.title = Colored(UiBuilder.Label(window.Transform, "Title", "", 32, Top, new Vector2(600, 50), new Vector2(120, -36)), Color.White);
        var back = UiBuilder.Button(window.Transform, "BackButton", T("Common/back", "Back"), new Vector2(1f, 1f), new Vector2(150, 48), new Vector2(-95, -36));
        back.OnClick.AddListener(settings.BackButton_OnClick);
        settings.backButton = back;

        var content = RectTransform.Create("Sections", window.Transform);
        content.Place(new Vector2(1f, 0f), new Vector2(-20 - ContentWidth / 2, 20 + ContentHeight / 2), new Vector2(ContentWidth, ContentHeight));
        menu.controlsPanel = Controls(content.Transform);
        menu.graphicsPanel = Graphics(content.Transform);
        menu.soundsPanel = Sound(content.Transform);
        menu.language = Language(content.Transform);
        menu.crosshairPanel = Crosshair(content.Transform);
        menu.infoPanel = Info(content.Transform);
        var sections = new[] { menu.controlsPanel, menu.graphicsPanel, menu.soundsPanel, menu.language, menu.crosshairPanel, menu.infoPanel };
        for (var i = 0; i < sections.Length; i++) sections[i].SetActive(i == 0);

        for (var i = 0; i < GamePlaySettingsMenu.TitleKeys.Count; i++)
        {
            var index = i;
            var key = GamePlaySettingsMenu.TitleKeys[i];
            var button = UiBuilder.Button(window.Transform, "Section" + i, T(key, key), new Vector2(0f, 1f), new Vector2(210, 60), new Vector2(130, -110 - i * 74));
            button.OnClick.AddListener(() => menu.SelectSection(index));
        }

        screen.GameObject.SetActive(false);
        return settings;
    }

    private static GameObject Controls(Transform parent)
    {
        var panel = Section(parent, "ControlsPanel");
        var sensitivity = T("Settings/sensitivity", "Sensitivity");
        var aim = T("Settings/aim_sensitivity", "Aim sensitivity");
        var sliders = new (string Name, string Caption, SensSliderType Type)[]
        {
            ("SensitivityX", T("Settings/sensitivity_x", sensitivity + " X"), SensSliderType.Slider_X),
            ("SensitivityY", T("Settings/sensitivity_y", sensitivity + " Y"), SensSliderType.Slider_Y),
            ("AimSensitivityX", aim + " X", SensSliderType.Slider_Xzoom),
            ("AimSensitivityY", aim + " Y", SensSliderType.Slider_Yzoom),
            ("AimX2SensitivityX", aim + " ×2 X", SensSliderType.Slider_XzoomX2),
            ("AimX2SensitivityY", aim + " ×2 Y", SensSliderType.Slider_YzoomX2),
        };
        for (var i = 0; i < sliders.Length; i++)
        {
            var slider = SliderRow(panel, sliders[i].Name, sliders[i].Caption, 1, 100, i, showValue: true);
            var sens = slider.GameObject.AddComponent<SensivitySettings>();
            sens._slider = slider;
            sens.sensSlider = sliders[i].Type;
        }
        ToggleRow(panel, "SecondFireButton", T("Settings/second_fire", "Second fire button"), SettingsType.SecondFireBtn, 6);
        ToggleRow(panel, "StaticJoystick", T("Settings/static_joystick", "Fixed joystick"), SettingsType.StaticJoystick, 7);
        ToggleRow(panel, "Chat", T("Settings/chat_enabled", "Match chat"), SettingsType.ChatEnabled, 8);
        return panel.GameObject;
    }

    private static GameObject Graphics(Transform parent)
    {
        var panel = Section(parent, "GraphicsPanel");
        var quality = Row(panel, "Quality", T("Settings/quality", "Quality"), 0);
        var group = quality.GameObject.AddComponent<ToggleGroup>();
        var levels = new (string Key, string Fallback, SettingsType Type)[]
        {
            ("Settings/medium_minus_key", "Low", SettingsType.Quality_prefomance),
            ("Settings/medium_key", "Medium", SettingsType.Quality_medium),
            ("Settings/high_minus", "Good", SettingsType.Quality_high),
            ("Settings/high_key", "High", SettingsType.Quality_high_plus),
        };
        for (var i = 0; i < levels.Length; i++)
        {
            var box = UiBuilder.Panel(quality.Transform, "Quality" + i, BoxColor, Right, new Vector2(104, 38), new Vector2(-60 - (levels.Length - 1 - i) * 112, 0));
            var toggle = box.GameObject.AddComponent<Toggle>();
            toggle.Graphic = UiBuilder.Panel(box.Transform, "On", OnColor, UiBuilder.Center, new Vector2(104, 38)).GameObject.GetComponent<Image>();
            toggle.Graphic!.RaycastTarget = false;
            toggle.Group = group;
            var label = Colored(UiBuilder.Label(box.Transform, "Text", T(levels[i].Key, levels[i].Fallback), 18, UiBuilder.Center, new Vector2(100, 36)), Color.White);
            label.RaycastTarget = false;
            box.GameObject.AddComponent<SettingsCheckBox>().settingsType = levels[i].Type;
        }

        var frameRate = SliderRow(panel, "FrameRate", T("Settings/frame_rate", "Frame rate"), 0, 1, 1, showValue: false, width: 120);
        var ends = frameRate.GameObject.GetComponent<RectTransform>()!;
        Colored(UiBuilder.Label(ends.Transform, "Low", "30", 18, Left, new Vector2(40, 30), new Vector2(-28, 0)), Color.White);
        Colored(UiBuilder.Label(ends.Transform, "High", "60", 18, Right, new Vector2(40, 30), new Vector2(28, 0)), Color.White);
        frameRate.GameObject.AddComponent<MaxFrameRateSlider>().slider = frameRate;

        ToggleRow(panel, "ShowFps", T("Settings/show_fps", "Show FPS"), SettingsType.ShowFPS, 2);
        ToggleRow(panel, "ShowHud", T("Settings/show_hud", "Show HUD"), SettingsType.EnableHUD, 3);
        ToggleRow(panel, "ShowHands", T("Settings/show_hands", "Show hands"), SettingsType.EnableHands, 4);
        ToggleRow(panel, "Effects", T("Settings/effects", "Effects"), SettingsType.VFX, 5);
        return panel.GameObject;
    }

    private static GameObject Sound(Transform parent)
    {
        var panel = Section(parent, "SoundPanel");
        var level = SliderRow(panel, "SoundLevel", T("sound_btn_key", "Sound"), 0, GameSettings.FullSoundLevel, 0, showValue: true, width: 300);
        var row = level.Transform.Parent!;
        var button = UiBuilder.Button(row, "SoundButton", "ON", Right, new Vector2(64, 38), new Vector2(-446, 0));
        var sound = row.GameObject.AddComponent<SoundSettings>();
        sound._slider = level;
        sound.enableSoundBtn = button.GameObject.GetComponent<Image>();
        sound.stateText = button.GameObject.GetComponentInChildren<Text>();
        button.ColorTint = false;
        button.OnClick.AddListener(sound.ToggleSound);

        var volume = SliderRow(panel, "Volume", T("Settings/sound_volume", "Volume"), 0, 100, 1, showValue: true);
        volume.GameObject.AddComponent<VolumeSettingsSlider>().volumeSlider = volume;
        ToggleRow(panel, "LobbyMusic", T("Settings/music", "Lobby music"), SettingsType.LobbyMusic, 2);
        return panel.GameObject;
    }

    private static GameObject Language(Transform parent)
    {
        var panel = Section(parent, "LanguagePanel");
        var names = LanguageNames.All;
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            var button = UiBuilder.Button(panel, "Language" + i, name, new Vector2(0f, 1f), new Vector2(230, 52), new Vector2(130 + i % 3 * 245, -50 - i / 3 * 66));
            button.OnClick.AddListener(() => Localizer.Instance.SetLanguage(name));
        }
        VersionLabel(panel, -260);
        return panel.GameObject;
    }

    private static GameObject Crosshair(Transform parent)
    {
        var panel = Section(parent, "CrosshairPanel");
        var settings = panel.GameObject.AddComponent<CustomizableCrosshairSettings>();
        settings.pointEnabledToggle = ToggleBox(panel, "Point", T("Settings/crosshair_point", "Centre point"), 0, 360);
        settings.linesEnabledToggle = ToggleBox(panel, "Lines", T("Settings/crosshair_lines", "Lines"), 1, 360);
        settings.dynamicCrosshairToggle = ToggleBox(panel, "Dynamic", T("Settings/crosshair_dynamic", "Moves with play"), 2, 360);
        settings.pointSizeSlider = SliderRow(panel, "PointSize", T("Settings/crosshair_point_size", "Point size"), 1, 20, 3, showValue: true, width: 160, rowWidth: 360);
        settings.linesTicknessSlider = SliderRow(panel, "LineThickness", T("Settings/crosshair_thickness", "Thickness"), 1, 20, 4, showValue: true, width: 160, rowWidth: 360);
        settings.linesLengthSlider = SliderRow(panel, "LineLength", T("Settings/crosshair_length", "Length"), 1, 60, 5, showValue: true, width: 160, rowWidth: 360);
        settings.distanceSlider = SliderRow(panel, "Distance", T("Settings/crosshair_distance", "Distance"), 0, 60, 6, showValue: true, width: 160, rowWidth: 360);

        var preview = UiBuilder.Panel(panel, "Preview", new Color(0.3f, 0.34f, 0.4f, 1f), new Vector2(1f, 1f), new Vector2(340, 220), new Vector2(-180, -120));
        RectTransform Piece(string name) => UiBuilder.Panel(preview.Transform, name, Color.White, UiBuilder.Center, Vector2.Zero);
        settings.centerPoint = Piece("PreviewPoint");
        settings.leftLine = Piece("PreviewLeft");
        settings.upLine = Piece("PreviewUp");
        settings.rightLine = Piece("PreviewRight");
        settings.downLine = Piece("PreviewDown");
        var picker = panel.GameObject.AddComponent<CustomizableCrosshairColorPicker>();
        picker.colorPicker = ColorPalette.Build(panel, new Vector2(340, 150), new Vector2(1f, 0f), new Vector2(-180, 150));
        settings.colorPicker = picker;
        var save = UiBuilder.Button(panel, "SaveButton", T("Settings/save", "Save"), new Vector2(1f, 0f), new Vector2(200, 52), new Vector2(-180, 36));
        save.OnClick.AddListener(settings.SaveSettings);
        return panel.GameObject;
    }

    private static GameObject Info(Transform parent)
    {
        var panel = Section(parent, "InfoPanel");
        Colored(UiBuilder.Label(panel, "GameName", "Quillmarsh", 44, Top, new Vector2(600, 70), new Vector2(0, -90)), Color.White);
        VersionLabel(panel, -170);
        return panel.GameObject;
    }

    private static void VersionLabel(Transform panel, float y) =>
        Colored(UiBuilder.Label(panel, "Version", T("Settings/version", "Version") + " " + Application.Version, 22, Top, new Vector2(600, 40), new Vector2(0, y)), Color.Gray);

    private static Transform Section(Transform parent, string name)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt.Transform;
    }

    // Row i from the top of a section: its caption on the left.
    private static RectTransform Row(Transform panel, string name, string caption, int index, float width = ContentWidth)
    {
        var row = UiBuilder.Panel(panel, name, RowColor, new Vector2(0f, 1f), new Vector2(width, RowHeight - 6), new Vector2(width / 2, -RowHeight / 2 - index * (RowHeight + 8)));
        var label = Colored(UiBuilder.Label(row.Transform, "Caption", caption, 20, Left, new Vector2(width * 0.45f, RowHeight - 8), new Vector2(width * 0.225f + 12, 0)), Color.White);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        return row;
    }

    private static void ToggleRow(Transform panel, string name, string caption, SettingsType type, int index) =>
        ToggleBox(panel, name, caption, index).GameObject.AddComponent<SettingsCheckBox>().settingsType = type;

    private static Toggle ToggleBox(Transform panel, string name, string caption, int index, float rowWidth = ContentWidth)
    {
        var row = Row(panel, name, caption, index, rowWidth);
        var box = UiBuilder.Panel(row.Transform, "Toggle", BoxColor, Right, new Vector2(64, 32), new Vector2(-44, 0));
        var toggle = box.GameObject.AddComponent<Toggle>();
        var check = UiBuilder.Panel(box.Transform, "On", OnColor, UiBuilder.Center, new Vector2(56, 24));
        check.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        toggle.Graphic = check.GameObject.GetComponent<Image>();
        toggle.TargetGraphic = box.GameObject.GetComponent<Image>();
        return toggle;
    }

    private static Slider SliderRow(Transform panel, string name, string caption, float min, float max, int index, bool showValue, float width = 260, float rowWidth = ContentWidth)
    {
        var row = Row(panel, name, caption, index, rowWidth);
        var bar = UiBuilder.Panel(row.Transform, "Slider", BoxColor, Right, new Vector2(width, 12), new Vector2(-(showValue ? 80 : 50) - width / 2, 0));
        var fill = RectTransform.Create("Fill", bar.Transform);
        fill.Stretch();
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = OnColor;
        fillImage.RaycastTarget = false;
        var handle = RectTransform.Create("Handle", bar.Transform);
        handle.Stretch();
        handle.SizeDelta = new Vector2(14, 18);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Color = HandleColor;
        handleImage.RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImage;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        if (showValue)
        {
            var value = Colored(UiBuilder.Label(row.Transform, "Value", "", 20, Right, new Vector2(60, RowHeight - 8), new Vector2(-40, 0)), Color.White);
            value.RaycastTarget = false;
            var shown = bar.GameObject.AddComponent<DisplaySliderValue>();
            shown._slider = slider;
            shown.sliderValue = value;
        }
        return slider;
    }

    private static Text Colored(Text text, Color color)
    {
        text.Color = color;
        return text;
    }

    private static string T(string key, string fallback) => Localizer.Instance.HasTerm(key) ? Localizer.Instance.Get(key) : fallback;
}
