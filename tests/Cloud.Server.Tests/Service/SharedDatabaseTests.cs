using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Cloud.Server.Admin;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Server.Tests.Service;

/// <summary>Two service instances on one PostgreSQL and one data folder, as behind a balancer.</summary>
public sealed class SharedDatabaseTests
{
    private static async Task<HttpResponseMessage> Send(TestService s, string token, HttpMethod method, string path, string? json = null)
    {
        using var http = s.Http();
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        return await http.SendAsync(request);
    }

    [SkippableFact]
    public async Task A_write_through_one_instance_reaches_a_listener_on_the_other()
    {
        Skip.If(Postgres.ConnectionString == null, Postgres.SkipReason);
        await using var a = await TestService.Start(postgres: true);
        await using var b = await TestService.StartBeside(a);
        var writer = await a.NewPlayer();
        var watcher = await b.NewPlayer();

        var seen = new ConcurrentQueue<string>();
        watcher.Ref($"users/{writer.Uid}").ValueChanged += (_, e) => seen.Enqueue(e.Snapshot?.RawJson ?? "null");
        var added = new ConcurrentQueue<string>();
        watcher.Ref($"friends-system/{writer.Id}").ChildAdded += (_, e) => added.Enqueue(e.Snapshot?.Key ?? "");
        await Wait.Until(() => seen.Any(v => v.Contains("\"l\":1")), "the first value on the other instance");

        await writer.Ref($"users/{writer.Uid}/l").SetRawJsonAsync("2");
        await Wait.Until(() => seen.Any(v => v.Contains("\"l\":2")), "the level written through the other instance");
        await writer.Ref($"friends-system/{writer.Id}").UpdateChildrenAsync(new Dictionary<string, object?> { ["a"] = 20, ["b"] = 20 });
        await Wait.Until(() => added.Contains("a") && added.Contains("b"), "children added through the other instance");

        // One key: a token the first instance signed is good on the second.
        var token = await writer.Auth.GetIdTokenAsync();
        Assert.Equal(HttpStatusCode.OK, (await Send(b, token, HttpMethod.Get, $"db/users/{writer.Uid}.json")).StatusCode);
    }

