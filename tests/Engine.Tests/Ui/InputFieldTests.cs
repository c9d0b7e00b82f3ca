/*
 * Types, pastes and presses keys into a text field and checks its text, events, caret and hold on
 * the keyboard. A click focuses the field, and keys or typed text set on the fixture reach it at
 * the next step. Text that is typed, pasted or set in code passes the same kind of check before it
 * is stored. While focused, the field keeps keys from the rest of the game.
 */
using System.Text.RegularExpressions;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

public sealed class InputFieldTests
{
    /// <summary>
    /// The field covers x 100..500 and y 100..160, so the tests click it at (150, 120) and miss it
    /// at (900, 600). The image is its background and counts as one rectangle in the draw list.
    /// </summary>
    private static InputField Field(UiFixture f)
    {
        var rt = f.Panel("field", 100, 100, 400, 60);
        rt.GameObject.AddComponent<Image>();
        var field = rt.GameObject.AddComponent<InputField>();
        var label = RectTransform.Create("Text", rt.Transform);
        label.Stretch();
        field.TextComponent = label.GameObject.AddComponent<Text>();
        return field;
    }

    // Letters, digits, blanks, '_' and '-' only, as a promo-code field checks them.
    private static char CodeChars(string text, int index, char c) =>
        Regex.IsMatch(c.ToString(), "^[a-zA-Z0-9 _-]+$") ? c : '\0';

    [Fact]
    public void A_click_focuses_the_field_and_typed_text_goes_through_the_validator()
    {
        using var f = new UiFixture();
        var field = Field(f);
        field.OnValidateInput = CodeChars;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        f.Click(150, 120);
        Assert.True(field.IsFocused);
        f.Input.AddTypedText("ab!c d");
        f.Step();
        Assert.Equal("abc d", field.Text);
        // The label follows the stored text, so the rejected '!' does not show there either.
        Assert.Equal("abc d", field.TextComponent!.Value);
        Assert.Equal("abc d", changes.Last());
    }

    [Fact]
    public void Paste_goes_through_the_validator_and_the_character_limit()
    {
        using var f = new UiFixture();
        var field = Field(f);
        field.OnValidateInput = CodeChars;
        field.CharacterLimit = 6;
        // Replaces the clipboard source, so the test does not depend on the machine's clipboard.
        f.Ui.ReadClipboard = () => "<X>!$ab-cdefgh";

        f.Click(150, 120);
        f.Input.SetKey(KeyCode.LeftControl, true);
        f.Input.SetKey(KeyCode.V, true);
        f.Step();
        // Rejected characters do not use up the limit: the validator leaves Xab-cdefgh, and the
        // first six of those are kept.
        Assert.Equal("Xab-cd", field.Text);

        // The field is full at six characters, so it is emptied to make room for the next paste.
        field.Text = "";
        field.Paste("a\u0000b\u00e9c%");
        Assert.Equal("abc", field.Text);
    }

