using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>Builds the layout editor over a screen-sized panel: the controls' stand-ins, the two sliders and Apply and Default.</summary>
public static class ControlElementsBuilder
{
    public static ControlElements Build(Transform parent, GamePlayBtnSet? linked = null)
    {
        var panel = UiBuilder.FullScreen(parent, "ControlElements", new Color(0.05f, 0.06f, 0.08f, 0.6f));
        var editor = panel.GameObject.AddComponent<ControlElements>();
        editor.btnsSet = linked;
        editor.pause = Element(panel.Transform, "Pause", "II", GameplayButtonType.PauseBtn);
        editor.chat = Element(panel.Transform, "Chat", "...", GameplayButtonType.ChatBtn);
        editor.fire1 = Element(panel.Transform, "Fire", "FIRE", GameplayButtonType.FireBtn);
        editor.aim = Element(panel.Transform, "Aim", "AIM", GameplayButtonType.AimingBtn);
        editor.aimX2 = Element(panel.Transform, "AimX2", "x2", GameplayButtonType.AiminxX2Btn);
        editor.reload = Element(panel.Transform, "Reload", "R", GameplayButtonType.ReloadBtn);
        editor.switch_btn = Element(panel.Transform, "Switch", "<>", GameplayButtonType.SwitchBtn);
        editor.jump = Element(panel.Transform, "Jump", "JUMP", GameplayButtonType.JumpBtn);
        editor.staticJoystick = Element(panel.Transform, "StaticJoystick", "", GameplayButtonType.JoystickBackground);
        editor.sizeSlider = SliderObject(panel.Transform, "SizeSlider", 0f, 1f);
        editor.transparencySlider = SliderObject(panel.Transform, "TransparencySlider", 0.1f, 1f);
        var apply = UiBuilder.Button(panel.Transform, "Apply", "", new Vector2(0.5f, 1f), new Vector2(180, 52), new Vector2(-100, -40)).Localized("Settings/save");
        apply.OnClick.AddListener(editor.Apply_OnClick);
        var reset = UiBuilder.Button(panel.Transform, "Default", "", new Vector2(0.5f, 1f), new Vector2(180, 52), new Vector2(100, -40)).Localized("Settings/reset");
        reset.OnClick.AddListener(editor.Default_OnClick);
        var back = UiBuilder.Button(panel.Transform, "LayoutBack", "", new Vector2(1f, 1f), new Vector2(150, 52), new Vector2(-95, -40)).Localized("Common/back").PressedByEscape();
        back.OnClick.AddListener(() => panel.GameObject.SetActive(false));
        return editor;
    }

    private static ControlElement Element(Transform panel, string name, string caption, GameplayButtonType type)
    {
        var (anchor, pivot) = TouchControlPlaces.Of(type);
        var entry = GameplayButtonsData.Defaults().Get(type);
        var rect = RectTransform.Create(name, panel);
        rect.Place(anchor, entry.GetPosition(), entry.GetSize());
        rect.Pivot = pivot;
        rect.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, entry.color_a);
        UiBuilder.Label(rect.Transform, "Label", caption, 26, new Vector2(0.5f, 0.5f), entry.GetSize()).Color = new Color(0.1f, 0.12f, 0.16f, 0.9f);
        var element = rect.GameObject.AddComponent<ControlElement>();
        element.btn = type;
        return element;
    }

    private static GameObject SliderObject(Transform panel, string name, float min, float max)
    {
        var holder = UiBuilder.Panel(panel, name, new Color(0.1f, 0.12f, 0.16f, 0.9f), UiBuilder.Center, new Vector2(220, 28));
        var fill = UiBuilder.Panel(holder.Transform, "Fill", new Color(0.3f, 0.6f, 1f, 1f), new Vector2(0f, 0.5f), new Vector2(0, 20));
        var slider = holder.GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill;
        holder.GameObject.SetActive(false);
        return holder.GameObject;
    }
}
