/*
 * Checks the arithmetic that turns anchors, pivot, position and size into rectangles, and the way
 * back from a screen point to local coordinates. Most tests set up a RectTransform under the
 * fixture's canvas, step a frame so that the layout is current, and compare against numbers worked
 * out by hand. On that canvas one unit is one pixel; the scaling test replaces this mode to check
 * the factor between units and pixels.
 */
using System.Numerics;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

public sealed class RectTransformTests
{
    // A child of the full-screen 1280x720 canvas; the expected rectangle is in screen pixels, origin bottom left.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1170f, 650f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 1260f, 680f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 60f, 0f, 655f, 1280f, 60f)]
    [InlineData(1f, 0f, 1f, 0f, 0.5f, 0.5f, -267f, 217f, 180f, 180f, 923f, 127f, 180f, 180f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20f, -7.4f, 100f, 100f, 20f, 612.6f, 100f, 100f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 320f, 0f, 640f, 360f)]
    public void Anchors_pivot_position_and_size_give_the_screen_rect(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        var rt = RectTransform.Create("r", f.Canvas.Transform);
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        // SizeDelta is added to the span between the anchors. With both anchors at one point it is
        // the size itself; stretched over 1280 with -20 it gives 1260.
        rt.SizeDelta = new Vector2(sizeX, sizeY);
        // The position runs from the anchor point to the pivot. For anchors at (1, 0), a centred
        // pivot and (-267, 217), the left edge is 1280 - 267 - 90 = 923 and the bottom is 217 - 90
        // = 127.
        rt.AnchoredPosition = new Vector2(posX, posY);
        f.Step();

        var r = rt.GetScreenRect();
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
        Assert.Equal(w, rt.Rect.Width, 2);
        // Rect is in local space, whose origin is the pivot: a width of 100 with a centred pivot
        // starts at -50.
        Assert.Equal(-pivotX * w, rt.Rect.X, 2);
    }

    [Theory]
    [InlineData(2560, 1440, 0f, 2f)]
    [InlineData(640, 360, 1f, 0.5f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)]
    [InlineData(1280, 600, 0f, 0.8333333f, CanvasScaleMode.Expand)]
    [InlineData(1920, 720, 0f, 1f, CanvasScaleMode.Expand)]
    [InlineData(1280, 1024, 1f, 1f, CanvasScaleMode.Expand)]
    [InlineData(2560, 1440, 0f, 2f, CanvasScaleMode.Expand)]
    public void Canvas_scales_from_its_reference_resolution(int width, int height, float match, float expected, CanvasScaleMode mode = CanvasScaleMode.ScaleWithScreenSize)
    {
        using var f = new UiFixture(width, height);
        // Replaces the constant pixel size the fixture set; the step below applies the new mode.
        f.Canvas.ScaleMode = mode;
        f.Canvas.ReferenceResolution = new Vector2(1280, 720);
        f.Canvas.MatchWidthOrHeight = match;
        var rt = RectTransform.Create("r", f.Canvas.Transform);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 10);
        rt.AnchoredPosition = new Vector2(10, 0);
        f.Step();

        // A 1920x720 screen has ratios 1.5 in width and 1 in height. Match 0 takes the first and
        // match 1 the second, while 0.5 gives their geometric mean, the square root of 1.5. Expand
        // takes the smaller ratio and ignores the match: 1280x600 gives 600 / 720 = 0.8333,
        // although match 0 alone would give 1.
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        var r = rt.GetScreenRect();
        Assert.Equal(10 * expected, r.X, 2);
        Assert.Equal(100 * expected, r.Width, 2);
        // The root rectangle is measured in canvas units, so it shrinks as the factor grows: 2560
        // pixels at factor 2 are 1280 units.
        Assert.Equal(width / expected, f.Canvas.RectTransform.Rect.Width, 2);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_a_resized_parent_keeps_it()
    {
        using var f = new UiFixture();
        var parent = f.Panel("parent", 100, 100, 400, 200);
        var child = RectTransform.Create("child", parent.Transform);
        child.AnchorMin = child.AnchorMax = new Vector2(1f, 1f);
        child.SizeDelta = new Vector2(20, 20);
        child.AnchoredPosition = new Vector2(-10, -10);
        f.Step();
        // The parent's top right corner is at (500, 300), and the child's pivot lies 10 in from it
        // on both axes.
        Assert.Equal(new Vector3(490, 290, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(450, 250, 0);
        // Setting the world position updates the anchored position at once, with no frame between:
        // 450 - 500 and 250 - 300.
        Assert.Equal(new Vector2(-50, -50), child.AnchoredPosition);

        parent.SizeDelta = new Vector2(600, 300);
        f.Step();
        Assert.Equal(new Vector2(-50, -50), child.AnchoredPosition);
        // The parent grows from its bottom left pivot, so its top right corner moves to (700, 400)
        // and the child follows with its offset of -50 unchanged.
        Assert.Equal(new Vector3(650, 350, 0), child.Transform.Position);
    }

    [Fact]
    public void Offsets_set_the_edges_of_a_stretched_rect()
    {
        using var f = new UiFixture();
        var rt = RectTransform.Create("r", f.Canvas.Transform);
        rt.Stretch();
        rt.OffsetMin = new Vector2(10, 20);
        // Offsets are measured inward from the parent's corners, so the upper ones are negative:
        // 1280 - 10 - 30 = 1240 and 720 - 20 - 40 = 660.
        rt.OffsetMax = new Vector2(-30, -40);
        f.Step();
        Assert.Equal(new Rect(10, 20, 1240, 660), rt.GetScreenRect());
    }

    [Fact]
    public void Screen_point_maps_into_the_rect_space_relative_to_its_pivot()
    {
        using var f = new UiFixture();
        var rt = f.Panel("grid", 100, 500, 300, 200);
        rt.Pivot = new Vector2(0f, 1f);
        // Moving the pivot to the top while keeping the position would drop the rectangle by its
        // height of 200. Adding 200 puts it back over (100, 500) to (400, 700), with the pivot at
        // (100, 700).
        rt.AnchoredPosition += new Vector2(0, 200);
        f.Step();
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(130, 650), out var local));
        // 130 - 100 = 30 and 650 - 700 = -50: points below a top pivot have a negative Y.
        Assert.Equal(new Vector2(30, -50), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(130, 650)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(90, 650)));
    }
}