    /// <summary>
    /// A minus counts only at the start and a second decimal point is dropped, so 3.1.4a becomes
    /// 3.14, while a decimal comma turns into a point. A standard field is single-line and loses
    /// the line break.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, "any <b>x</b>", "any <b>x</b>")]
    [InlineData(ContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(ContentType.DecimalNumber, "3.1.4a", "3.14")]
    [InlineData(ContentType.DecimalNumber, "-1,5", "-1.5")]
    [InlineData(ContentType.Alphanumeric, "ab c_1\u00e9", "abc1")]
    [InlineData(ContentType.Pin, "12ab34", "1234")]
    [InlineData(ContentType.Name, "Ann-Marie O'Neil 3", "Ann-Marie O'Neil ")]
    [InlineData(ContentType.EmailAddress, "a b@c.d", "ab@c.d")]
    [InlineData(ContentType.Standard, "two\nlines", "twolines")]
    public void Setting_the_text_in_code_is_checked_like_typing(ContentType type, string input, string expected)
    {
        using var f = new UiFixture();
        var field = Field(f);
        field.ContentType = type;
        field.Text = System.Text.RegularExpressions.Regex.Unescape(input);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Enter_ends_the_edit_and_submits_and_a_click_elsewhere_ends_it()
    {
        using var f = new UiFixture();
        var field = Field(f);
        var ended = new List<string>();
        var submitted = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.OnSubmit.AddListener(submitted.Add);

        f.Click(150, 120);
        f.Input.AddTypedText("hello");
        f.Step();
        f.Input.SetKey(KeyCode.Enter, true);
        f.Step();
        // Lets go of Enter so that it is not still down during the second edit.
        f.Input.SetKey(KeyCode.Enter, false);
        Assert.Equal(new[] { "hello" }, ended);
        Assert.Equal(new[] { "hello" }, submitted);
        Assert.False(field.IsFocused);

        f.Click(150, 120);
        // The text lands after "hello", so the caret is at the end once the field has focus again.
        f.Input.AddTypedText("!");
        f.Step();
        f.Click(900, 600);
        Assert.Equal(new[] { "hello", "hello!" }, ended);
        // Clicking elsewhere ends the edit but does not submit, so there are two ended edits and
        // one submission.
        Assert.Single(submitted);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        using var f = new UiFixture();
        var field = Field(f);
        // Set before the field gets focus, which makes it the text that Escape goes back to.
        field.Text = "keep";
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        f.Click(150, 120);
        f.Input.AddTypedText("xyz");
        f.Step();
        Assert.Equal("keepxyz", field.Text);
        f.Input.SetKey(KeyCode.Escape, true);
        f.Step();
        Assert.Equal("keep", field.Text);
        // Listeners get the restored text, not the discarded "keepxyz".
        Assert.Equal(new[] { "keep" }, ended);
    }

    [Fact]
    public void Backspace_and_caret_keys_edit_at_the_caret()
    {
        using var f = new UiFixture();
        var field = Field(f);
        f.Click(150, 120);
        f.Input.AddTypedText("abcd");
        f.Step();
        f.Input.SetKey(KeyCode.LeftArrow, true);
        f.Step();
        // The caret has gone from 4 to 3. Backspace then removes the c before it, leaving "abd"
        // with the caret at 2.
        f.Input.SetKey(KeyCode.LeftArrow, false);
        f.Input.SetKey(KeyCode.Backspace, true);
        f.Step();
        Assert.Equal("abd", field.Text);
        Assert.Equal(2, field.CaretPosition);
        // A repeat of the held key deletes once more without a new press, this time the b.
        f.Input.RepeatKey(KeyCode.Backspace);
        f.Step();
        Assert.Equal("ad", field.Text);
    }

    [Fact]
    public void A_password_field_shows_stars_and_the_caret_draws_while_focused()
    {
        using var f = new UiFixture();
        var field = Field(f);
        field.ContentType = ContentType.Password;
        field.Text = "secret";
        f.Click(150, 120);
        f.Step();
        var texts = f.Ui.DrawList.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text).ToList();
        // One star for each of the six characters; the real text never reaches the draw list.
        Assert.Equal(new[] { "******" }, texts);
        // The two rectangles are the background image and the caret.
        Assert.Equal(2, f.Ui.DrawList.Count(c => c.Kind == UiDrawKind.Rect));
    }

    [Fact]
    public void While_the_field_has_the_keyboard_the_game_sees_no_keys_until_they_are_pressed_again()
    {
        using var f = new UiFixture();
        var field = Field(f);
        f.Click(150, 120);
        f.Input.SetKey(KeyCode.W, true);
        f.Input.AddTypedText("w");
        // W stays down for ten frames, yet neither the key nor the axis shows it, and the field
        // has used up the typed text.
        f.Step(10);
        Assert.Equal("w", field.Text);
        Assert.False(f.Input.GetKey(KeyCode.W));
        Assert.Equal(0f, f.Input.GetAxis("Vertical"));
        Assert.Equal("", f.Input.TypedText);

        f.Input.SetKey(KeyCode.Enter, true);
        f.Step();
        Assert.False(field.IsFocused);
        // Enter ended the edit, and this further frame shows that the press does not leak to the
        // game. W is still held from before and stays hidden as well.
        f.Step();
        Assert.False(f.Input.GetKeyDown(KeyCode.Enter));
        Assert.False(f.Input.GetKey(KeyCode.W));

        // Only a release followed by a new press, each seen by its own frame, makes the key
        // visible again.
        f.Input.SetKey(KeyCode.W, false);
        f.Step();
        f.Input.SetKey(KeyCode.W, true);
        f.Step();
        Assert.True(f.Input.GetKeyDown(KeyCode.W));
    }
}
