using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>One main-menu button: tells its manager of pointer entry, exit and click; the manager sets its look.</summary>
public sealed class MenuMainButton : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public Image? image;
    public Text? text;
    public bool isClicked;

    public event Action<MenuMainButton>? OnPointerEnterAction;
    public event Action<MenuMainButton>? OnPointerExitAction;
    public event Action<MenuMainButton>? OnPointerClickAction;

    public bool IsClicked { get => isClicked; set => isClicked = value; }

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        text ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
    }

    public void OnPointerEnter(PointerEventData eventData) => OnPointerEnterAction?.Invoke(this);

    public void OnPointerExit(PointerEventData eventData) => OnPointerExitAction?.Invoke(this);

    public void OnPointerClick(PointerEventData eventData) => OnPointerClickAction?.Invoke(this);

    public void SetSprite(Sprite? sprite)
    {
        if (image != null) image.Sprite = sprite;
    }

    public void SetTextColor(Color color)
    {
        if (text != null) text.Color = color;
    }
}
