using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Quillmarsh.Cloud.Ops;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Tests.Service;

public sealed class FriendOpsTests : IAsyncLifetime
{
    private TestService _s = null!;

    public async Task InitializeAsync() => _s = await TestService.Start();
    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<Player> WithRecord(int a = 20, int b = 20, int c = 20)
    {
        var p = await _s.NewPlayer();
        await p.Ref("friends-system/" + p.Id).SetRawJsonAsync($"{{\"a\":{a},\"b\":{b},\"c\":{c}}}");
        return p;
    }

    private string Record(Player p) => TreeJson.Canonical(_s.Service.Store.Read("friends-system/" + p.Id));

    [Fact]
    public async Task Send_accept_and_remove_change_both_records_and_the_other_side_hears_it()
    {
        var x = await WithRecord();
        var y = await WithRecord();
        var heard = new ConcurrentQueue<string>();
        var incoming = y.Ref($"friends-system/{y.Id}/i");
        incoming.ChildAdded += (_, e) => heard.Enqueue("i+" + e.Snapshot?.Key);
        incoming.ChildRemoved += (_, e) => heard.Enqueue("i-" + e.Snapshot?.Key);

        var sent = await new FriendOps(x.Auth).SendRequestAsync(y.Id);
        Assert.Equal(FriendResults.Sent, sent.Result);
        Assert.Equal(19, sent.OutgoingSlots);
        Assert.Equal($"{{\"a\":20,\"b\":19,\"c\":20,\"o\":{{\"{y.Id}\":0}}}}", Record(x));
        Assert.Equal($"{{\"a\":19,\"b\":20,\"c\":20,\"i\":{{\"{x.Id}\":0}}}}", Record(y));
        await Wait.Until(() => heard.Contains("i+" + x.Id), "the request on the other side");
        Assert.Equal(FriendResults.AlreadySent, (await new FriendOps(x.Auth).SendRequestAsync(y.Id)).Result);

        Assert.Equal(FriendResults.Accepted, (await new FriendOps(y.Auth).AcceptRequestAsync(x.Id)).Result);
        Assert.Equal($"{{\"a\":20,\"b\":20,\"c\":19,\"f\":{{\"{y.Id}\":0}}}}", Record(x));
        Assert.Equal($"{{\"a\":20,\"b\":20,\"c\":19,\"f\":{{\"{x.Id}\":0}}}}", Record(y));
        await Wait.Until(() => heard.Contains("i-" + x.Id), "the request gone");

        Assert.Equal(FriendResults.Removed, (await new FriendOps(x.Auth).RemoveFriendAsync(y.Id)).Result);
        Assert.Equal("{\"a\":20,\"b\":20,\"c\":20}", Record(x));
        Assert.Equal("{\"a\":20,\"b\":20,\"c\":20}", Record(y));
        Assert.Equal(FriendResults.NotFriends, (await new FriendOps(y.Auth).RemoveFriendAsync(x.Id)).Result);
    }

    [Fact]
    public async Task Accepting_crossing_requests_cleans_up_all_four_entries()
    {
        var x = await WithRecord();
        var y = await WithRecord();
        await new FriendOps(x.Auth).SendRequestAsync(y.Id);
        await new FriendOps(y.Auth).SendRequestAsync(x.Id);
        Assert.Equal(FriendResults.Accepted, (await new FriendOps(x.Auth).AcceptRequestAsync(y.Id)).Result);
        Assert.Equal($"{{\"a\":20,\"b\":20,\"c\":19,\"f\":{{\"{y.Id}\":0}}}}", Record(x));
        Assert.Equal($"{{\"a\":20,\"b\":20,\"c\":19,\"f\":{{\"{x.Id}\":0}}}}", Record(y));
    }

    [Fact]
    public async Task Cancel_decline_and_the_limits()
    {
        var x = await WithRecord();
        var y = await WithRecord();
        await new FriendOps(x.Auth).SendRequestAsync(y.Id);
        Assert.Equal(FriendResults.Cancelled, (await new FriendOps(x.Auth).CancelRequestAsync(y.Id)).Result);
        Assert.Equal("{\"a\":20,\"b\":20,\"c\":20}", Record(y));
        await new FriendOps(x.Auth).SendRequestAsync(y.Id);
        Assert.Equal(FriendResults.Declined, (await new FriendOps(y.Auth).DeclineRequestAsync(x.Id)).Result);
        Assert.Equal("{\"a\":20,\"b\":20,\"c\":20}", Record(x));
        Assert.Equal(FriendResults.NoRequest, (await new FriendOps(y.Auth).AcceptRequestAsync(x.Id)).Result);

        var full = await WithRecord(a: 0);
        Assert.Equal(FriendResults.IncomingFull, (await new FriendOps(x.Auth).SendRequestAsync(full.Id)).Result);
        Assert.Equal("{\"a\":0,\"b\":20,\"c\":20}", Record(full));
        var none = await _s.NewPlayer();
        Assert.Equal(FriendResults.NoRecord, (await new FriendOps(x.Auth).SendRequestAsync(none.Id)).Result);
        Assert.Equal(FriendResults.Self, (await new FriendOps(x.Auth).SendRequestAsync(x.Id)).Result);
        var e = await Assert.ThrowsAsync<CloudException>(() => new FriendOps(x.Auth).SendRequestAsync("12a"));
        Assert.Equal(400, e.Status);
    }

