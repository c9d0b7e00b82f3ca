namespace Quillmarsh.Engine.Ui;

/// <summary>Children top to bottom, in sibling order (the last child is at the bottom).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
