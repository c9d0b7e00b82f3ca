/*
 * Runs CloudPath.TryParse over good and bad paths, and over paths one step past its length and
 * depth limits. A refusal shows as a null result together with an error text, not as an exception.
 */
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Tests.Storage;

public sealed class TreePathTests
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
    public void Segments_are_checked(string path, bool valid)
    {
        // Slashes at either end are accepted and the empty path is valid, but an empty segment in
        // the middle is not.
        var parsed = CloudPath.TryParse(path, out var error);
        Assert.Equal(valid, parsed != null);
        if (!valid) Assert.NotEmpty(error);
    }

    [Fact]
    public void Overlong_and_overdeep_paths_are_refused()
    {
        Assert.Null(CloudPath.TryParse(new string('a', CloudPath.MaxSegmentLength + 1), out _));
        // One-letter segments keep segment length out of it, so depth is what gets this path
        // refused.
        Assert.Null(CloudPath.TryParse(string.Join('/', Enumerable.Repeat("a", CloudPath.MaxDepth + 1)), out _));
    }
}
