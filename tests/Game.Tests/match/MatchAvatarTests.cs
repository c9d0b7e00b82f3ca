using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class MatchAvatarTests
{
    [Theory]
    [InlineData("\"example.com/a.png\"", "https://example.com/a.png")]
    [InlineData("cdn.test/x/y.png", "https://cdn.test/x/y.png")]
    public void A_stored_address_is_requested_unquoted_with_the_secure_scheme(string raw, string address) =>
        Assert.Equal(address, MatchAvatar.AddressOf(raw));
}
