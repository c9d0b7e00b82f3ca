using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>A button with two looks (active and inactive sprites) that tells code and the scene of its clicks.</summary>
public sealed class CustomUiButton : Behaviour, IPointerClickHandler
{
    public Image? image;
    public Sprite? activeSprite;
    public Sprite? inactiveSprite;
    public UiEvent onClick { get; } = new();

    public event Action<CustomUiButton>? Clicked;

    protected override void Awake() => image ??= GetComponent<Image>();

    public void SetActiveLook(bool active)
    {
        if (image != null) image.Sprite = active ? activeSprite : inactiveSprite;
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    public void Click()
    {
        Clicked?.Invoke(this);
        if (onClick.HasListeners) onClick.Invoke();
    }
}
