using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell.Controls;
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
        var back = UiBuilder.Button(window.Transform, "BackButton", "", new Vector2(1f, 1f), new Vector2(150, 48), new Vector2(-95, -36)).Localized("Common/back").PressedByEscape();
        back.OnClick.AddListener(settings.BackButton_OnClick);
        settings.backButton = back;

        var content = RectTransform.Create("Sections", window.Transform);
        content.Place(new Vector2(1f, 0f), new Vector2(-20 - ContentWidth / 2, 20 + ContentHeight / 2), new Vector2(ContentWidth, ContentHeight));
        menu.controlsPanel = Controls(content.Transform);
        menu.graphicsPanel = Graphics(content.Transform);
        menu.soundsPanel = Sound(content.Transform);
        menu.language = Language(content.Transform, menu.title);
        menu.crosshairPanel = Crosshair(content.Transform);
        menu.infoPanel = Info(content.Transform);
        var sections = new[] { menu.controlsPanel, menu.graphicsPanel, menu.soundsPanel, menu.language, menu.crosshairPanel, menu.infoPanel };
        for (var i = 0; i < sections.Length; i++) sections[i].SetActive(i == 0);

        for (var i = 0; i < GamePlaySettingsMenu.TitleKeys.Count; i++)
        {
            var index = i;
            var key = GamePlaySettingsMenu.TitleKeys[i];
            var button = UiBuilder.Button(window.Transform, "Section" + i, "", new Vector2(0f, 1f), new Vector2(210, 60), new Vector2(130, -110 - i * 74)).Localized(key);
            button.OnClick.AddListener(() => menu.SelectSection(index));
        }

        TouchLayout(screen.Transform, menu.controlsPanel);
        screen.GameObject.SetActive(false);
        return settings;
    }

    private static GameObject Controls(Transform parent)
    {
        var panel = Section(parent, "ControlsPanel");
        var sliders = new (string Name, string Caption, SensSliderType Type)[]
        {
            ("SensitivityX", "Settings/sensitivity_x", SensSliderType.Slider_X),
            ("SensitivityY", "Settings/sensitivity_y", SensSliderType.Slider_Y),
            ("AimSensitivityX", "Settings/aim_sensitivity_x", SensSliderType.Slider_Xzoom),
            ("AimSensitivityY", "Settings/aim_sensitivity_y", SensSliderType.Slider_Yzoom),
            ("AimX2SensitivityX", "Settings/aim_x2_sensitivity_x", SensSliderType.Slider_XzoomX2),
            ("AimX2SensitivityY", "Settings/aim_x2_sensitivity_y", SensSliderType.Slider_YzoomX2),
        };
        for (var i = 0; i < sliders.Length; i++)
        {
            var slider = SliderRow(panel, sliders[i].Name, sliders[i].Caption, 1, 100, i, showValue: true);
            var sens = slider.GameObject.AddComponent<SensivitySettings>();
            sens._slider = slider;
            sens.sensSlider = sliders[i].Type;
        }
        ToggleRow(panel, "SecondFireButton", "Settings/second_fire", SettingsType.SecondFireBtn, 6);
        ToggleRow(panel, "StaticJoystick", "Settings/static_joystick", SettingsType.StaticJoystick, 7);
        ToggleRow(panel, "Chat", "Settings/chat_enabled", SettingsType.ChatEnabled, 8);
        return panel.GameObject;
    }

    // The touch-control layout editor opens over the whole screen from the controls section; in a match it
    // moves the match's own controls on Apply.
    private static void TouchLayout(Transform screen, GameObject controls)
    {
        var editor = ControlElementsBuilder.Build(screen);
        editor.GameObject.SetActive(false);
        var row = controls.Transform.Find("StaticJoystick")!;
        var open = UiBuilder.Button(row, "EditLayoutButton", "", Right, new Vector2(220, 34), new Vector2(-210, 0)).Localized("Settings/controls_layout");
        open.OnClick.AddListener(() =>
        {
            editor.btnsSet ??= GameObject.FindObjectsOfType<GamePlayBtnSet>(true).FirstOrDefault();
            editor.GameObject.SetActive(true);
        });
    }

    private static GameObject Graphics(Transform parent)
    {
        var panel = Section(parent, "GraphicsPanel");
        var quality = Row(panel, "Quality", "Settings/quality", 0);
        var group = quality.GameObject.AddComponent<ToggleGroup>();
        var levels = new (string Key, SettingsType Type)[]
        {
            ("Settings/medium_minus_key", SettingsType.Quality_prefomance),
            ("Settings/medium_key", SettingsType.Quality_medium),
            ("Settings/high_minus", SettingsType.Quality_high),
            ("Settings/high_key", SettingsType.Quality_high_plus),
        };
        for (var i = 0; i < levels.Length; i++)
        {
            var box = UiBuilder.Panel(quality.Transform, "Quality" + i, BoxColor, Right, new Vector2(104, 38), new Vector2(-60 - (levels.Length - 1 - i) * 112, 0));
            var toggle = box.GameObject.AddComponent<Toggle>();
            toggle.Graphic = UiBuilder.Panel(box.Transform, "On", OnColor, UiBuilder.Center, new Vector2(104, 38)).GameObject.GetComponent<Image>();
            toggle.Graphic!.RaycastTarget = false;
            toggle.Group = group;
            var label = Colored(UiBuilder.Label(box.Transform, "Text", "", 18, UiBuilder.Center, new Vector2(100, 36)).Localized(levels[i].Key), Color.White);
            label.RaycastTarget = false;
            box.GameObject.AddComponent<SettingsCheckBox>().settingsType = levels[i].Type;
        }

        var frameRate = SliderRow(panel, "FrameRate", "Settings/frame_rate", 0, 1, 1, showValue: false, width: 120);
        var ends = frameRate.GameObject.GetComponent<RectTransform>()!;
        Colored(UiBuilder.Label(ends.Transform, "Low", "30", 18, Left, new Vector2(40, 30), new Vector2(-28, 0)), Color.White);
        Colored(UiBuilder.Label(ends.Transform, "High", "60", 18, Right, new Vector2(40, 30), new Vector2(28, 0)), Color.White);
        frameRate.GameObject.AddComponent<MaxFrameRateSlider>().slider = frameRate;

        ToggleRow(panel, "ShowFps", "Settings/show_fps", SettingsType.ShowFPS, 2);
        ToggleRow(panel, "ShowHud", "Settings/show_hud", SettingsType.EnableHUD, 3);
        ToggleRow(panel, "ShowHands", "Settings/show_hands", SettingsType.EnableHands, 4);
        ToggleRow(panel, "Effects", "Settings/effects", SettingsType.VFX, 5);

        var qualitySlider = SliderRow(panel, "QualitySlider", "Settings/quality", 0, 3, 6, showValue: false, width: 200);
        var level = Colored(UiBuilder.Label(qualitySlider.Transform.Parent!, "QualityValue", "", 20, Right, new Vector2(170, RowHeight - 8), new Vector2(-345, 0)), Color.White);
        level.RaycastTarget = false;
        qualitySlider.GameObject.AddComponent<SettingsSlider>().qualityValueText = level;
        return panel.GameObject;
    }

    private static GameObject Sound(Transform parent)
    {
        var panel = Section(parent, "SoundPanel");
        var level = SliderRow(panel, "SoundLevel", "sound_btn_key", 0, GameSettings.FullSoundLevel, 0, showValue: true, width: 300);
        var row = level.Transform.Parent!;
        var button = UiBuilder.Button(row, "SoundButton", "ON", Right, new Vector2(64, 38), new Vector2(-446, 0));
        var sound = row.GameObject.AddComponent<SoundSettings>();
        sound._slider = level;
        sound.enableSoundBtn = button.GameObject.GetComponent<Image>();
        sound.stateText = button.GameObject.GetComponentInChildren<Text>();
        button.ColorTint = false;
        button.OnClick.AddListener(sound.ToggleSound);

        var volume = SliderRow(panel, "Volume", "Settings/sound_volume", 0, 100, 1, showValue: true);
        volume.GameObject.AddComponent<VolumeSettingsSlider>().volumeSlider = volume;
        ToggleRow(panel, "LobbyMusic", "Settings/music", SettingsType.LobbyMusic, 2);
        return panel.GameObject;
    }

    // The language picker; its title is the screen's, which it refreshes in the chosen language.
    private static GameObject Language(Transform parent, Text title)
    {
        var panel = Section(parent, "LanguagePanel");
        TranslateTitleBuilder.Build(panel, title);
        return panel.GameObject;
    }

    private static GameObject Crosshair(Transform parent)
    {
        var panel = Section(parent, "CrosshairPanel");
        var settings = panel.GameObject.AddComponent<CustomizableCrosshairSettings>();
        settings.pointEnabledToggle = ToggleBox(panel, "Point", "Settings/crosshair_point", 0, 360);
        settings.linesEnabledToggle = ToggleBox(panel, "Lines", "Settings/crosshair_lines", 1, 360);
        settings.dynamicCrosshairToggle = ToggleBox(panel, "Dynamic", "Settings/crosshair_dynamic", 2, 360);
        settings.pointSizeSlider = SliderRow(panel, "PointSize", "Settings/crosshair_point_size", 1, 20, 3, showValue: true, width: 160, rowWidth: 360);
        settings.linesTicknessSlider = SliderRow(panel, "LineThickness", "Settings/crosshair_thickness", 1, 20, 4, showValue: true, width: 160, rowWidth: 360);
        settings.linesLengthSlider = SliderRow(panel, "LineLength", "Settings/crosshair_length", 1, 60, 5, showValue: true, width: 160, rowWidth: 360);
        settings.distanceSlider = SliderRow(panel, "Distance", "Settings/crosshair_distance", 0, 60, 6, showValue: true, width: 160, rowWidth: 360);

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
        var save = UiBuilder.Button(panel, "SaveButton", "", new Vector2(1f, 0f), new Vector2(200, 52), new Vector2(-180, 36)).Localized("Settings/save");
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
        Colored(UiBuilder.Label(panel, "Version", "", 22, Top, new Vector2(600, 40), new Vector2(0, y)).Localized("Settings/version", "{0} " + Application.Version), Color.Gray);

    private static Transform Section(Transform parent, string name)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt.Transform;
    }

    // Row i from the top of a section: its caption (the text of a key) on the left.
    private static RectTransform Row(Transform panel, string name, string caption, int index, float width = ContentWidth)
    {
        var row = UiBuilder.Panel(panel, name, RowColor, new Vector2(0f, 1f), new Vector2(width, RowHeight - 6), new Vector2(width / 2, -RowHeight / 2 - index * (RowHeight + 8)));
        var label = Colored(UiBuilder.Label(row.Transform, "Caption", "", 20, Left, new Vector2(width * 0.45f, RowHeight - 8), new Vector2(width * 0.225f + 12, 0)).Localized(caption), Color.White);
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

}
