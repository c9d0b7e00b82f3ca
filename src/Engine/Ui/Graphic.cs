using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>Something a canvas draws in its rect transform: an image, a raw image or a text.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Takes pointer events (and blocks them from what lies behind), even when fully transparent.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform is { IsDestroyed: false } r ? r : rectTransform = RectTransform.Of(GameObject);

    /// <summary>Colour from the selectable that targets this graphic (button states).</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>Extra alpha from a control that shows or hides this graphic (a toggle's check mark).</summary>
    internal float ControlAlpha { get; set; } = 1f;

    /// <summary>Size the graphic would like in a layout, in canvas units.</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Whether a point in the element's own space hits it.</summary>
    public virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);

    internal Color FinalColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * groupAlpha * ControlAlpha };
    }

    internal abstract void Draw(UiDrawContext ctx, float groupAlpha);
}
