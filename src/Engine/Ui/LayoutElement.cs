namespace Quillmarsh.Engine.Ui;

/// <summary>Overrides what layout groups think of an element; -1 leaves a value to the element's content.</summary>
public sealed class LayoutElement : Core.Behaviour
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}
