using System.Numerics;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// A label. With rich text on, &lt;color&gt; tags colour parts of it (see <see cref="RichTextParser"/>); every
/// other tag shows as written. Font size is in canvas units.
/// </summary>
public sealed class Text : Graphic
{
    private string text = "";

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
        var runs = Runs();
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        var size = FontSize;
        var layout = Lay(size);
        if (ResizeTextForBestFit)
        {
            for (size = Math.Max(ResizeTextMaxSize, 1); size > Math.Max(ResizeTextMinSize, 1); size--)
            {
                layout = Lay(size);
                if (layout.Height <= rect.Height + 0.01f && (wrap || layout.Width <= rect.Width + 0.01f)) break;
            }
            layout = Lay(size);
        }
        DrawnFontSize = size;
        var fontPx = size * scale.Y;
        foreach (var piece in layout.Pieces)
        {
            if (VerticalOverflow == VerticalWrapMode.Truncate && piece.Y + piece.Height > rect.Height + 0.01f) continue;
            var c = piece.Color is { } tag ? tag with { A = tag.A * color.A } : color;
            ctx.Text(new Rect(rect.X + piece.X, rect.Y + piece.Y, piece.Width, piece.Height), piece.Text, c, fontPx, Alignment, wrap);
        }

        TextLayout.Result Lay(int s) =>
            TextLayout.Layout(runs, s * scale.Y, wrap ? rect.Width : null, ctx.Measurer, LineSpacing, Alignment, rect.Width, rect.Height);
    }
}
