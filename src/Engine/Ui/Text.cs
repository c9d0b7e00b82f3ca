/*
 * Draws a string inside its rect, with optional colour tags, wrapping and shrinking to fit. Draw
 * has TextLayout place the pieces, keeps that result until an input to the layout changes, and
 * then sends each piece to the draw context. PreferredSize measures separately, in canvas units
 * and at FontSize, without using or filling the cache.
 */
using System.Numerics;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// A label. With rich text on, &lt;color&gt; tags colour parts of it (see <see cref="RichTextParser"/>); every
/// other tag shows as written. Font size is in canvas units.
/// </summary>
public sealed class Text : Graphic
{
    private string text = "";
    /// <summary>
    /// Holds the boxed tuple of inputs that produced cached; null until the first layout, so the
    /// first comparison fails and fills both.
    /// </summary>
    private object? cachedKey;
    private (TextLayout.Result Layout, int Size) cached;

    public string Value { get => text; set => text = value ?? ""; }

    public int FontSize { get; set; } = 24;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    public float LineSpacing { get; set; } = 1f;
    public bool SupportRichText { get; set; } = true;

    /// <summary>Shrinks the font, from the maximum down to the minimum size, until the text fits the rect.</summary>
    public bool ResizeTextForBestFit { get; set; }
    public int ResizeTextMinSize { get; set; } = 10;
    public int ResizeTextMaxSize { get; set; } = 40;

    /// <summary>The font size last drawn (differs from <see cref="FontSize"/> with best fit).</summary>
    public int DrawnFontSize { get; private set; }

    public Text() => RaycastTarget = false;

    public override Vector2 PreferredSize
    {
        get
        {
            var measurer = Measurer;
            var runs = Runs();
            // The width comes from a layout without wrapping and the height from one wrapped at
            // the current rect width. The box is 0 high because alignment only shifts pieces, and
            // just the totals are used here.
            var free = TextLayout.Layout(runs, FontSize, null, measurer, LineSpacing, Alignment, 0, 0);
            var width = RectTransform.Rect.Width;
            var wrapped = HorizontalOverflow == HorizontalWrapMode.Wrap && width > 0
                ? TextLayout.Layout(runs, FontSize, width, measurer, LineSpacing, Alignment, width, 0)
                : free;
            return new Vector2(free.Width, wrapped.Height);
        }
    }

    public float PreferredWidth => PreferredSize.X;
    public float PreferredHeight => PreferredSize.Y;

    private ITextMeasurer Measurer => UiRoot.For(GameObject.Runtime).TextMeasurer;

    private List<TextRun> Runs() => SupportRichText ? RichTextParser.Parse(text) : text.Length == 0 ? new() : new() { new TextRun(text, null) };

    internal override void Draw(UiDrawContext ctx, float groupAlpha)
    {
        if (text.Length == 0) return;
        var color = FinalColor(groupAlpha);
        if (color.A <= 0f) return;
        var (rect, _, _, scale) = ctx.Place(RectTransform, RectTransform.Rect);
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        // Laying out is the costly part; most labels stay the same from frame to frame.
        var key = (text, rect.Width, rect.Height, scale.Y, FontSize, Alignment, wrap, LineSpacing, SupportRichText,
            ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize, ctx.Measurer);
        if (!key.Equals(cachedKey))
        {
            cached = LayOut(ctx, rect.Width, rect.Height, scale.Y, wrap);
            cachedKey = key;
        }
        var (layout, size) = cached;
        DrawnFontSize = size;
        var fontPx = size * scale.Y;
        foreach (var piece in layout.Pieces)
        {
            // Drops whole pieces that end below the rect: at height 50 with lines of 20 from the
            // top, the third ends at 60 and is skipped. The 0.01 absorbs float rounding.
            if (VerticalOverflow == VerticalWrapMode.Truncate && piece.Y + piece.Height > rect.Height + 0.01f) continue;
            // A tag replaces the label's colour but is still multiplied by its alpha, so tagged
            // parts fade with the rest: 0.5 * 0.5 = 0.25.
            var c = piece.Color is { } tag ? tag with { A = tag.A * color.A } : color;
            ctx.Text(new Rect(rect.X + piece.X, rect.Y + piece.Y, piece.Width, piece.Height), piece.Text, c, fontPx, Alignment, wrap);
        }
    }

    private (TextLayout.Result, int) LayOut(UiDrawContext ctx, float width, float height, float scale, bool wrap)
    {
        var runs = Runs();
        var size = FontSize;
        if (ResizeTextForBestFit)
        {
            // Tries each size downwards and stops at the first that fits. The minimum is accepted
            // untested, so text may still overflow there: with 40 and 10, sizes 40 to 11 are
            // tried, then 10 is used.
            for (size = Math.Max(ResizeTextMaxSize, 1); size > Math.Max(ResizeTextMinSize, 1); size--)
            {
                var trial = Lay(size);
                // Width matters only without wrapping, since wrapped lines are already broken to
                // the width.
                if (trial.Height <= height + 0.01f && (wrap || trial.Width <= width + 0.01f)) break;
            }
        }
        return (Lay(size), size);

        TextLayout.Result Lay(int s) =>
            TextLayout.Layout(runs, s * scale, wrap ? width : null, ctx.Measurer, LineSpacing, Alignment, width, height);
    }
}
