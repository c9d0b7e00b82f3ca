namespace Quillmarsh.Engine.Ui;

/// <summary>Sizes its element to what the content asks for (a list that grows with its rows, a label with its text).</summary>
public sealed class ContentSizeFitter : Core.Behaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Fit()
    {
        var rt = RectTransform.Of(GameObject);
        FitAxis(rt, Axis.Horizontal, HorizontalFit);
        FitAxis(rt, Axis.Vertical, VerticalFit);
    }

    private static void FitAxis(RectTransform rt, Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var current = axis == Axis.Horizontal ? rt.Size.X : rt.Size.Y;
        if (MathF.Abs(current - size) > 0.001f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
