using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>An arrow beside a horizontal list: scrolls it while held, and fades away at the list's end it points to.</summary>
public sealed class SwipeModesButtons : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public static readonly Color HiddenColor = new(1, 1, 1, 0);
    public static readonly Color ShownColor = new(1, 1, 1, 1);

    public SwipeSide side;
    public Scrollbar? scrollbar;
    public Image? image;
    public float scrollSpeed = 1f;

    private ScrollRect? scrollRect;
    private float? lastValue;

    public bool Pressed { get; private set; }

    protected override void Start()
    {
        scrollRect = Transform.Parent?.GameObject.GetComponentInParent<ScrollRect>();
        if (scrollbar != null) Observe(scrollbar.Value);
    }

    public void OnPointerDown(PointerEventData eventData) => Pressed = true;

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;

    protected override void Update()
    {
        if (Pressed) ScrollStep();
        if (scrollbar != null && scrollbar.Value != lastValue) Observe(scrollbar.Value);
    }

    private void ScrollStep()
    {
        var step = side switch
        {
            SwipeSide.Right => scrollSpeed * Time.DeltaTime,
            SwipeSide.Left => -scrollSpeed * Time.DeltaTime,
            _ => throw new ArgumentOutOfRangeException(nameof(side), side, "a swipe arrow needs a side"),
        };
        if (scrollbar != null) scrollbar.Value += step;
    }

    private void Observe(float v)
    {
        lastValue = v;
        UpdateVisibility(v);
    }

    public void UpdateVisibility(float v)
    {
        if (image == null) return;
        if (v > 0.01f && v < 0.99f)
        {
            image.Color = ShownColor;
            image.RaycastTarget = true;
        }
        else if ((side == SwipeSide.Right && v > 0.99f) || (side == SwipeSide.Left && v < 0.01f))
        {
            image.Color = HiddenColor;
            image.RaycastTarget = false;
        }
    }
}
