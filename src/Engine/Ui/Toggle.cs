/*
 * Flips between on and off on a left click and shows the state through the alpha of a check mark.
 * Changes go through Set, which consults the group, if both are active, before it shows and
 * announces the result. A toggle is listed in its group only while enabled: OnEnable and OnDisable
 * add and remove it.
 */
namespace Quillmarsh.Engine.Ui;

/// <summary>An on/off control; its check-mark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>The check mark.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            if (group != null && IsActiveAndEnabled)
            {
                group.Add(this);
                if (isOn) group.NotifyToggleOn(this, true);
            }
        }
    }

    public bool IsOn { get => isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // Stored before the group is consulted, because the other toggles may switch off only if
        // AnyTogglesOn already finds this one on.
        isOn = value;
        if (group is { IsActiveAndEnabled: true } && IsActiveAndEnabled)
        {
            // Switching off the last one on is undone here, and the method then returns without an
            // event. When switching on, the others' events come before this one's.
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                isOn = true;
                group.NotifyToggleOn(this, notify);
            }
            if (!value && isOn) return; // the group keeps its last toggle on
        }
        ShowCheck();
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void ShowCheck()
    {
        if (Graphic != null) Graphic.ControlAlpha = isOn ? 1f : 0f;
    }

    internal override void RefreshState(bool groupsInteractable)
    {
        base.RefreshState(groupsInteractable);
        ShowCheck();
    }

    protected internal override void OnEnable()
    {
        group?.Add(this);
        ShowCheck();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Remove(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
