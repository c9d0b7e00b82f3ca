using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>One control's stand-in in the layout editor: pressing it selects it for moving, sizing and fading.</summary>
public sealed class ControlElement : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public GameplayButtonType btn;

    private RectTransform? rect;
    private Image? image;

    public event Action<ControlElement>? OnSelect;

    public bool IsPressed { get; private set; }

    protected override void Awake()
    {
        rect = RectTransform.Of(GameObject);
        image = GameObject.GetComponent<Image>();
    }

    public GameplayButtonType GetButtonType() => btn;
    public Image? GetImage() => image ??= GameObject.GetComponent<Image>();
    public RectTransform GetRectTransform() => rect ??= RectTransform.Of(GameObject);

    public void SetSize(float s) => GetRectTransform().SizeDelta = new System.Numerics.Vector2(s, s);

    public void SetAlpha(float a)
    {
        if (GetImage() is { } i) i.Color = new Color(1f, 1f, 1f, a);
    }

    public float GetAlpha() => GetImage()?.Color.A ?? 1f;

    public void OnPointerDown(PointerEventData eventData)
    {
        OnSelect?.Invoke(this);
        IsPressed = true;
    }

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;
}
