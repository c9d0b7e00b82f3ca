using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// A control the pointer can press: tracks hover, press and selection, and tints its target graphic. It is
/// interactable only when its own flag and every canvas group above it allow.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; by default the first graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GameObject.GetComponent<Graphic>();
        set
        {
            if (targetGraphic != null && targetGraphic != value) targetGraphic.Tint = Color.White;
            targetGraphic = value;
        }
    }

    /// <summary>Tint the target graphic by state (true) or leave its colour alone.</summary>
    public bool ColorTint { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && GroupState.Of(GameObject).Interactable;

    public SelectionState CurrentState => StateFor(IsInteractable());

    private SelectionState StateFor(bool interactable) =>
        !interactable ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : HasSelection ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>Makes this the selected object of its UI.</summary>
    public void Select() => UiRoot.For(GameObject.Runtime).SetSelected(GameObject);

    protected UiRoot Ui => UiRoot.For(GameObject.Runtime);

    internal virtual void RefreshState(bool groupsInteractable)
    {
        if (!ColorTint || TargetGraphic is not { } g) return;
        var state = StateFor(Interactable && groupsInteractable);
        var c = state switch
        {
            SelectionState.Highlighted => Colors.Highlighted,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Selected => Colors.Selected,
            SelectionState.Disabled => Colors.Disabled,
            _ => Colors.Normal,
        };
        g.Tint = c * Colors.ColorMultiplier;
    }

    protected internal override void OnDisable()
    {
        IsPointerInside = IsPointerDown = HasSelection = false;
        if (targetGraphic != null) targetGraphic.Tint = Color.White;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        IsPointerDown = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) IsPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnSelect() => HasSelection = true;

    public virtual void OnDeselect() => HasSelection = false;
}
