using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>Builds the match's touch controls into the HUD's control panel, under the rest of the HUD.</summary>
public static class TouchControlsBuilder
{
    public static GamePlayBtnSet Build(GamePlayUI hud)
    {
        RectTransform.Of(hud.mobileInputPanel!).Stretch();
        // Drawn first: the HUD's boxes and texts stay readable over the buttons.
        hud.mobileInputPanel!.Transform.SetAsFirstSibling();
        var set = hud.mobileInputPanel.AddComponent<GamePlayBtnSet>();
        var touch = GameConfig.Current.TouchControls;
        // Without touch the controls still exist (the layout editor moves them) but are never drawn or pressed.
        var controls = RectTransform.Create("TouchControls", hud.mobileInputPanel.Transform);
        controls.Stretch();
        controls.GameObject.SetActive(touch);
        var panel = controls.Transform;
        set.pause = Button(panel, "Pause", "II", GameplayButtonType.PauseBtn, KeyCode.None);
        set.pause.GameObject.AddComponent<Button>().OnClick.AddListener(hud.OnClick_Menu);
        set.chat = ChatButton(hud, touch);
        set.fire1 = Button(panel, "Fire", "FIRE", GameplayButtonType.FireBtn, KeyCode.Mouse0);
        set.aim = Button(panel, "Aim", "AIM", GameplayButtonType.AimingBtn, KeyCode.LeftArrow);
        set.aimX2 = Button(panel, "AimX2", "x2", GameplayButtonType.AiminxX2Btn, KeyCode.C);
        set.reload = Button(panel, "Reload", "R", GameplayButtonType.ReloadBtn, KeyCode.R);
        set.switch_btn = Button(panel, "Switch", "<>", GameplayButtonType.SwitchBtn, KeyCode.RightArrow);
        set.jump = Button(panel, "Jump", "JUMP", GameplayButtonType.JumpBtn, KeyCode.Space);
        var second = TouchControlPlaces.SecondFire;
        set.fire2 = Control(panel, "Fire2", "FIRE", second.Anchor, new Vector2(0.5f, 0.5f), second.Position, second.Size);
        set.fire2.GameObject.AddComponent<OnScreenButton>().Key = KeyCode.V;

        set.staticJoystick = Joystick(panel, "StaticJoystick", JoystickMode.Static);
        var (anchor, pivot) = TouchControlPlaces.Of(GameplayButtonType.JoystickBackground);
        // The floating stick takes presses anywhere on the left of the screen and appears where they start.
        var area = RectTransform.Create("DynamicJoystickArea", panel);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = new Vector2(0.4f, 0.7f);
        area.OffsetMin = area.OffsetMax = Vector2.Zero;
        area.GameObject.AddComponent<Image>().Color = Color.Clear;
        var floating = area.GameObject.AddComponent<OnScreenJoystick>();
        floating.Mode = JoystickMode.Floating;
        var background = Disc(area.Transform, "DynamicJoystick", anchor, pivot, 300);
        floating.Background = background;
        floating.Handle = Disc(background.Transform, "Handle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 110);
        set.dynamicJoystick = background;

        hud.staticJoystick = set.staticJoystick.GameObject;
        hud.nonStaticJoystic = area.GameObject;
        hud.secondFireBtn = set.fire2.GameObject;
        return set;
    }

    // The HUD's own chat button, which the chat option shows and hides, takes the chat entry of the layout.
    private static RectTransform ChatButton(GamePlayUI hud, bool drawn)
    {
        var (anchor, pivot) = TouchControlPlaces.Of(GameplayButtonType.ChatBtn);
        var entry = GameplayButtonsData.Defaults().chatBtn;
        var rect = RectTransform.Of(hud.chatBtn ?? RectTransform.Create("ChatButton", hud.Transform).GameObject);
        hud.chatBtn = rect.GameObject;
        rect.Place(anchor, entry.GetPosition(), entry.GetSize());
        rect.Pivot = pivot;
        if (!drawn) return rect;
        if (rect.GameObject.GetComponent<Image>() == null) rect.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, entry.color_a);
        UiBuilder.Label(rect.Transform, "Label", "...", 26, new Vector2(0.5f, 0.5f), entry.GetSize()).Color = new Color(0.1f, 0.12f, 0.16f, 0.9f);
        return rect;
    }

    private static RectTransform Button(Transform panel, string name, string caption, GameplayButtonType type, KeyCode key)
    {
        var (anchor, pivot) = TouchControlPlaces.Of(type);
        var entry = GameplayButtonsData.Defaults().Get(type);
        var rect = Control(panel, name, caption, anchor, pivot, entry.GetPosition(), entry.size_x);
        if (key != KeyCode.None) rect.GameObject.AddComponent<OnScreenButton>().Key = key;
        return rect;
    }

    private static RectTransform Control(Transform panel, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, float size)
    {
        var rect = Disc(panel, name, anchor, pivot, size);
        rect.AnchoredPosition = position;
        var label = UiBuilder.Label(rect.Transform, "Label", caption, 26, new Vector2(0.5f, 0.5f), new Vector2(size, size));
        label.Color = new Color(0.1f, 0.12f, 0.16f, 0.9f);
        return rect;
    }

    private static RectTransform Disc(Transform parent, string name, Vector2 anchor, Vector2 pivot, float size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor, Vector2.Zero, new Vector2(size, size));
        rect.Pivot = pivot;
        rect.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, GameplayButtonsData.DefaultAlpha);
        return rect;
    }

    private static RectTransform Joystick(Transform panel, string name, JoystickMode mode)
    {
        var (anchor, pivot) = TouchControlPlaces.Of(GameplayButtonType.JoystickBackground);
        var entry = GameplayButtonsData.Defaults().joystickBackground;
        var rect = Disc(panel, name, anchor, pivot, entry.size_x);
        rect.AnchoredPosition = entry.GetPosition();
        var stick = rect.GameObject.AddComponent<OnScreenJoystick>();
        stick.Mode = mode;
        stick.Background = rect;
        stick.Handle = Disc(rect.Transform, "Handle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 110);
        return rect;
    }
}
