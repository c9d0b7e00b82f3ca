using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Cloud.Server;
using Quillmarsh.Cloud.Server.Tests.Fixtures;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Server.Tests;

/// <summary>
/// Two dedicated room servers, one per region, each a child process that registers by heartbeat, against one
/// cloud service, or against two cloud instances on one PostgreSQL (the EU server beating to the first, the US
/// server to the second): players are sent to their region's server, see that region's rooms only, move with a
/// region change, and lose their connection when their server is killed, which then leaves the list.
/// </summary>
public sealed class RegionServersTests : IAsyncLifetime
{
    public static TheoryData<bool> Stores => new() { false, true };

    private const string Secret = "test-operators-secret";
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(30);

    private readonly FakeTimeProvider _cloudClock = new(DateTimeOffset.UtcNow);
    private readonly List<Visitor> _visitors = [];
    private TestService _cloud = null!;
    private TestService? _second;
    private ServerProcess? _eu, _us;
    private int _euPort, _usPort;

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>The cloud the US server and its players use: the second instance where there are two.</summary>
    private TestService UsCloud => _second ?? _cloud;

    private async Task Start(bool postgres, string second = "us")
    {
        Skip.If(postgres && Postgres.ConnectionString == null, Postgres.SkipReason);
        CloudServiceOptions Tweak(CloudServiceOptions o) => new()
        {
            DataDir = o.DataDir, Port = 0, PostgresConnectionString = o.PostgresConnectionString, ModeratorToken = o.ModeratorToken,
            SignInsPerMinute = o.SignInsPerMinute, IdentityStandIn = o.IdentityStandIn,
            RoomServerSecret = Secret, RoomServerLifetime = Lifetime, Time = _cloudClock,
        };
        _cloud = await TestService.Start(postgres, Tweak);
        if (postgres) _second = await TestService.StartBeside(_cloud, Tweak);
        _eu = Rooms(_cloud, "eu");
        _us = Rooms(UsCloud, second);
        _euPort = await _eu.RoomsPort();
        _usPort = await _us.RoomsPort();
        await Until(async () => (await Listed(_cloud)).Count == 2 && (await Listed(UsCloud)).Count == 2, "both room servers listed by every instance");
    }

    private static ServerProcess Rooms(TestService cloud, string region) => ServerProcess.Start(
        ["--cloud-url", cloud.BaseUrl.ToString(), "--region", region, "--server-secret", Secret],
        new Dictionary<string, string> { ["QM_Rooms__HeartbeatSeconds"] = "1" });

    public async Task DisposeAsync()
    {
        foreach (var v in _visitors) v.Client.Dispose();
        if (_eu != null) await _eu.DisposeAsync();
        if (_us != null) await _us.DisposeAsync();
        if (_second != null) await _second.DisposeAsync();
        if (_cloud != null) await _cloud.DisposeAsync();
    }

    private Task<List<RoomServerEntry>> Listed() => Listed(_cloud);

    private static async Task<List<RoomServerEntry>> Listed(TestService cloud)
    {
        using var http = cloud.Http();
        var json = await http.GetFromJsonAsync<JsonObject>(RoomServerEntry.ListPath);
        return (json?["servers"] as JsonArray ?? []).Select(RoomServerEntry.FromJson).OfType<RoomServerEntry>().ToList();
    }

