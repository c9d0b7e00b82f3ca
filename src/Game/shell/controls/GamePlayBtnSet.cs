using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>The match's touch buttons and joysticks, placed, sized and faded by the player's saved layout.</summary>
public sealed class GamePlayBtnSet : Behaviour
{
    public RectTransform? pause, chat, fire1, fire2, reload, switch_btn, aimX2, aim, jump, staticJoystick, dynamicJoystick;
    public List<OnScreenControl> touchControlList = [];

    protected override void Start()
    {
        Reload();
        foreach (var rect in new[] { fire1, fire2, switch_btn, reload, aimX2, aim, jump })
            if (rect?.GameObject.GetComponent<OnScreenControl>() is { } control) touchControlList.Add(control);
        StoreDefaultPositions();
    }

    public void Reload()
    {
        var record = new GameplayButtonsData();
        record.Load();
        Set(record);
    }

    public void Set(GameplayButtonsData record)
    {
        Place(pause, record.pauseBtn, pause?.GameObject.GetComponent<Image>());
        Place(chat, record.chatBtn, chat?.GameObject.GetComponent<Image>());
        Place(fire1, record.fireBtn, FirstImage(fire1));
        Place(reload, record.reloadBtn, FirstImage(reload));
        Place(switch_btn, record.switchBtn, FirstImage(switch_btn));
        Place(aimX2, record.aiminxX2Btn, FirstImage(aimX2));
        Place(aim, record.aimingBtn, FirstImage(aim));
        Place(jump, record.jumpBtn, FirstImage(jump));
        var stick = record.joystickBackground;
        if (staticJoystick != null)
        {
            staticJoystick.AnchoredPosition = stick.GetPosition();
            staticJoystick.SizeDelta = stick.GetSize();
        }
        if (dynamicJoystick != null) dynamicJoystick.SizeDelta = stick.GetSize();
        foreach (var root in new[] { staticJoystick, dynamicJoystick })
        {
            if (root == null) continue;
            foreach (var image in root.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
                image.Color = new Color(1f, 1f, 1f, stick.GetAlpha());
        }
        StoreDefaultPositions();
    }

    private static Image? FirstImage(RectTransform? rect) => rect?.GameObject.GetComponentInChildren<Image>(includeInactive: true);

    private static void Place(RectTransform? rect, GameplayButtonData entry, Image? image)
    {
        if (rect == null) return;
        rect.AnchoredPosition = entry.GetPosition();
        rect.SizeDelta = entry.GetSize();
        if (image != null) image.Color = new Color(1f, 1f, 1f, entry.GetAlpha());
    }

    public void StoreDefaultPositions()
    {
        foreach (var control in touchControlList) control.StoreDefaultPosition();
    }

    /// <summary>The old installation's layout file.</summary>
    public static UI_ElementData LoadLegacy() => LegacyLayoutReader.Read(File.ReadAllBytes(SaveFilePaths.GetControlsLayoutPath()));
}
