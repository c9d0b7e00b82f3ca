/*
 * Checks the path rules shared by code that takes paths from outside and code that already holds
 * clean ones. TryParse forgives slashes at the ends and reports a refusal by returning null with
 * an error. Segments is strict and throws on an empty segment. Url, IsAtOrBelow and Relative are
 * then checked on paths without outer slashes.
 */
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Contracts.Tests.Cloud;

public sealed class CloudPathTests
{
    [Theory]
    [InlineData("users/abc", true)]
    [InlineData("/users/abc/", true)]
    [InlineData("", true)]
    [InlineData("users//abc", false)]
    [InlineData("users/a.b", false)]
    [InlineData("users/a#b", false)]
    [InlineData("users/a$b", false)]
    [InlineData("users/a[b", false)]
    [InlineData("users/a]b", false)]
    [InlineData("users/a\u0001b", false)]
    [InlineData("nicknames/id-base/12345", true)]
    [InlineData("promo-codes/Код_1 x", true)]
    public void Segments_that_came_from_outside_are_checked(string path, bool valid)
    {
        // The error text is checked just for refused paths; what it holds after a success is left
        // open.
        var parsed = CloudPath.TryParse(path, out var error);
        Assert.Equal(valid, parsed != null);
        if (!valid) Assert.NotEmpty(error);
    }

    [Fact]
    public void Overlong_and_overdeep_paths_are_refused()
    {
        // Each path is exactly one over its limit, so loosening either check by one fails here.
        Assert.Null(CloudPath.TryParse(new string('a', CloudPath.MaxSegmentLength + 1), out _));
        Assert.Null(CloudPath.TryParse(string.Join('/', Enumerable.Repeat("a", CloudPath.MaxDepth + 1)), out _));
    }

    /// <summary>
    /// The empty path is the root and has zero segments, not one empty segment.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("a", new[] { "a" })]
    [InlineData("users/abc/l", new[] { "users", "abc", "l" })]
    public void A_path_splits_into_its_segments(string path, string[] segments) => Assert.Equal(segments, CloudPath.Segments(path));

    /// <summary>
    /// The outer slashes that TryParse accepts throw here, so outside input has to go through
    /// TryParse first.
    /// </summary>
    [Theory]
    [InlineData("users//abc")]
    [InlineData("users/abc/")]
    [InlineData("/users")]
    [InlineData("/")]
    public void An_empty_segment_is_refused_not_skipped(string path) => Assert.Throws<ArgumentException>(() => CloudPath.Segments(path));

    /// <summary>
    /// Segments are escaped one by one as UTF-8, so К becomes %D0%9A and a space %20 while the
    /// separating slashes stay. The root has no name, which gives "db/.json".
    /// </summary>
    [Theory]
    [InlineData("", "db/.json")]
    [InlineData("users/abc", "db/users/abc.json")]
    [InlineData("promo-codes/Код 1", "db/promo-codes/%D0%9A%D0%BE%D0%B4%201.json")]
    public void The_address_of_a_node_escapes_each_segment(string path, string url) => Assert.Equal(url, CloudPath.Url(path));

    [Theory]
    [InlineData("a/b/c", "a/b", true, "c")]
    [InlineData("a/b", "a/b", true, "")]
    [InlineData("a/bc", "a/b", false, null)]
    [InlineData("a", "", true, "a")]
    public void Paths_below_an_ancestor_are_relative_to_it(string path, string ancestor, bool below, string? relative)
    {
        // A shared text prefix is not enough: a/bc begins with a/b but is its sibling, so the
        // match must end at a slash or at the end of the path.
        Assert.Equal(below, CloudPath.IsAtOrBelow(path, ancestor));
        // A null in the row marks a path outside the ancestor, for which Relative is not called.
        if (relative != null) Assert.Equal(relative, CloudPath.Relative(path, ancestor));
    }
}
