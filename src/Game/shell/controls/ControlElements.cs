using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>
/// The touch-control layout editor: select a control, drag it, size and fade it with the two sliders that
/// follow it, then Apply (saves, and updates the linked match controls) or Default (shows the defaults
/// until applied).
/// </summary>
public sealed class ControlElements : Behaviour, IDragHandler, IEndDragHandler
{
    public GamePlayBtnSet? btnsSet;
    public ControlElement? chat, pause, fire1, fire2, aim, aimX2, reload, jump, switch_btn, staticJoystick;
    public GameObject? sizeSlider;
    public GameObject? transparencySlider;
    public Vector3 sliderOffset = new(0, 60, 0);

    private Slider? size;
    private Slider? transparency;

    public GameplayButtonsData data = new();
    public ControlElement? Selected { get; private set; }
    public Slider? SizeSlider => size;
    public Slider? TransparencySlider => transparency;

    private IEnumerable<ControlElement> Elements =>
        new[] { chat, pause, fire1, aim, aimX2, reload, jump, switch_btn, staticJoystick }.OfType<ControlElement>();

    protected override void Awake()
    {
        size = sizeSlider?.GetComponentInChildren<Slider>(includeInactive: true);
        transparency = transparencySlider?.GetComponentInChildren<Slider>(includeInactive: true);
        data.Load();
    }

    protected override void OnEnable()
    {
        foreach (var e in Elements) e.OnSelect += Select;
        Set(data);
    }

    protected override void OnDisable()
    {
        foreach (var e in Elements) e.OnSelect -= Select;
    }

    public void Set(GameplayButtonsData record)
    {
        Place(pause, record.pauseBtn);
        Place(chat, record.chatBtn);
        Place(fire1, record.fireBtn);
        Place(aim, record.aimingBtn);
        Place(aimX2, record.aiminxX2Btn);
        Place(reload, record.reloadBtn);
        Place(jump, record.jumpBtn);
        Place(switch_btn, record.switchBtn);
        Place(staticJoystick, record.joystickBackground);
    }

    private static void Place(ControlElement? element, GameplayButtonData entry)
    {
        if (element == null) return;
        var rect = element.GetRectTransform();
        rect.AnchoredPosition = entry.GetPosition();
        rect.SizeDelta = entry.GetSize();
        element.SetAlpha(entry.GetAlpha());
    }

    public void Select(ControlElement? element)
    {
        Selected = element;
        if (element == null || size == null || transparency == null) return;
        size.OnValueChanged.RemoveAllListeners();
        transparency.OnValueChanged.RemoveAllListeners();
        var entry = data.Get(element.GetButtonType());
        size.MinValue = entry.min_size_value;
        size.MaxValue = entry.max_size_value;
        // The slider runs over the size range itself, so it starts at the element's own width.
        size.SetValueWithoutNotify(element.GetRectTransform().SizeDelta.X);
        size.OnValueChanged.AddListener(element.SetSize);
        transparency.SetValueWithoutNotify(element.GetAlpha());
        transparency.OnValueChanged.AddListener(element.SetAlpha);
        Attach(sizeSlider!, element, sliderOffset);
        Attach(transparencySlider!, element, -sliderOffset);
    }

    private static void Attach(GameObject slider, ControlElement element, Vector3 offset)
    {
        slider.Transform.SetParent(element.Transform, worldPositionStays: false);
        RectTransform.Of(slider).AnchoredPosition = new Vector2(offset.X, offset.Y);
        slider.SetActive(true);
    }

    /// <summary>Moves the selected element by a movement in canvas units.</summary>
    public void MoveSelected(Vector2 delta)
    {
        if (Selected == null) return;
        Selected.GetRectTransform().AnchoredPosition += delta;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var scale = MathF.Abs(Transform.LossyScale.X);
        MoveSelected(scale > 0f ? eventData.Delta / scale : eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Selected is { IsPressed: false }) Selected = null;
    }

    public void Apply_OnClick()
    {
        Take(chat, data.chatBtn);
        Take(pause, data.pauseBtn);
        Take(fire1, data.fireBtn);
        Take(aim, data.aimingBtn);
        Take(aimX2, data.aiminxX2Btn);
        Take(reload, data.reloadBtn);
        Take(jump, data.jumpBtn);
        Take(switch_btn, data.switchBtn);
        Take(staticJoystick, data.joystickBackground);
        btnsSet?.Set(data);
        data.Save();
        HideSliders();
    }

    private static void Take(ControlElement? element, GameplayButtonData entry)
    {
        if (element == null) return;
        var rect = element.GetRectTransform();
        entry.SetPosition(rect.AnchoredPosition);
        entry.SetSize(rect.SizeDelta);
        entry.SetAlpha(element.GetAlpha());
    }

    public void Default_OnClick()
    {
        Set(GameplayButtonsData.Defaults());
        HideSliders();
    }

    private void HideSliders()
    {
        sizeSlider?.SetActive(false);
        transparencySlider?.SetActive(false);
    }
}
