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
/// One cloud service and two dedicated room servers, one per region, each a child process that registers by
/// heartbeat: players are sent to their region's server, see that region's rooms only, move with a region
/// change, and lose their connection when their server is killed, which then leaves the list.
/// </summary>
public sealed class RegionServersTests : IAsyncLifetime
{
    private const string Secret = "test-operators-secret";
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(30);

    private readonly FakeTimeProvider _cloudClock = new(DateTimeOffset.UtcNow);
    private readonly List<Visitor> _visitors = [];
    private TestService _cloud = null!;
    private ServerProcess _eu = null!, _us = null!;
    private int _euPort, _usPort;

    public async Task InitializeAsync()
    {
        _cloud = await TestService.Start(tweak: o => new CloudServiceOptions
        {
            DataDir = o.DataDir, Port = 0, ModeratorToken = o.ModeratorToken, SignInsPerMinute = o.SignInsPerMinute,
            IdentityStandIn = o.IdentityStandIn, RoomServerSecret = Secret, RoomServerLifetime = Lifetime, Time = _cloudClock,
        });
        _eu = Rooms("eu");
        _us = Rooms("us");
        _euPort = await _eu.RoomsPort();
        _usPort = await _us.RoomsPort();
        await Until(async () => (await Listed()).Count == 2, "both room servers listed");
    }

    private ServerProcess Rooms(string region) => ServerProcess.Start(
        ["--cloud-url", _cloud.BaseUrl.ToString(), "--region", region, "--server-secret", Secret],
        new Dictionary<string, string> { ["QM_Rooms__HeartbeatSeconds"] = "1" });

    public async Task DisposeAsync()
    {
        foreach (var v in _visitors) v.Client.Dispose();
        await _eu.DisposeAsync();
        await _us.DisposeAsync();
        await _cloud.DisposeAsync();
    }

    private async Task<List<RoomServerEntry>> Listed()
    {
        using var http = _cloud.Http();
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
        var v = new Visitor(await _cloud.NewPlayer());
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

    [Fact]
    public async Task Each_region_has_its_own_server_and_rooms_and_a_region_change_moves_the_player()
    {
        await Host("eu", "eu-room");
        await Host("us", "us-room");

        var eve = await Browse("eu", "eu-room");
        Assert.Equal("127.0.0.1:" + _euPort, eve.Server!.Address);
        Assert.Equal("eu", eve.Client.Region);
        Assert.DoesNotContain("us-room", eve.Rooms);

        var sam = await Browse("us", "us-room");
        Assert.Equal("127.0.0.1:" + _usPort, sam.Server!.Address);
        Assert.DoesNotContain("eu-room", sam.Rooms);

        // A region change, as the lobby makes it: the connection drops and the next ticket names the other server.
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

    [Fact]
    public async Task A_killed_room_server_leaves_the_list_within_its_lifetime_and_its_players_lose_the_connection()
    {
        var ann = await Host("eu", "doomed");
        var bob = await Host("us", "lasting");

        _eu.Kill();
        await Pump(() => ann.Lost != null, "ann's lost connection");
        Assert.NotEqual(DisconnectCause.ClientRequest, ann.Lost);
        Assert.Null(bob.Lost);

        // Still listed until its last beat is a lifetime old; then only the server that still beats remains.
        Assert.Contains(await Listed(), s => s.Region == "eu");
        _cloudClock.Advance(Lifetime + TimeSpan.FromSeconds(1));
        await Until(async () => await Listed() is [{ Region: "us" }], "the killed server gone and the live one beating again");

        // A player asking for the dead region is sent to a live server.
        var ticket = await ann.Player.Auth.GetRoomTicketAsync("eu");
        Assert.Equal("127.0.0.1:" + _usPort, ticket.Server?.Address);
        Assert.False(bob.Lost.HasValue);
    }

    [Fact]
    public async Task Only_a_server_with_the_operators_secret_may_register()
    {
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

        Assert.DoesNotContain(await Listed(), s => s.Address == "203.0.113.9:5055");
        var ticket = await player.Auth.GetRoomTicketAsync("eu");
        Assert.Equal("127.0.0.1:" + _euPort, ticket.Server?.Address);
    }
}