    [SkippableFact]
    public async Task Listeners_on_both_instances_hear_writes_through_either_in_commit_order()
    {
        Skip.If(Postgres.ConnectionString == null, Postgres.SkipReason);
        await using var a = await TestService.Start(postgres: true);
        await using var b = await TestService.StartBeside(a);
        var writer = await a.NewPlayer();
        var token = await writer.Auth.GetIdTokenAsync();
        var onA = new ConcurrentQueue<long>();
        var onB = new ConcurrentQueue<long>();
        var (_, dbA) = a.NewClient();
        var (_, dbB) = b.NewClient();
        await dbA.Auth.SignInAnonymouslyAsync();
        await dbB.Auth.SignInAnonymouslyAsync();
        dbA.GetReference($"users/{writer.Uid}/l").ValueChanged += (_, e) => { if (e.Snapshot?.Value is long v) onA.Enqueue(v); };
        dbB.GetReference($"users/{writer.Uid}/l").ValueChanged += (_, e) => { if (e.Snapshot?.Value is long v) onB.Enqueue(v); };
        await Wait.Until(() => onA.Contains(1) && onB.Contains(1), "the first level on both");

        // Two writers at once, one through each instance: both instances must hand over the same order.
        var levels = Enumerable.Range(2, 40).ToList();
        await Task.WhenAll(new[] { a, b }.Select((s, i) => Task.Run(async () =>
        {
            foreach (var level in levels.Where(l => l % 2 == i))
                using (var r = await Send(s, token, HttpMethod.Put, $"db/users/{writer.Uid}/l.json", level.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                    Assert.True(r.IsSuccessStatusCode, await r.Content.ReadAsStringAsync());
        })));

        var last = a.Service.Store.Read($"users/{writer.Uid}/l")!.GetValue<long>();
        await Wait.Until(() => onA.LastOrDefault() == last && onB.LastOrDefault() == last && onA.Count == 41 && onB.Count == 41, "every level on both");
        Assert.Equal(onA, onB);
        Assert.Equal(levels.Select(l => (long)l).Append(1).Order(), onA.Order());
    }

    [SkippableFact]
    public async Task A_cached_read_on_one_instance_sees_a_write_through_the_other()
    {
        Skip.If(Postgres.ConnectionString == null, Postgres.SkipReason);
        // The first instance's clock stands still: its cache never ages, only a change can clear it.
        var frozen = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var a = await TestService.Start(postgres: true, tweak: o => new CloudServiceOptions
        {
            DataDir = o.DataDir, Port = 0, PostgresConnectionString = o.PostgresConnectionString, ModeratorToken = o.ModeratorToken,
            SignInsPerMinute = o.SignInsPerMinute, IdentityStandIn = true, Time = frozen,
        });
        await using var b = await TestService.StartBeside(a);
        var player = await a.NewPlayer();
        var token = await player.Auth.GetIdTokenAsync();
        Assert.Equal(HttpStatusCode.OK, (await Send(a, token, HttpMethod.Get, $"db/users/{player.Uid}.json")).StatusCode);

        using (var signOut = await Send(b, token, HttpMethod.Post, "auth/v1/signout", "{}"))
            Assert.True(signOut.IsSuccessStatusCode, await signOut.Content.ReadAsStringAsync());
        await Wait.Until(() => Send(a, token, HttpMethod.Get, $"db/users/{player.Uid}.json").Result.StatusCode == HttpStatusCode.Unauthorized,
            "the first instance to refuse the signed-out session");
    }

    [SkippableFact]
    public async Task A_promo_code_with_one_use_redeemed_through_both_at_once_is_granted_once()
    {
        Skip.If(Postgres.ConnectionString == null, Postgres.SkipReason);
        await using var a = await TestService.Start(postgres: true);
        // This one keeps a data folder of its own and shares only the key file.
        using var own = new TempDir();
        await using var b = await TestService.StartBeside(a, o => new CloudServiceOptions
        {
            DataDir = own.Path, Port = 0, PostgresConnectionString = o.PostgresConnectionString, ModeratorToken = o.ModeratorToken,
            SignInsPerMinute = o.SignInsPerMinute, IdentityStandIn = true, SigningKeyFile = Path.Combine(a.ServiceDir, "signing-key.pem"),
        });
        var mod = new Moderation(a.Service.Database, Path.Combine(a.DataDir, "moderation.log"));
        var first = await a.NewPlayer();
        var second = await b.NewPlayer();
        var firstToken = await first.Auth.GetIdTokenAsync();
        var secondToken = await second.Auth.GetIdTokenAsync();

        Assert.Equal(HttpStatusCode.OK, (await Send(b, firstToken, HttpMethod.Get, $"db/users/{first.Uid}.json")).StatusCode);
        for (var round = 0; round < 10; round++)
        {
            var code = "ONCE" + round;
            await mod.CreatePromo(code, uses: 1, gold: 10, silver: 0);
            var answers = await Task.WhenAll(
                Task.Run(() => Redeem(a, firstToken, code)),
                Task.Run(() => Redeem(b, secondToken, code)));
            Assert.Equal(["activated", "all_codes_activated"], answers.Order());
            Assert.Equal(0L, b.Service.Store.Read($"promo-codes/{code}/c")!.GetValue<long>());
        }
    }

    private static async Task<string> Redeem(TestService s, string token, string code)
    {
        using var r = await Send(s, token, HttpMethod.Post, "ops/v1/promo/redeem", new JsonObject { ["code"] = code }.ToJsonString());
        var body = await r.Content.ReadAsStringAsync();
        Assert.True(r.IsSuccessStatusCode, body);
        return (string)JsonNode.Parse(body)!["result"]!;
    }
}
