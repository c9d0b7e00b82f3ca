using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class TextUtilsTests
{
    [Theory]
    [InlineData("0123456789", 5, "01234\n56789")]
    [InlineData("0123456", 5, "01234\n56")]
    [InlineData("01234", 5, "01234")]
    [InlineData("", 5, "")]
    public void WrapEvery_breaks_after_each_full_run_but_not_at_the_end(string text, int n, string expected) =>
        Assert.Equal(expected, TextUtils.WrapEvery(text, n));

    [Theory]
    [InlineData("<b>hi</b>", "bhib")]
    [InlineData("a/b", "ab")]
    [InlineData("plain", "plain")]
    public void StripTagChars_removes_angle_brackets_and_slashes(string text, string expected) =>
        Assert.Equal(expected, TextUtils.StripTagChars(text));

    [Fact]
    public void KeepAlphanumeric_keeps_latin_digits_and_the_cyrillic_o_only()
    {
        Assert.Equal("eu1о", TextUtils.KeepAlphanumeric("eu 1 о ж"));
        Assert.Null(TextUtils.KeepAlphanumeric(null));
    }

    [Theory]
    [InlineData("https://youtu.be/abc", true)]
    [InlineData("https://www.youtube.com/watch?v=x", true)]
    [InlineData("https://example.org", false)]
    public void IsVideoLink_looks_for_the_video_host(string text, bool expected) =>
        Assert.Equal(expected, TextUtils.IsVideoLink(text));

    [Fact]
    public void CountMatches_and_random_strings()
    {
        Assert.Equal(3, TextUtils.CountMatches("a1b2c3", "[0-9]"));
        var s = TextUtils.GenerateRString(40, new Random(1));
        Assert.Equal(40, s.Length);
        Assert.All(s, c => Assert.True(char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c)));
    }
}
