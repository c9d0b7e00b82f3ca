using System.Security.Cryptography;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;
using Quillmarsh.Net.Server.Tests;

namespace Quillmarsh.Net.Tests;

/// <summary>A real room server on a free loopback port, with a throw-away ticket key.</summary>
public sealed class TestServer : IDisposable
{
    public const string AppId = "test-app";
    public const string Version = "1.0e4tta";

    public ECDsa Key { get; } = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    public RoomServer Server { get; }
    public RecordingLogger Log { get; } = new();
    public TimeProvider Time { get; }
    private readonly List<TestPlayer> players = [];

    /// <summary>With a clock given, the server and every client run on it, so the test decides when time passes.</summary>
    public TestServer(Action<RoomServerOptions>? configure = null, TimeProvider? time = null)
    {
        Time = time ?? TimeProvider.System;
        var options = new RoomServerOptions { Port = 0, TicketKey = Key, Logger = Log, Time = Time };
        configure?.Invoke(options);
        Server = RoomServer.Start(options);
    }

    public string Ticket(int playerId, string nick, ECDsa? key = null, TimeSpan? life = null) =>
        new RoomTicket("uid-" + playerId, playerId.ToString(), nick, Time.GetUtcNow() + (life ?? TimeSpan.FromMinutes(5))).Sign(key ?? Key);

    public ConnectSettings Settings(string ticket, string region = "eu", string version = Version) => new()
    {
        Host = "127.0.0.1",
        Port = Server.Port,
        AppId = AppId,
        AppVersion = version,
        Region = region,
        Ticket = ticket,
    };

    /// <summary>A client connected and ready (not yet in the lobby).</summary>
    public TestPlayer Connect(int playerId, string? nick = null, string region = "eu", string version = Version)
    {
        var player = new TestPlayer(this, playerId);
        players.Add(player);
        Assert.True(player.Client.Connect(Settings(Ticket(playerId, nick ?? "P" + playerId), region, version)));
        Pump(() => player.Client.IsConnectedAndReady, "connect " + playerId);
        return player;
    }

    /// <summary>Services every client until the condition holds; fails after a few seconds.</summary>
    public void Pump(Func<bool> until, string what, double seconds = 5)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!until())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail("timed out waiting for: " + what);
            foreach (var p in players.ToArray()) if (p.Serviced) p.Client.Service();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// A round trip of one player through the server: once its answer is in, the server has handled every
    /// request the player sent before, and everything the server sent the player before has arrived.
    /// </summary>
    public void RoundTrip(TestPlayer player)
    {
        var before = player.Events.Count(e => e == "friends");
        Assert.True(player.Client.FindFriends([]));
        Pump(() => player.Events.Count(e => e == "friends") > before, "round trip of " + player.Id);
    }

    /// <summary>
    /// Everything the sender sent so far (on the reliable channel) has reached the receivers, or was never
    /// relayed: the sender's round trip puts it all through the server, the receivers' round trips bring it home.
    /// </summary>
    public void Delivered(TestPlayer sender, params TestPlayer[] receivers)
    {
        RoundTrip(sender);
        foreach (var r in receivers) RoundTrip(r);
    }

    public TestPlayer CreateRoom(TestPlayer host, string name, RoomOptions? options = null)
    {
        Assert.True(host.Client.CreateRoom(name, options ?? new RoomOptions()));
        Pump(() => host.Client.InRoom, "create " + name);
        return host;
    }

    public void Join(TestPlayer player, string name, string? password = null)
    {
        Assert.True(player.Client.JoinRoom(name, password));
        Pump(() => player.Client.InRoom, player.Id + " joins " + name);
    }

    public void Dispose()
    {
        foreach (var p in players) p.Client.Dispose();
        Server.Dispose();
        Key.Dispose();
    }
}
