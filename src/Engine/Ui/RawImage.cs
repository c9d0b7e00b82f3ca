using System.Numerics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Ui;

/// <summary>A whole texture (an avatar downloaded at run time, a render), without a sprite.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Part of the texture shown, as fractions, origin top left.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override Vector2 PreferredSize => Texture == null ? Vector2.Zero : new Vector2(Texture.Width, Texture.Height);

    internal override void Draw(UiDrawContext ctx, float groupAlpha) =>
        ctx.Quad(RectTransform, RectTransform.Rect, FinalColor(groupAlpha), Texture, UvRect);
}
