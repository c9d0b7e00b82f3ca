/*
 * Exercises provider sign-in, account linking, room tickets and a few plain endpoints against a
 * service started afresh for each test. The provider tests share one path: an idp/ endpoint issues
 * a token for a named test identity, ProviderCredential wraps it, and a client trades it for an
 * account or links it to the current one. Tokens come either from ProviderStandIn or from Idp,
 * which posts to the endpoints directly. Two tests start a further CloudService on a temporary
 * folder, because they need another bind address or a port that is already taken.
 */
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Cloud.Server;
using Quillmarsh.Cloud.Server.Tests.Fixtures;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;

namespace Quillmarsh.Cloud.Server.Tests.Service;

/// <summary>Provider sign-in through the local stand-in, linking, room tickets and the small endpoints.</summary>
public sealed class AuthTests : IAsyncLifetime
{
    private TestService _s = null!;

    public async Task InitializeAsync() => _s = await TestService.Start();
    public async Task DisposeAsync() => await _s.DisposeAsync();

    /// <summary>
    /// Returns the reply as a JSON object. The reply text doubles as the assertion message, so a
    /// failed call shows the service's own reason; it can be read twice because PostAsJsonAsync
    /// buffers the content.
    /// </summary>
    private async Task<JsonObject> Idp(string path, object body)
    {
        using var http = _s.Http();
        var r = await http.PostAsJsonAsync(path, body);
        Assert.True(r.IsSuccessStatusCode, await r.Content.ReadAsStringAsync());
        return JsonNode.Parse(await r.Content.ReadAsStringAsync())!.AsObject();
    }

    [Fact]
    public async Task Google_sign_in_gives_the_account_its_email_key_and_the_same_account_next_time()
    {
        var (auth, db) = _s.NewClient();
        var standIn = new ProviderStandIn(auth);
        Assert.Contains(await standIn.ListIdentitiesAsync(), i => i.Id == "tester1");
        var google = await standIn.GoogleSignInAsync("tester1");
        var user = await auth.SignInWithCredentialAsync(ProviderCredential.Google(google.IdToken));
        Assert.Equal("quillmarsh.tester1@gmail.com", user.Email);
        Assert.False(user.IsAnonymous);
        Assert.Equal("google", user.Providers.Single().ProviderId);
        // The e-mail's database key belongs to this account.
        await db.GetReference("users/quillmarsh-tester1").SetRawJsonAsync("""{"l":1}""");

        // A new token and a new client are used, so the equal UserId can only come from the
        // provider identity and not from state held by the first client.
        var again = await Idp("idp/google/signin", new { identity = "tester1" });
        var (auth2, _) = _s.NewClient();
        Assert.Equal(user.UserId, (await auth2.SignInWithCredentialAsync(ProviderCredential.Google((string)again["idToken"]!))).UserId);
    }

    [Fact]
    public async Task Anonymous_account_links_to_facebook_and_a_taken_credential_fails_with_code_10()
    {
        var (anon, _) = _s.NewClient();
        await anon.SignInAnonymouslyAsync();
        var standIn = new ProviderStandIn(anon);
        var fb = await standIn.FacebookLoginAsync("tester2");
        Assert.Equal("Test Player Two", await standIn.FacebookNameAsync(fb.AccessToken));
        var linked = await anon.CurrentUser!.LinkWithCredentialAsync(ProviderCredential.Facebook(fb.AccessToken));
        // Single also fails if there is a second entry, so the anonymous start must not be listed
        // as a provider beside Facebook.
        Assert.Equal("facebook", linked.Providers.Single().ProviderId);
        Assert.Equal("Test Player Two", linked.DisplayName);

        // The identity tester2 now belongs to the first account. A newly issued access token for
        // it must not let a second account take it over.
        var (second, _) = _s.NewClient();
        await second.SignInAnonymouslyAsync();
        var fb2 = await Idp("idp/facebook/login", new { identity = "tester2" });
        var e = await Assert.ThrowsAsync<CloudException>(() => second.LinkWithCredentialAsync(ProviderCredential.Facebook((string)fb2["accessToken"]!)));
        Assert.Equal(CloudErrorCodes.CredentialAlreadyInUse, e.ErrorCode);
        // The call is repeated with its task kept, because await rethrows the inner exception
        // while Task.Exception wraps it in an AggregateException. This pins what a caller sees
        // when it inspects the faulted task, and the literal number 10 behind the named constant.
        // The assertion in between also waits for the task to finish, without which Exception
        // could still be null.
        var faulted = second.LinkWithCredentialAsync(ProviderCredential.Facebook((string)fb2["accessToken"]!));
        await Assert.ThrowsAnyAsync<Exception>(() => faulted);
        Assert.Equal(10, ((CloudException)faulted.Exception!.InnerException!).ErrorCode);
    }

