/*
 * Checks the draw commands the UI produces for images, texts, masks and rotated elements. Each
 * test builds a small tree with the fixture, steps a frame and reads the resulting list, stepping
 * again after a change because the list is made per frame. Fixture positions count y up from the
 * bottom of a 1280 by 720 screen, while commands count down from the top, so a panel's top edge is
 * 720 - y - height.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

public sealed class DrawListTests
{
    [Fact]
    public void Elements_draw_back_to_front_in_screen_pixels_from_the_top_left()
    {
        using var f = new UiFixture();
        f.ImagePanel("back", 100, 100, 200, 50).Color = Color.Red;
        // Created later, so it comes later in the list and is painted over earlier siblings.
        f.ImagePanel("front", 0, 0, 10, 10).Color = Color.Blue;
        f.Step();
        var rects = f.Ui.DrawList.Where(c => c.Kind == UiDrawKind.Rect).ToList();
        Assert.Equal(2, rects.Count);
        Assert.Equal(Color.Red, rects[0].Color);
        // The top edge is 720 - 100 - 50 = 570.
        Assert.Equal(new Rect(100, 570, 200, 50), rects[0].Rect);
        Assert.Equal(new Rect(0, 710, 10, 10), rects[1].Rect);
        Assert.Equal(new Vector2(1280, 720), f.Ui.ScreenSize);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_hidden_objects_draw_nothing()
    {
        using var f = new UiFixture();
        var outer = f.Panel("outer", 0, 0, 100, 100);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = f.Panel("inner", 0, 0, 100, 100, outer.Transform);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = f.ImagePanel("image", 0, 0, 10, 10, inner.Transform);
        image.Color = new Color(1, 1, 1, 0.8f);
        var hidden = f.ImagePanel("hidden", 0, 0, 10, 10, inner.Transform);
        hidden.GameObject.SetActive(false);
        f.ImagePanel("disabled", 0, 0, 10, 10, inner.Transform).Enabled = false;
        f.Step();
        // One command in total: the plain panels have nothing to draw, and neither the inactive
        // object nor the disabled image leaves an entry.
        var rect = Assert.Single(f.Ui.DrawList);
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, rect.Color.A, 4);

        // A fully transparent subtree is left out of the list, not drawn with alpha 0.
        inner.GameObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        f.Step();
        Assert.Empty(f.Ui.DrawList);
    }

    [Fact]
    public void A_text_with_markup_draws_one_run_per_colour_laid_out_along_the_line()
    {
        using var f = new UiFixture();
        var label = f.Panel("label", 0, 600, 1000, 40).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        label.Color = new Color(1, 1, 1, 0.5f);
        label.Value = "<color=#FFF8B0>Bob</color>  joined <b>!</b>";
        f.Step();
        var runs = f.Ui.DrawList.Where(c => c.Kind == UiDrawKind.Text).ToList();
        // Only the colour tag splits the text and disappears; the bold tags stay in the run's
        // text, and both blanks after the name are kept.
        Assert.Equal(new[] { "Bob", "  joined <b>!</b>" }, runs.Select(r => r.Text));
        Assert.Equal("fff8b0", runs[0].Color.ToHex());
        // The tag sets red, green and blue, while the alpha still comes from the label.
        Assert.Equal(0.5f, runs[0].Color.A, 3);
        Assert.Equal(Color.White with { A = 0.5f }, runs[1].Color);
        Assert.Equal(0f, runs[0].Rect.X, 3);
        // The second run starts after three characters of 0.55 em at size 20, which is 33 px.
        Assert.Equal(3 * 0.55f * 20, runs[1].Rect.X, 3);
        // The label's top edge is at 600 + 40 = 640 from the bottom, so 80 from the top.
        Assert.Equal(80f, runs[0].Rect.Y, 3);
        Assert.Equal(20f, runs[0].FontSize);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_alignment_places_each_line()
    {
        using var f = new UiFixture();
        // 11 px per character at size 20: "aaaa bbbb" is 99 px, so a 60 px box holds one word per line.
        var label = f.Panel("label", 0, 0, 60, 100).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        label.Alignment = TextAnchor.UpperRight;
        label.Value = "aaaa bbbb";
        f.Step();
        var runs = f.Ui.DrawList.Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.Equal(new[] { "aaaa", "bbbb" }, runs.Select(r => r.Text));
        // Four characters take 44 px, and right alignment puts the remaining 16 px on the left.
        Assert.Equal(60 - 44, runs[0].Rect.X, 3);
        // Lines are 24 px apart, 1.2 times the font size.
        Assert.Equal(runs[0].Rect.Y + 24, runs[1].Rect.Y, 3);

        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = 30;
        label.ResizeTextMinSize = 5;
        label.Value = "a b c d e f g h i j k l m n o p";
        f.Step();
        // At the maximum of 30 the sixteen letters would need far more height than the 100 px box
        // has, so a size of 29 or less proves that the text was shrunk.
        Assert.InRange(label.DrawnFontSize, 5, 29);
        // The box stands on the bottom of the screen, so no line may reach below 720, give or take
        // rounding.
        Assert.All(f.Ui.DrawList, c => Assert.True(c.Rect.YMax <= 720.01f));
    }

    /// <summary>
    /// The full image has its top at 570 and is 100 by 40, so half of it is 50 px wide or 20 px
    /// high. Origin 0 keeps the left or bottom part and origin 1 the right or top. The texture is
    /// cut to the same part, with v growing downwards: the bottom half starts at y 590 and v 0.5.
    /// The radial case gives the same cut as a vertical fill from the bottom.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 570f, 50f, 40f, 0f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 50f, 570f, 50f, 40f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 590f, 100f, 20f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 570f, 100f, 20f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0f, 590f, 100f, 20f, 0f, 0.5f, 1f, 0.5f)]
    public void A_filled_image_cuts_its_rect_and_texture_to_the_fill_amount(FillMethod method, int origin,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var f = new UiFixture();
        var image = f.ImagePanel("bar", 0, 110, 100, 40);
        image.Sprite = new Sprite(new Texture2D("bar", 8, 8));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.5f;
        f.Step();
        var cmd = Assert.Single(f.Ui.DrawList);
        Assert.Equal(new Rect(x, y, w, h), cmd.Rect);
        Assert.Equal(new Rect(u, v, uw, vh), cmd.Uv);
        Assert.Equal("bar", cmd.TextureKey);

        // An empty fill gives no command at all, not one of zero size.
        image.FillAmount = 0f;
        f.Step();
        Assert.Empty(f.Ui.DrawList);
    }

    [Fact]
    public void A_mask_clips_what_is_below_it_and_culls_what_lies_outside()
    {
        using var f = new UiFixture();
        var viewport = f.Panel("viewport", 100, 100, 200, 100);
        viewport.GameObject.AddComponent<RectMask2D>();
        f.ImagePanel("inside", 110, 110, 50, 50, viewport.Transform);
        f.ImagePanel("outside", 500, 500, 50, 50, viewport.Transform);
        f.ImagePanel("after", 0, 0, 5, 5);
        f.Step();
        var kinds = f.Ui.DrawList.Select(c => c.Kind).ToList();
        // The image wholly outside the viewport leaves no command. The clip is popped before the
        // later sibling, which would otherwise be clipped too.
        Assert.Equal(new[] { UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.PopClip, UiDrawKind.Rect }, kinds);
        Assert.Equal(new Rect(100, 520, 200, 100), f.Ui.DrawList[0].Rect);
    }

    [Fact]
    public void A_rotated_element_reports_its_rotation_about_the_pivot()
    {
        using var f = new UiFixture();
        var spinner = f.ImagePanel("spinner", 600, 300, 80, 80);
        var rt = spinner.RectTransform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot from the corner to the centre shifts the 80 px square by half its size;
        // adding 40 to both coordinates puts it back.
        rt.AnchoredPosition += new Vector2(40, 40);
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        f.Step();
        var cmd = Assert.Single(f.Ui.DrawList);
        // The pivot is the centre in top-left pixels: 600 + 40 across and 720 - 340 down.
        Assert.Equal(new Vector2(640, 380), cmd.Pivot);
        Assert.Equal(new Rect(600, 340, 80, 80).ToString(), cmd.Rect.ToString());
        // A positive turn about z is counter-clockwise on screen, as in the usual engines: -45 degrees clockwise.
        Assert.Equal(-45f, cmd.Rotation, 2);
    }
}