    [Fact]
    public async Task Twenty_five_players_asking_at_once_take_exactly_twenty_slots()
    {
        var target = await WithRecord();
        var askers = await Task.WhenAll(Enumerable.Range(0, 25).Select(_ => WithRecord()));
        var results = await Task.WhenAll(askers.Select(p => new FriendOps(p.Auth).SendRequestAsync(target.Id)));
        Assert.Equal(20, results.Count(r => r.Result == FriendResults.Sent));
        Assert.Equal(5, results.Count(r => r.Result == FriendResults.IncomingFull));
        Assert.Equal(0L, _s.Service.Store.Read($"friends-system/{target.Id}/a")!.GetValue<long>());
    }

    /// <summary>A hostile player's raw write with its own real token.</summary>
    private async Task<HttpStatusCode> Raw(Player p, HttpMethod method, string path, string? json)
    {
        using var http = _s.Http();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", await p.Auth.GetIdTokenAsync());
        using var request = new HttpRequestMessage(method, "db/" + path + ".json");
        if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        using var response = await http.SendAsync(request);
        return response.StatusCode;
    }

    [Fact]
    public async Task Twenty_writes_of_minus_one_leave_the_victims_counters_alone()
    {
        var victim = await WithRecord();
        var attacker = await WithRecord();
        var answers = new List<HttpStatusCode>();
        for (var n = 19; n >= 0; n--)
            foreach (var counter in new[] { "a", "b", "c" })
                answers.Add(await Raw(attacker, HttpMethod.Put, $"friends-system/{victim.Id}/{counter}", n.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Forbidden, a));
        Assert.Equal("{\"a\":20,\"b\":20,\"c\":20}", Record(victim));
        Assert.Equal(FriendResults.Sent, (await new FriendOps(attacker.Auth).SendRequestAsync(victim.Id)).Result);
    }

    [Theory]
    [InlineData("o")]
    [InlineData("i")]
    public async Task Writing_oneself_into_a_victims_friends_fails(string ownSet)
    {
        var victim = await WithRecord();
        var attacker = await WithRecord();
        var before = Record(victim);
        // The attacker's own half of a request is its own to write; the victim's half is not.
        Assert.Equal(HttpStatusCode.OK, await Raw(attacker, HttpMethod.Patch, $"friends-system/{attacker.Id}/{ownSet}", $"{{\"{victim.Id}\":0}}"));
        Assert.Equal(HttpStatusCode.Forbidden, await Raw(attacker, HttpMethod.Patch, $"friends-system/{victim.Id}/i", $"{{\"{attacker.Id}\":0}}"));
        Assert.Equal(HttpStatusCode.Forbidden, await Raw(attacker, HttpMethod.Patch, $"friends-system/{victim.Id}/f", $"{{\"{attacker.Id}\":0}}"));
        Assert.Equal(HttpStatusCode.Forbidden, await Raw(attacker, HttpMethod.Patch, "",
            $"{{\"friends-system/{victim.Id}/i/{attacker.Id}\":0,\"friends-system/{victim.Id}/f/{attacker.Id}\":0}}"));
        Assert.Equal(before, Record(victim));
    }

    [Fact]
    public async Task Accept_of_a_request_the_other_never_sent_changes_nothing()
    {
        var victim = await WithRecord();
        var attacker = await WithRecord();
        Assert.Equal(HttpStatusCode.OK, await Raw(attacker, HttpMethod.Patch, $"friends-system/{attacker.Id}/i", $"{{\"{victim.Id}\":0}}"));
        var accepted = await new FriendOps(attacker.Auth).AcceptRequestAsync(victim.Id);
        Assert.Equal(FriendResults.NoRequest, accepted.Result);
        Assert.Equal("{\"a\":20,\"b\":20,\"c\":20}", Record(victim));
    }

    [Fact]
    public async Task Forged_own_entries_free_no_slot_of_the_victim()
    {
        var victim = await WithRecord(a: 5, b: 5, c: 5);
        var attacker = await WithRecord();
        Assert.Equal(HttpStatusCode.OK, await Raw(attacker, HttpMethod.Put, $"friends-system/{attacker.Id}",
            $"{{\"a\":19,\"b\":19,\"c\":19,\"i\":{{\"{victim.Id}\":0}},\"o\":{{\"{victim.Id}\":0}},\"f\":{{\"{victim.Id}\":0}}}}"));
        var ops = new FriendOps(attacker.Auth);
        Assert.Equal(FriendResults.Cancelled, (await ops.CancelRequestAsync(victim.Id)).Result);
        Assert.Equal(FriendResults.Declined, (await ops.DeclineRequestAsync(victim.Id)).Result);
        Assert.Equal(FriendResults.Removed, (await ops.RemoveFriendAsync(victim.Id)).Result);
        Assert.Equal("{\"a\":5,\"b\":5,\"c\":5}", Record(victim));
    }
}
