using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Cloud.Server.Admin;
using Quillmarsh.Cloud.Server.Tests.Fixtures;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Net.Server;
using Quillmarsh.Net.Server.Tests;

namespace Quillmarsh.Server.Tests;

/// <summary>The cloud service and a room server on loopback: a ban issued while a player is in a room ends that session.</summary>
public sealed class BannedOnlineTests : IAsyncLifetime
{
    private readonly FakeTimeProvider _roomClock = new(DateTimeOffset.UtcNow);
    private readonly List<RawPeer> _peers = [];
    private TestService _cloud = null!;
    private RoomServer _rooms = null!;

    public async Task InitializeAsync()
    {
        _cloud = await TestService.Start();
        _rooms = RoomServer.Start(new RoomServerOptions
        {
            Port = 0, TicketKey = _cloud.Service.RoomTicketPublicKey, CloudUrl = _cloud.BaseUrl, Time = _roomClock,
            BanCheckInterval = TimeSpan.FromSeconds(10),
        });
    }

    public async Task DisposeAsync()
    {
        foreach (var p in _peers) p.Dispose();
        _rooms.Dispose();
        await _cloud.DisposeAsync();
    }

    private async Task<(Player Player, RawPeer Peer)> Online(string? deviceId = null)
    {
        var player = await _cloud.NewPlayer(deviceId);
        var ticket = (await player.Auth.GetRoomTicketAsync()).Ticket;
        var peer = Connect(ticket);
        peer.WaitFor(MessageType.Welcome, "welcome of " + player.Id);
        return (player, peer);
    }

    private RawPeer Connect(string ticket)
    {
        var peer = new RawPeer(_rooms.Port, new ConnectRequest(NetProtocol.Version, "app", "1.0", "eu", ticket));
        _peers.Add(peer);
        return peer;
    }

    /// <summary>Moves the room server's clock past the interval and waits until the cloud's next answer is applied.</summary>
    private void CheckBans(RawPeer witness)
    {
        var before = _rooms.BanChecks;
        _roomClock.Advance(TimeSpan.FromSeconds(11));
        witness.WaitUntil(() => _rooms.BanChecks > before, "a ban check");
    }

    public static TheoryData<string> Kinds => new() { "account", "device", "mark" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_ban_issued_while_connected_ends_the_room_session(string kind)
    {
        var (banned, peer) = await Online("phone-" + kind);
        var (_, bystander) = await Online();
        var ticket = (await banned.Auth.GetRoomTicketAsync()).Ticket;
        using var http = _cloud.Http();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", TestService.ModeratorToken);
        if (kind == "mark") await new Moderation(_cloud.Service.Database, Path.Combine(_cloud.DataDir, "moderation.log")).MarkForBan(banned.Id, true);
        else
        {
            var path = kind == "account" ? "ban/" + banned.Uid : "ban/" + _cloud.Service.DeviceKeys.For("phone-" + kind);
            var put = await http.PutAsync($"db/{path}.json", new StringContent("\"hand ban\"", Encoding.UTF8, "application/json"));
            Assert.True(put.IsSuccessStatusCode, await put.Content.ReadAsStringAsync());
        }

        CheckBans(bystander);
        peer.WaitForDisconnect();
        Assert.Contains("banned", peer.Notice?.Message);
        // The others' sessions go on, and the ticket the banned player still holds opens none.
        bystander.RoundTrip();
        Assert.False(bystander.Disconnected);
        var again = Connect(ticket);
        again.WaitForDisconnect();
        Assert.Contains("banned", again.Notice?.Message);
    }

    [Fact]
    public async Task A_lifted_ban_lets_the_player_back_in()
    {
        var (banned, peer) = await Online("phone-lift");
        var ticket = (await banned.Auth.GetRoomTicketAsync()).Ticket;
        var mod = new Moderation(_cloud.Service.Database, Path.Combine(_cloud.DataDir, "moderation.log"));
        await mod.MarkForBan(banned.Id, true);
        CheckBans(peer);
        peer.WaitForDisconnect();
        var refused = Connect(ticket);
        refused.WaitForDisconnect();

        await mod.MarkForBan(banned.Id, false);
        CheckBans(refused);
        var back = Connect(ticket);
        back.WaitFor(MessageType.Welcome, "welcome after the lift");
    }
}