    private static async Task Until(Func<Task<bool>> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!await condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("gave up waiting for " + what);
            await Task.Delay(20);
        }
    }

    /// <summary>A player as the game makes one: signed in, with a ticket for its region and the server the ticket names.</summary>
    private sealed class Visitor(Player player) : IRoomCallbacks
    {
        public Player Player { get; } = player;
        public RoomClient Client { get; } = new();
        public HashSet<string> Rooms { get; } = [];
        public DisconnectCause? Lost { get; set; }
        public short? Failure { get; private set; }

        public void OnCreateRoomFailed(short code, string message) => Failure = code;
        public RoomServerEntry? Server { get; private set; }

        public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
        {
            foreach (var room in rooms)
                if (room.RemovedFromList) Rooms.Remove(room.Name);
                else Rooms.Add(room.Name);
        }

        public void OnDisconnected(DisconnectCause cause) => Lost = cause;

        public async Task Connect(string region)
        {
            var ticket = await Player.Auth.GetRoomTicketAsync(region);
            Server = ticket.Server;
            Assert.NotNull(Server);
            Assert.True(Server.TrySplit(out var host, out var port));
            Rooms.Clear();
            Lost = null;
            Client.AddCallbacks(this);
            Assert.True(Client.Connect(new ConnectSettings { Host = host, Port = port, AppId = "app", AppVersion = "1", Region = region, Ticket = ticket.Ticket }));
        }
    }

    private async Task<Visitor> Visit(string region)
    {
        var v = new Visitor(await (region == "us" ? UsCloud : _cloud).NewPlayer());
        _visitors.Add(v);
        await v.Connect(region);
        await Pump(() => v.Client.IsConnectedAndReady, "connection of a player in " + region);
        return v;
    }

    private async Task<Visitor> VisitThrough(TestService cloud, string region)
    {
        var v = new Visitor(await cloud.NewPlayer());
        _visitors.Add(v);
        await v.Connect(region);
        await Pump(() => v.Client.IsConnectedAndReady, "connection of a player in " + region);
        return v;
    }

    /// <summary>Services every client, as the game's frames would, until the condition holds.</summary>
    private async Task Pump(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            foreach (var v in _visitors) v.Client.Service();
            if (condition()) return;
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("gave up waiting for " + what);
            await Task.Delay(5);
        }
    }

    private async Task<Visitor> Host(string region, string room)
    {
        var v = await Visit(region);
        Assert.True(v.Client.CreateRoom(room, new RoomOptions { MaxPlayers = 4 }));
        await Pump(() => v.Client.InRoom, room + " created");
        return v;
    }

    private async Task<Visitor> Browse(string region, string expectedRoom)
    {
        var v = await Visit(region);
        Assert.True(v.Client.JoinLobby());
        await Pump(() => v.Rooms.Contains(expectedRoom), "the lobby of " + region + " listing " + expectedRoom);
        return v;
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Each_region_has_its_own_server_and_rooms_and_a_region_change_moves_the_player(bool postgres)
    {
        await Start(postgres);
        await Host("eu", "eu-room");
        await Host("us", "us-room");

        var eve = await Browse("eu", "eu-room");
        Assert.Equal("127.0.0.1:" + _euPort, eve.Server!.Address);
        Assert.Equal("eu", eve.Client.Region);
        Assert.DoesNotContain("us-room", eve.Rooms);

        var sam = await Browse("us", "us-room");
        Assert.Equal("127.0.0.1:" + _usPort, sam.Server!.Address);
        Assert.DoesNotContain("eu-room", sam.Rooms);

        // A region change, as the lobby makes it: the connection drops and the next ticket names the other server
        // (registered through the other instance, where there are two).
        eve.Client.Disconnect();
        await Pump(() => eve.Client.State == ClientState.Disconnected, "eve's disconnect");
        await eve.Connect("us");
        await Pump(() => eve.Client.IsConnectedAndReady, "eve in us");
        Assert.Equal("127.0.0.1:" + _usPort, eve.Server!.Address);
        Assert.True(eve.Client.JoinLobby());
        await Pump(() => eve.Rooms.Contains("us-room"), "eve seeing the us room");
        Assert.DoesNotContain("eu-room", eve.Rooms);
        Assert.Equal("us", eve.Client.Region);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task A_killed_room_server_leaves_the_list_within_its_lifetime_and_its_players_lose_the_connection(bool postgres)
    {
        await Start(postgres);
        var ann = await Host("eu", "doomed");
        var bob = await Host("us", "lasting");

        _eu!.Kill();
        await Pump(() => ann.Lost != null, "ann's lost connection");
        Assert.NotEqual(DisconnectCause.ClientRequest, ann.Lost);
        Assert.Null(bob.Lost);

        // Still listed until its last beat is a lifetime old; then only the server that still beats remains.
        Assert.Contains(await Listed(), s => s.Region == "eu");
        _cloudClock.Advance(Lifetime + TimeSpan.FromSeconds(1));
        await Until(async () => await Listed() is [{ Region: "us" }] && await Listed(UsCloud) is [{ Region: "us" }], "the killed server gone and the live one beating again");

        // A player asking for the dead region is sent to a live server.
        var ticket = await ann.Player.Auth.GetRoomTicketAsync("eu");
        Assert.Equal("127.0.0.1:" + _usPort, ticket.Server?.Address);
        Assert.False(bob.Lost.HasValue);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task A_room_on_one_server_of_a_region_is_listed_and_joined_from_the_other(bool postgres)
    {
        await Start(postgres, second: "eu");
        var host = await Host("eu", "shared-room");
        // The host's server beats with its player; the next ticket of the region names the other, emptier one.
        await Until(async () => (await Listed()).Select(s => s.Load).Order().SequenceEqual([0, 1]), "the host counted");
        var guest = await VisitThrough(UsCloud, "eu");
        Assert.NotEqual(host.Server!.Address, guest.Server!.Address);

        Assert.True(guest.Client.JoinLobby());
        await Pump(() => guest.Rooms.Contains("shared-room"), "the other server's room in this server's lobby");
        Assert.True(guest.Client.LeaveLobby());
        Assert.True(guest.Client.JoinRoom("shared-room"));
        await Pump(() => guest.Client.InRoom && host.Client.CurrentRoom?.PlayerCount == 2, "the guest in the host's room");
        Assert.Null(guest.Lost);
        Assert.Equal(2, guest.Client.CurrentRoom!.PlayerCount);
        // A second room of that name is refused on either server while the first is listed.
        var rival = await VisitThrough(UsCloud, "eu");
        Assert.True(rival.Client.CreateRoom("shared-room", new RoomOptions { MaxPlayers = 4 }));
        await Pump(() => rival.Failure != null, "the rival's refusal");
        Assert.Equal(ErrorCode.RoomExists, rival.Failure);
    }

    [Fact]
    public async Task Only_a_server_with_the_operators_secret_may_register()
    {
        await Start(postgres: false);
        using var http = _cloud.Http();
        var beat = new RoomServerBeat("fake", ["eu"], "203.0.113.9:5055", 0).ToJson();
        var anonymous = await http.PostAsJsonAsync(RoomServerBeat.Path, beat);
        Assert.Equal(403, (int)anonymous.StatusCode);

        // A signed-in player's own token is no server's credential either.
        var player = await _cloud.NewPlayer();
        using var signed = new HttpRequestMessage(HttpMethod.Post, RoomServerBeat.Path) { Content = JsonContent.Create(beat) };
        signed.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", await player.Auth.GetIdTokenAsync());
        signed.Headers.Add(RoomServerBeat.SecretHeader, "a guess");
        Assert.Equal(403, (int)(await http.SendAsync(signed)).StatusCode);

        // With the secret, a beat is still checked field by field before anything is listed.
        using var bad = new HttpRequestMessage(HttpMethod.Post, RoomServerBeat.Path) { Content = JsonContent.Create(new RoomServerBeat("fake", ["eu"], "no port here", 0).ToJson()) };
        bad.Headers.Add(RoomServerBeat.SecretHeader, Secret);
        var refused = await http.SendAsync(bad);
        Assert.Equal(400, (int)refused.StatusCode);
        Assert.Contains("host:port", await refused.Content.ReadAsStringAsync());

        Assert.DoesNotContain(await Listed(), s => s.Address == "203.0.113.9:5055" || s.Address == "no port here");
        var ticket = await player.Auth.GetRoomTicketAsync("eu");
        Assert.Equal("127.0.0.1:" + _euPort, ticket.Server?.Address);
    }
}
