/*
 * Checks where the vertical, horizontal and grid layout groups put their children and how a
 * content size fitter sizes an element. A test builds a panel in a headless UiFixture, adds the
 * component under test, adds children, and steps a frame so that the layout runs before rectangles
 * are read. Screen rectangles have their origin at the bottom left, so a lower row has a smaller
 * Y. The flexible grid test differs: it asks the grid for its shape directly, with no frame
 * stepped.
 */
using System.Numerics;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// Sets a size but no position, which is left to the group. The size survives where the group
    /// does not control it; in the horizontal test it starts at zero and the group supplies it.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float w, float h)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    private static Rect Screen(RectTransform rt) => rt.GetScreenRect();

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 430f)]
    [InlineData(TextAnchor.UpperCenter, 100f, 430f)]
    [InlineData(TextAnchor.MiddleRight, 190f, 302.5f)]
    [InlineData(TextAnchor.LowerCenter, 100f, 175f)]
    public void A_vertical_group_stacks_children_with_padding_spacing_and_alignment(TextAnchor alignment, float firstX, float firstBottom)
    {
        using var f = new UiFixture();
        // Panel from (0,100) to (300,500): 280 x 340 inside the padding for 100x50 and 100x30 children 5 apart.
        var panel = f.Panel("list", 0, 100, 300, 400);
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // The offsets are left, right, top and bottom, which leaves x from 10 to 290 and y from
        // 140 to 480 for the children.
        group.Padding = new RectOffset(10, 10, 20, 40);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        var a = Child(panel, "a", 100, 50);
        var b = Child(panel, "b", 100, 30);
        f.Step();

        // The stack is 50 + 5 + 30 = 85 high, so 255 of the 340 is free. Upper alignment puts the
        // first child at 480 - 50 = 430, middle lowers it by half the free space to 302.5, and
        // lower rests the second child on 140 and the first on 140 + 30 + 5 = 175.
        Assert.Equal(new Rect(firstX, firstBottom, 100, 50), Screen(a));
        Assert.Equal(Screen(a).YMin - 5 - 30, Screen(b).YMin, 3);
        Assert.Equal(firstX, Screen(b).XMin, 3);
    }

    [Fact]
    public void Moving_a_row_to_the_end_of_its_parent_puts_it_at_the_bottom()
    {
        using var f = new UiFixture();
        var panel = f.Panel("chat", 0, 0, 300, 300);
        panel.GameObject.AddComponent<VerticalLayoutGroup>();
        var first = Child(panel, "first", 100, 20);
        var second = Child(panel, "second", 100, 20);
        f.Step();
        Assert.True(Screen(first).YMin > Screen(second).YMin);
        // Sibling order decides the stacking order, so this change alone has to move the rows in
        // the next frame; no size or group setting is touched.
        first.Transform.SetAsLastSibling();
        f.Step();
        Assert.True(Screen(first).YMin < Screen(second).YMin);
    }

    [Fact]
    public void A_horizontal_group_controlling_width_shares_the_free_space_when_forced_to_expand()
    {
        using var f = new UiFixture();
        var panel = f.Panel("bar", 0, 0, 420, 50);
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 10;
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        var a = Child(panel, "a", 0, 0);
        var b = Child(panel, "b", 0, 0);
        var fixedWidth = Child(panel, "c", 0, 0);
        fixedWidth.GameObject.AddComponent<LayoutElement>().PreferredWidth = 60;
        var ignored = Child(panel, "ignored", 33, 33);
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        f.Step();

        // 400 inside the padding, 20 of spacing, 60 preferred by c: 320 shared three ways.
        Assert.Equal(new Rect(10, 5, 106.667f, 40).ToString(), Screen(a).ToString());
        Assert.Equal(126.667f, Screen(b).XMin, 2);
        // The preferred width is kept and an equal share of the free space is added to it: 60 +
        // 106.667.
        Assert.Equal(166.667f, Screen(fixedWidth).Width, 2);
        // The ignored child keeps its own size and takes neither a share nor a gap; counting it
        // would make the spacing 30 instead of 20.
        Assert.Equal(new Vector2(33, 33), ignored.Size);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_with_a_fixed_column_count()
    {
        using var f = new UiFixture();
        var panel = f.Panel("grid", 0, 0, 600, 400);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new RectOffset(5, 0, 15, 0);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        var cells = Enumerable.Range(0, 7).Select(i => Child(panel, $"cell{i}", 1, 1)).ToList();
        f.Step();

        // Rows run down from the top: 400 - 15 - 80 = 305. The fifth cell starts at 5 + 4 * 110 =
        // 445, and the sixth wraps to 305 - 80 - 20 = 205.
        Assert.Equal(new Rect(5, 305, 100, 80), Screen(cells[0]));
        Assert.Equal(new Rect(445, 305, 100, 80), Screen(cells[4]));
        Assert.Equal(new Rect(5, 205, 100, 80), Screen(cells[5]));
        Assert.Equal(new Vector2(5 + 5 * 100 + 4 * 10, 15 + 2 * 80 + 20), grid.PreferredSize);
    }

    [Fact]
    public void A_flexible_grid_fits_as_many_columns_as_the_width_allows()
    {
        using var f = new UiFixture();
        var panel = f.Panel("grid", 0, 0, 330, 400);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        // Three columns need 320 of the 330 and a fourth would need 430, so five cells take two
        // rows. Two cells give two columns, because the column count does not exceed the cell
        // count.
        Assert.Equal((3, 2), grid.Shape(5));
        Assert.Equal((2, 1), grid.Shape(2));
    }

    [Fact]
    public void A_content_size_fitter_grows_a_list_with_its_rows()
    {
        using var f = new UiFixture();
        var content = f.Panel("content", 0, 0, 300, 10);
        content.Pivot = new Vector2(0, 1);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        group.Padding = new RectOffset(0, 0, 2, 2);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++) Child(content, $"row{i}", 300, 58);
        f.Step();
        // The height comes to 310, although the panel started at 10.
        Assert.Equal(2 + 5 * 58 + 4 * 4 + 2, content.Size.Y, 3);

        var label = f.Panel("label", 0, 500, 10, 10);
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Value = "<color=#ff0000>abcd</color>";
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        f.Step();
        // The colour tags add no width: four characters at 11 give 44, and one line at size 20 is
        // 24 high.
        Assert.Equal(new Vector2(4 * 0.55f * 20, 1.2f * 20), label.Size);
    }
}
