using System.Numerics;

namespace Quillmarsh.Engine.Ui;

/// <summary>A sprite (or a plain colour without one), optionally filled to a fraction.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 2 top, any other bottom.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Keeps the sprite's proportions inside the rect, centred.</summary>
    public bool PreserveAspect { get; set; }

    public override Vector2 PreferredSize => Sprite?.Size ?? Vector2.Zero;

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.Size;
    }

    internal override void Draw(UiDrawContext ctx, float groupAlpha)
    {
        var (rect, uv) = Geometry();
        if (rect.Width <= 0 || rect.Height <= 0) return;
        ctx.Quad(RectTransform, rect, FinalColor(groupAlpha), Sprite?.Texture, uv);
    }

    /// <summary>The part of the rect drawn and the matching part of the texture.</summary>
    internal (Rect Rect, Rect Uv) Geometry()
    {
        var r = RectTransform.Rect;
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        if (PreserveAspect && Sprite is { } s && s.Size.X > 0 && s.Size.Y > 0 && r.Width > 0 && r.Height > 0)
        {
            var aspect = s.Size.X / s.Size.Y;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                r = new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
            }
            else
            {
                var h = r.Width / aspect;
                r = new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
            }
        }
        if (Type != ImageType.Filled || fillAmount >= 1f) return (r, uv);
        var a = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            return FillOrigin == 1
                ? (new Rect(r.XMax - r.Width * a, r.Y, r.Width * a, r.Height), new Rect(uv.XMax - uv.Width * a, uv.Y, uv.Width * a, uv.Height))
                : (new Rect(r.X, r.Y, r.Width * a, r.Height), new Rect(uv.X, uv.Y, uv.Width * a, uv.Height));
        }
        var fromTop = FillMethod == FillMethod.Vertical ? FillOrigin == 1 : FillOrigin == 2;
        // Rects are y up, texture coordinates y down.
        return fromTop
            ? (new Rect(r.X, r.YMax - r.Height * a, r.Width, r.Height * a), new Rect(uv.X, uv.Y, uv.Width, uv.Height * a))
            : (new Rect(r.X, r.Y, r.Width, r.Height * a), new Rect(uv.X, uv.YMax - uv.Height * a, uv.Width, uv.Height * a));
    }
}
