using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Tests.Client;

/// <summary>The id token is kept while it is good and renewed, by the client's own clock, shortly before it runs out.</summary>
public sealed class IdTokenTests : IAsyncLifetime
{
    private TestService _s = null!;

    public async Task InitializeAsync() => _s = await TestService.Start();
    public async Task DisposeAsync() => await _s.DisposeAsync();

    [Fact]
    public async Task The_id_token_is_renewed_in_the_last_minute_of_its_life()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var (auth, db) = _s.NewClient(time: clock);
        var user = await auth.SignInAnonymouslyAsync();
        var first = await auth.GetIdTokenAsync();

        clock.Advance(TimeSpan.FromMinutes(58));
        Assert.Equal(first, await auth.GetIdTokenAsync());

        clock.Advance(TimeSpan.FromMinutes(1) + TimeSpan.FromSeconds(1));
        var second = await auth.GetIdTokenAsync();
        Assert.NotEqual(first, second);
        // The renewed token is the same player's.
        await db.GetReference("users/" + user.UserId + "/l").SetValueAsync(1);
        Assert.Equal(1L, (await db.GetReference("users/" + user.UserId + "/l").GetAsync()).Value);
    }
}
