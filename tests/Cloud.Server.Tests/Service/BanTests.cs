/*
 * Plays out bans as players and a moderator would meet them, mostly with raw requests that carry a
 * player's token, and checks both the answers and the stored records. Two kinds of record live
 * under ban/: a text under an account key, and an object for a device, kept under a key that
 * DeviceKeys derives from the device id. A third kind of mark sits under toban/ by player id. The
 * tests check who may write these, whom they shut out, how a moderator lifts them and how older
 * records are moved at start. The last part covers promo codes per device, tokens around a
 * sign-out, and the switch for the test sign-ins.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Cloud.Server.Admin;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Server.Tests.Service;

/// <summary>Ban records, device marks and sign-out as a hostile player on this machine would try them, over raw HTTP.</summary>
public sealed class BanTests : IAsyncLifetime
{
    private TestService _s = null!;

    public async Task InitializeAsync() => _s = await TestService.Start();
    public async Task DisposeAsync() => await _s.DisposeAsync();

    /// <summary>
    /// Asks the client for its token on each call and passes it to the overload below, which takes
    /// a bare token so that the moderator's can be sent as well.
    /// </summary>
    private async Task<HttpResponseMessage> Send(Player p, HttpMethod method, string path, string? json = null) =>
        await Send(await p.Auth.GetIdTokenAsync(), method, path, json);

    private async Task<HttpResponseMessage> Send(string token, HttpMethod method, string path, string? json = null)
    {
        using var http = _s.Http();
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        return await http.SendAsync(request);
    }

    /// <summary>
    /// The bodies cover both shapes of a ban, the text used for accounts and the object used for
    /// devices.
    /// </summary>
    public static TheoryData<string, string> Forgeries => new()
    {
        // method, body written at ban/<victim key> (or at ban with the victim key as child)
        { "PUT", "\"hand ban\"" },
        { "PUT", """{"i":"1","d":"hand ban"}""" },
        { "PATCH", "\"hand ban\"" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task Claiming_a_victims_key_as_device_id_bans_nothing_of_the_victim(string method, string body)
    {
        var victim = await _s.NewPlayer();
        // The victim's key is public beside its player id.
        var attacker = await _s.NewPlayer();
        var key = (await (await Send(attacker, HttpMethod.Get, $"db/nicknames/id-base/{victim.Id}/i.json")).Content.ReadFromJsonAsync<JsonNode>())!.GetValue<string>();
        Assert.Equal(victim.Uid, key);
        // The throw-away account signs in with the victim's account key as its device id. The path
        // ban/<key> then names both the victim's account and the attacker's own device, which is
        // the ambiguity under test.
        var throwaway = await _s.NewPlayer(deviceId: key);

        // The PATCH goes to the parent with the key as a child, so the rule has to hold for both
        // ways of reaching the same node.
        var written = method == "PUT"
            ? await Send(throwaway, HttpMethod.Put, $"db/ban/{key}.json", body)
            : await Send(throwaway, HttpMethod.Patch, "db/ban.json", new JsonObject { [key] = JsonNode.Parse(body) }.ToJsonString());
        // The write is expected to succeed, because a player may ban the device it signed in with.
        // What matters is where the record ends up.
        Assert.True(written.IsSuccessStatusCode, await written.Content.ReadAsStringAsync());

        // Nothing may be stored under the raw key, where it would read as a ban of the victim's
        // account.
        Assert.Null(_s.Service.Store.Read("ban/" + key));
        Assert.Equal(HttpStatusCode.OK, (await Send(victim, HttpMethod.Get, $"db/users/{victim.Uid}.json")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Send(victim, HttpMethod.Put, $"db/users/{victim.Uid}/l.json", "2")).StatusCode);
        Assert.Equal("null", await (await Send(victim, HttpMethod.Get, $"db/ban/{key}.json")).Content.ReadAsStringAsync());
        // What the throw-away account banned is the device it signed in with, and so itself.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(throwaway, HttpMethod.Get, $"db/users/{throwaway.Uid}.json")).StatusCode);
    }

    [Fact]
    public async Task A_player_records_bans_only_for_its_own_account_and_signed_in_device()
    {
        var a = await _s.NewPlayer();
        var b = await _s.NewPlayer();
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(a, HttpMethod.Put, $"db/ban/{b.Uid}.json", "\"x\"")).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(a, HttpMethod.Put, $"db/ban/{b.DeviceId}.json", """{"i":"1","d":"x"}""")).StatusCode);
        // The derived device key is tried too: knowing where a device's record is stored must not
        // be enough to write it.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(a, HttpMethod.Put, $"db/ban/{_s.Service.DeviceKeys.For(b.DeviceId)}.json", """{"i":"1","d":"x"}""")).StatusCode);
        // A slash inside a PATCH key reaches a deeper node, so the rule must look at the node
        // written and not at the root the request is sent to.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(a, HttpMethod.Patch, "db/.json", new JsonObject { ["ban/" + b.Uid] = "x" }.ToJsonString())).StatusCode);
        // Reads the whole ban branch, so a record under any key, raw or derived, would fail the
        // test.
        Assert.Null(_s.Service.Store.Read("ban"));
        Assert.Equal(HttpStatusCode.OK, (await Send(b, HttpMethod.Get, $"db/users/{b.Uid}.json")).StatusCode);
    }

    [Fact]
    public async Task Accounts_on_one_device_share_its_ban_and_a_moderator_lifts_it()
    {
        var first = await _s.NewPlayer(deviceId: "shared-phone");
        var second = await _s.NewPlayer(deviceId: "shared-phone");
        // Shows the state before the ban: no record is visible, and the second account can still
        // write to its own data.
        Assert.Equal("null", await (await Send(second, HttpMethod.Get, "db/ban/shared-phone.json")).Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.OK, (await Send(second, HttpMethod.Put, $"db/users/{second.Uid}/l.json", "3")).StatusCode);

        // The game's hand ban: the account by its key, the device by its id.
        Assert.True((await Send(first, HttpMethod.Patch, "db/ban.json", new JsonObject { [first.Uid] = "hand ban" }.ToJsonString())).IsSuccessStatusCode);
        Assert.True((await Send(first, HttpMethod.Put, "db/ban/shared-phone.json", $$"""{"i":"{{first.Id}}","d":"hand ban"}""")).IsSuccessStatusCode);

        // The second account asks by the raw device id and sees the record the first one wrote,
        // since both signed in on that device.
        var seen = JsonNode.Parse(await (await Send(second, HttpMethod.Get, "db/ban/shared-phone.json")).Content.ReadAsStringAsync());
        Assert.Equal("hand ban", (string?)seen?["d"]);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(second, HttpMethod.Get, $"db/users/{second.Uid}.json")).StatusCode);
        // A player shut out by a device ban must not be able to remove the record itself.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(second, HttpMethod.Delete, "db/ban/shared-phone.json")).StatusCode);

        // Works on the service's database directly and not over HTTP, with its log file in the
        // same data folder.
        var mod = new Moderation(_s.Service.Database, Path.Combine(_s.DataDir, "moderation.log"));
        Assert.Contains("lifted", await mod.LiftBans("shared-phone"));
        Assert.Equal(HttpStatusCode.OK, (await Send(second, HttpMethod.Get, $"db/users/{second.Uid}.json")).StatusCode);
        // Lifting by device id removes only the device record. The first account also has a ban
        // under its own key, so it stays shut out while the second gets back in.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(first, HttpMethod.Get, $"db/users/{first.Uid}.json")).StatusCode);
    }

    public static TheoryData<string> BanKinds => new() { "account", "device", "mark" };

    [Theory]
    [MemberData(nameof(BanKinds))]
    public async Task A_banned_player_gets_no_room_ticket(string kind)
    {
        var banned = await _s.NewPlayer(deviceId: "banned-phone");
        var sameDevice = await _s.NewPlayer(deviceId: "banned-phone");
        var bystander = await _s.NewPlayer();
        // All three get a ticket before any ban exists, so a later refusal can only come from the
        // ban.
        foreach (var p in new[] { banned, sameDevice, bystander })
            Assert.Equal(HttpStatusCode.OK, (await Send(p, HttpMethod.Post, "auth/v1/room-ticket", "{}")).StatusCode);

        // The last arm handles "mark". Its value is 0 and the ticket is refused all the same, so
        // the presence of the mark counts and not its value.
        var (path, value) = kind switch
        {
            "account" => ("ban/" + banned.Uid, "\"hand ban\""),
            "device" => ("ban/banned-phone", $$"""{"i":"{{banned.Id}}","d":"hand ban"}"""),
            _ => ("toban/" + banned.Id, "0"),
        };
        // The mark is written with the moderator's token, while the other two are records a player
        // may write about its own account or device.
        if (kind == "mark") Assert.True((await Send(TestService.ModeratorToken, HttpMethod.Put, $"db/{path}.json", value)).IsSuccessStatusCode);
        else Assert.True((await Send(banned, HttpMethod.Put, $"db/{path}.json", value)).IsSuccessStatusCode);

        var refused = await Send(banned, HttpMethod.Post, "auth/v1/room-ticket", "{}");
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        Assert.Contains("banned", await refused.Content.ReadAsStringAsync());
        // Only the device ban reaches the other account on the same phone. An account ban and a
        // mark stay with the one player.
        Assert.Equal(kind == "device" ? HttpStatusCode.Forbidden : HttpStatusCode.OK, (await Send(sameDevice, HttpMethod.Post, "auth/v1/room-ticket", "{}")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Send(bystander, HttpMethod.Post, "auth/v1/room-ticket", "{}")).StatusCode);
    }

    [Fact]
    public async Task Device_bans_stored_under_raw_ids_move_to_device_keys_at_start()
    {
        using var dir = new TempDir();
        // Both starts use the same options, so the second service opens the data the first one
        // left. Port 0 gives each a free port of its own.
        var options = new CloudServiceOptions { DataDir = dir.Path, Port = 0 };
        string victim;
        // The block ends the first service before the second one opens the same folder.
        await using (var first = await CloudService.StartAsync(options))
        {
            // A real sign-in makes victim the key of an existing account, and old-phone a device
            // that has been signed in with.
            var auth = new Quillmarsh.Cloud.Auth.CloudAuth(new Quillmarsh.Cloud.CloudOptions { BaseUrl = new Uri(first.BaseUrl), DataFolder = Path.Combine(dir.Path, "client"), DeviceId = "old-phone" });
            victim = (await auth.SignInAnonymouslyAsync()).UserId;
            auth.Dispose();
            // What an older service let a player write: a device record under an account key, and a real one.
            await first.Store.WriteAsync(tx =>
            {
                tx.Set("ban/" + victim, new JsonObject { ["i"] = "1", ["d"] = "forged" });
                tx.Set("ban/old-phone", new JsonObject { ["i"] = "2", ["d"] = "hand ban" });
                tx.Set("ban/someone", JsonValue.Create("hand ban"));
                return true;
            });
        }
        await using var again = await CloudService.StartAsync(options);
        // Each of the three records meets a different fate: the object under an account key is
        // dropped, the object under a device id moves to the derived key with its content, and the
        // text ban stays where it was.
        Assert.Null(again.Store.Read("ban/" + victim));
        Assert.Null(again.Store.Read("ban/old-phone"));
        Assert.Equal("hand ban", (string?)again.Store.Read("ban/" + again.DeviceKeys.For("old-phone"))?["d"]);
        Assert.Equal("hand ban", (string?)again.Store.Read("ban/someone"));
    }

    [Fact]
    public async Task A_second_account_on_a_device_cannot_redeem_again_by_naming_another_device()
    {
        var mod = new Moderation(_s.Service.Database, Path.Combine(_s.DataDir, "moderation.log"));
        await mod.CreatePromo("ONEPERPHONE", uses: 10, gold: 100, silver: 0);
        var first = await _s.NewPlayer(deviceId: "phone-1");
        var second = await _s.NewPlayer(deviceId: "phone-1");
        // A redemption that is turned down still answers with a success status, so the outcome has
        // to be read from result.
        async Task<string?> Redeem(Player p, string device)
        {
            var r = await Send(p, HttpMethod.Post, "ops/v1/promo/redeem", new JsonObject { ["code"] = "ONEPERPHONE", ["deviceId"] = device }.ToJsonString());
            Assert.True(r.IsSuccessStatusCode, await r.Content.ReadAsStringAsync());
            return (string?)JsonNode.Parse(await r.Content.ReadAsStringAsync())!["result"];
        }
        Assert.Equal("activated", await Redeem(first, "phone-1"));
        // The request names another device, but the second account signed in on phone-1, and that
        // is what must decide.
        Assert.Equal("activated_on_device", await Redeem(second, "some-other-text"));
        // Ten uses less the one that succeeded leaves 9, so the refused attempt must not take one.
        Assert.Equal(9L, _s.Service.Store.Read("promo-codes/ONEPERPHONE/c")!.GetValue<long>());
    }

    [Fact]
    public async Task A_provider_sign_in_in_the_second_of_a_sign_out_gets_a_working_token()
    {
        // The clock stands still unless it is advanced, and this test never advances it.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var s = await TestService.Start(tweak: o => new CloudServiceOptions
        {
            DataDir = o.DataDir, Port = 0, ModeratorToken = o.ModeratorToken, IdentityStandIn = true, Time = clock,
        });
        using var http = s.Http();
        async Task<JsonObject> Post(string path, object body, string? token = null)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
            if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            var r = await http.SendAsync(request);
            Assert.True(r.IsSuccessStatusCode, await r.Content.ReadAsStringAsync());
            return JsonNode.Parse(await r.Content.ReadAsStringAsync())!.AsObject();
        }
        // Fetches a new provider token each time and signs in to the same account, so the two
        // sign-ins differ only in coming before or after the sign-out.
        async Task<JsonObject> SignIn() => await Post("auth/v1/signin", new
        {
            provider = "google", deviceId = "pc",
            credential = new { idToken = (string)(await Post("idp/google/signin", new { identity = "tester1" }))["idToken"]! },
        });
        // Returns the bare status without asserting success, since a refusal is one of the
        // expected answers.
        async Task<HttpStatusCode> User(string token)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, "auth/v1/user");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            return (await http.SendAsync(request)).StatusCode;
        }

        var before = (string)(await SignIn())["idToken"]!;
        await Post("auth/v1/signout", new { }, before);
        // The clock has not moved: sign-out and the next sign-in fall in the same second.
        var after = (string)(await SignIn())["idToken"]!;
        // Both tokens were issued at the same reading of the clock, so comparing issue time with
        // sign-out time cannot tell them apart. The old one must be refused and the new one
        // accepted even so.
        Assert.Equal(HttpStatusCode.Unauthorized, await User(before));
        Assert.Equal(HttpStatusCode.OK, await User(after));
    }

    [Fact]
    public async Task The_dedicated_service_serves_no_test_sign_ins_unless_enabled()
    {
        // These options leave out IdentityStandIn, so the service runs with its default.
        await using var s = await TestService.Start(tweak: o => new CloudServiceOptions { DataDir = o.DataDir, Port = 0 });
        using var http = s.Http();
        // The answer must be 404 and not 403: the endpoints are absent, not merely forbidden.
        Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsJsonAsync("idp/google/signin", new { identity = "tester1" })).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("idp/identities")).StatusCode);
        // Checks the default on the options themselves. No service is started from them, so the
        // folder name is never used.
        Assert.False(new CloudServiceOptions { DataDir = "x" }.IdentityStandIn);
    }
}
