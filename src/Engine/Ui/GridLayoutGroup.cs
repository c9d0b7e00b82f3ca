using System.Numerics;

namespace Quillmarsh.Engine.Ui;

/// <summary>Children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows for a number of children within the current width.</summary>
    public (int Columns, int Rows) Shape(int count)
    {
        if (count == 0) return (0, 0);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                columns = (int)Math.Ceiling(count / (double)Math.Max(1, ConstraintCount));
                break;
            default:
                var width = Self.Size.X - Padding.Horizontal;
                columns = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }
        columns = Math.Min(columns, count);
        return (columns, (int)Math.Ceiling(count / (double)columns));
    }

    public override Vector2 PreferredSize
    {
        get
        {
            var (cols, rows) = Shape(Children().Count);
            return new Vector2(
                Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
                Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        }
    }

    internal override void Arrange()
    {
        var children = Children();
        if (children.Count == 0) return;
        var (cols, rows) = Shape(children.Count);
        var size = Self.Size;
        var usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        var usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var x0 = Padding.Left + (size.X - Padding.Horizontal - usedW) * TextAnchorMath.X(ChildAlignment);
        var y0 = Padding.Top + (size.Y - Padding.Vertical - usedH) * TextAnchorMath.YFromTop(ChildAlignment);
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            PlaceChild(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
