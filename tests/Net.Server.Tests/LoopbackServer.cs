using System.Security.Cryptography;
using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;

namespace Quillmarsh.Net.Server.Tests;

/// <summary>A real room server on a free loopback port, a throw-away ticket key and a clock the test moves.</summary>
public sealed class LoopbackServer : IDisposable
{
    public const string AppId = "test-app";
    public const string Version = "1.0e4tta";

    private readonly List<RawPeer> peers = [];

    public LoopbackServer(Action<RoomServerOptions>? configure = null)
    {
        var options = new RoomServerOptions { Port = 0, TicketKey = Key, Logger = Log, Time = Clock };
        configure?.Invoke(options);
        Server = RoomServer.Start(options);
    }

    public ECDsa Key { get; } = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    public FakeTimeProvider Clock { get; } = new(DateTimeOffset.UtcNow);
    public RecordingLogger Log { get; } = new();
    public RoomServer Server { get; }

    public string Ticket(int playerId, string nick, ECDsa? key = null, TimeSpan? life = null) =>
        new RoomTicket("uid-" + playerId, playerId.ToString(), nick, Clock.GetUtcNow() + (life ?? TimeSpan.FromMinutes(5))).Sign(key ?? Key);

    /// <summary>A peer that has been welcomed.</summary>
    public RawPeer Connect(int playerId, string? nick = null, string appId = AppId)
    {
        var peer = Attempt(Ticket(playerId, nick ?? "P" + playerId), appId: appId);
        peer.WaitFor(MessageType.Welcome, "welcome of " + playerId);
        return peer;
    }

    /// <summary>A connection attempt, welcomed or refused.</summary>
    public RawPeer Attempt(string ticket, ushort version = NetProtocol.Version, string appId = AppId)
    {
        var peer = new RawPeer(Server.Port, new ConnectRequest(version, appId, Version, "eu", ticket));
        peers.Add(peer);
        return peer;
    }

    public void Dispose()
    {
        foreach (var p in peers) p.Dispose();
        Server.Dispose();
        Key.Dispose();
    }
}
