/*
 * Checks what an AuthorizedUser constructed with null and a default avatar URL yields: the
 * database key made from a text, the avatar URL and a display name. The avatar and the name are
 * read inside a HeadlessHost, and the avatar also depends on the provider name that the test first
 * writes to Prefs.
 */
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Social;

public class AuthorizedUserTests
{
    [Theory]
    [InlineData("john.smith@gmail.com", "john-smith")]
    [InlineData("a.b.c@example.org", "a-b-c@example-org")]
    [InlineData("Xy12AbUid", "Xy12AbUid")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_database_key_drops_the_google_mail_suffix_and_turns_dots_into_hyphens(string? text, string key)
    {
        var user = new AuthorizedUser(null, "");
        user.SetDatabaseKey(text);
        Assert.Equal(key, user.DatabaseKey);
    }

    [Theory]
    [InlineData("anonymoous", "http://127.0.0.1/avatar/default.png")]
    [InlineData("gamecenter", "http://127.0.0.1/avatar/default.png")]
    [InlineData("apple", "")]
    [InlineData("", "http://127.0.0.1/avatar/default.png")]
    public void Without_a_photo_the_avatar_follows_the_provider(string provider, string expected)
    {
        using var host = new HeadlessHost();
        // Stored before the user is constructed, so the expectation holds whether the provider is
        // looked up in the constructor or in the getter.
        Prefs.SetString(GameConstants.SignedInKey, provider);
        Assert.Equal(expected, new AuthorizedUser(null, "http://127.0.0.1/avatar/default.png").AvatarUrl);
    }

    [Fact]
    public void A_display_name_is_made_up_when_the_account_has_none()
    {
        using var host = new HeadlessHost();
        var user = new AuthorizedUser(null, "");
        var names = Enumerable.Range(0, 20).Select(_ => user.GetDisplayName()).ToList();
        Assert.All(names, n => Assert.Matches("^Player[0-9]{4}$", n));
        // InRange includes both ends, so Player9999 would fail.
        Assert.All(names, n => Assert.InRange(int.Parse(n[6..]), 1000, 9998));
        // All twenty names come from one user, so two different ones show that the name is not
        // fixed per user.
        Assert.True(names.Distinct().Count() > 1);
    }
}