    [Fact]
    public async Task Apple_sign_in_checks_the_nonce_and_the_one_time_code()
    {
        var raw = "raw-nonce-0123456789abcdefghijkl";
        // The provider is given only the lowercase hex SHA-256 of the nonce, while the sign-in
        // below hands over the raw text. The service has to hash that text itself to compare the
        // two.
        var hashed = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(raw)));
        var apple = await Idp("idp/apple/authorize", new { identity = "tester3", nonce = hashed });
        var token = (string)apple["identityToken"]!;
        var code = (string)apple["authorizationCode"]!;
        var (auth, _) = _s.NewClient();
        // The order of the three attempts matters. A refusal for the wrong nonce must not use up
        // the code, since the next call presents the same token and code and has to succeed. Only
        // after that success does the third attempt fail, although its nonce is right.
        var wrongNonce = await Assert.ThrowsAsync<CloudException>(() => auth.SignInWithCredentialAsync(ProviderCredential.Apple(token, "other", code)));
        Assert.Equal(401, wrongNonce.Status);
        var user = await auth.SignInWithCredentialAsync(ProviderCredential.Apple(token, raw, code));
        Assert.Equal("apple", user.Providers.Single().ProviderId);
        var reused = await Assert.ThrowsAsync<CloudException>(() => auth.SignInWithCredentialAsync(ProviderCredential.Apple(token, raw, code)));
        Assert.Equal(401, reused.Status);
    }

    [Fact]
    public async Task Provider_credentials_for_another_audience_or_forged_are_refused()
    {
        var gc = await Idp("idp/gamecenter/authenticate", new { identity = "tester1" });
        var (auth, _) = _s.NewClient();
        // A Game Center token offered as a Google id token: right signature, wrong audience and issuer.
        var e = await Assert.ThrowsAsync<CloudException>(() => auth.SignInWithCredentialAsync(ProviderCredential.Google((string)gc["token"]!)));
        Assert.Equal(401, e.Status);
        // The same token is accepted once it is offered as what it is, which shows that the
        // refusal above was about the provider and not about a broken token.
        Assert.Equal("gamecenter", (await auth.SignInWithCredentialAsync(ProviderCredential.GameCenter((string)gc["token"]!))).Providers.Single().ProviderId);
        var forged = await Assert.ThrowsAsync<CloudException>(() => auth.SignInWithCredentialAsync(ProviderCredential.Facebook("made-up")));
        Assert.Equal(401, forged.Status);
    }

    [Fact]
    public async Task Room_ticket_carries_the_allocated_id_and_nickname_and_verifies_with_the_published_key()
    {
        // A bare anonymous sign-in is not enough for a ticket and gets 403. NewPlayer below also
        // provides a player id, which the ticket has to carry.
        var (fresh, _) = _s.NewClient();
        await fresh.SignInAnonymouslyAsync();
        var refused = await Assert.ThrowsAsync<CloudException>(() => fresh.GetRoomTicketAsync());
        Assert.Equal(403, refused.Status);

        var p = await _s.NewPlayer();
        // The name has to be set before the ticket is requested, because it is read back out of
        // the signed ticket below.
        await p.Ref($"nicknames/id-base/{p.Id}/n").SetValueAsync("Sharp Eye");
        var ticket = await p.Auth.GetRoomTicketAsync();
        using var http = _s.Http();
        var jwk = JsonNode.Parse(await http.GetStringAsync("auth/v1/keys"))!["keys"]![0]!;
        // Rebuilds the key from the published x and y coordinates alone. With no private part it
        // can verify but not sign, so the check below needs nothing that the keys endpoint does
        // not give out.
        using var key = ECDsa.Create(new ECParameters
        {
            Curve = ECCurve.NamedCurves.nistP256,
            Q = new ECPoint { X = System.Buffers.Text.Base64Url.DecodeFromChars((string)jwk["x"]!), Y = System.Buffers.Text.Base64Url.DecodeFromChars((string)jwk["y"]!) },
        });
        // Verify returns null for a ticket it rejects and puts the reason in error, which serves
        // as the message of the next assertion.
        var verified = RoomTicket.Verify(ticket.Ticket, key, DateTimeOffset.UtcNow, out var error);
        Assert.True(verified != null, error);
        Assert.Equal(p.Id, verified!.PlayerId);
        Assert.Equal(p.Uid, verified.Uid);
        Assert.Equal("Sharp Eye", verified.NickName);
        Assert.NotNull(RoomTicket.Verify(ticket.Ticket, _s.Service.RoomTicketPublicKey, DateTimeOffset.UtcNow, out _));
        // The time is a parameter of Verify, so expiry can be checked one second past the end
        // without waiting.
        Assert.Null(RoomTicket.Verify(ticket.Ticket, key, ticket.ExpiresAt.AddSeconds(1), out _));
    }

    [Fact]
    public async Task Time_health_and_default_avatar_answer()
    {
        using var http = _s.Http();
        var time = JsonNode.Parse(await http.GetStringAsync("time"))!;
        var text = (string)time["datetime"]!;
        // The game cuts at the first '.' and parses the rest exactly in this form.
        var parsed = DateTimeOffset.ParseExact(text.Split('.')[0], "yyyy-MM-dd'T'HH:mmzzz", System.Globalization.CultureInfo.InvariantCulture);
        // The pattern has no seconds, so the parsed time can be almost a minute behind: 12:34:59
        // reads as 12:34. Two minutes either way covers that and a slow request.
        Assert.InRange((DateTimeOffset.UtcNow - parsed).TotalMinutes, -2, 2);
        Assert.Equal("ok", (string?)JsonNode.Parse(await http.GetStringAsync("healthz"))!["status"]);
        var missing = await http.GetAsync("no/such/thing");
        Assert.Equal(System.Net.HttpStatusCode.NotFound, missing.StatusCode);
        // An unknown path must still answer with a JSON body that has an error member.
        Assert.NotNull(JsonNode.Parse(await missing.Content.ReadAsStringAsync())?["error"]);
        var png = await http.GetByteArrayAsync("avatar/default.png");
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
    }

    [SkippableFact]
    public async Task The_identity_stand_in_refuses_requests_from_other_machines()
    {
        // Picks an IPv4 address of an active interface that is not loopback. A connection to that
        // address also comes from a non-loopback address, so this one machine can play the part of
        // another.
        var address = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(u => u.Address)
            .FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !System.Net.IPAddress.IsLoopback(a));
        // Without such an address the situation cannot be staged, so the test is reported as
        // skipped and not as passed. Skip.If works only together with SkippableFact.
        Skip.If(address == null, "no network address besides loopback");
        using var dir = new TempDir();
        await using var open = await CloudService.StartAsync(new CloudServiceOptions { DataDir = dir.Path, Port = 0, BindAddress = "0.0.0.0", IdentityStandIn = true });
        using var http = new HttpClient { BaseAddress = new Uri($"http://{address}:{new Uri(open.BaseUrl).Port}") };
        Assert.Equal(System.Net.HttpStatusCode.OK, (await http.GetAsync("healthz")).StatusCode);
        Assert.Equal(System.Net.HttpStatusCode.Forbidden, (await http.PostAsJsonAsync("idp/google/signin", new { identity = "tester1" })).StatusCode);
    }

    [Fact]
    public async Task A_taken_port_gives_a_message_naming_the_port_and_the_setting()
    {
        // This test's own service already holds the port, so the clash is certain. The separate
        // data folder leaves the port as the only thing the two services compete for.
        var port = new Uri(_s.Service.BaseUrl).Port;
        using var dir = new TempDir();
        var e = await Assert.ThrowsAsync<CloudPortInUseException>(() => CloudService.StartAsync(new CloudServiceOptions { DataDir = dir.Path, Port = port }));
        Assert.Contains(port.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
        Assert.Contains("--cloud-port", e.Message);
    }

    [Fact]
    public void The_signing_key_is_a_private_file()
    {
        // The key file is expected in the folder that holds the SQLite database file.
        var key = Path.Combine(_s.Service.Database.Store is Quillmarsh.Cloud.Server.Storage.SqliteTreeStore s ? Path.GetDirectoryName(s.FilePath)! : "", "signing-key.pem");
        Assert.True(File.Exists(key));
        // The comparison is exact: owner read and write, so any bit for group or others fails it.
        // Windows is left out because GetUnixFileMode is not supported there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
    }
}
