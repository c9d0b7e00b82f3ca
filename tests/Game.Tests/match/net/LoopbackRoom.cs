using System.Security.Cryptography;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Game.Tests.Match.Net;

/// <summary>A real room server on a loopback port and game clients, each with its own headless runtime.</summary>
public sealed class LoopbackRoom : IDisposable
{
    private const string AppId = "combat-tests";
    private const string Version = "1.0";

    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly RoomServer server;

    public LoopbackRoom()
    {
        server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key });
    }

    public List<LoopbackClient> Clients { get; } = [];

    /// <summary>A connected client with a session on its own runtime; <paramref name="setup"/> registers prefabs before anything arrives.</summary>
    public LoopbackClient Connect(int playerId, Action<NetworkSession>? setup = null, string? nick = null)
    {
        var host = new HeadlessHost();
        var client = new RoomClient();
        var session = NetworkSession.Attach(host.Runtime, client);
        setup?.Invoke(session);
        var c = new LoopbackClient(host, client, session, playerId);
        Clients.Add(c);
        var ticket = new RoomTicket("uid-" + playerId, playerId.ToString(), nick ?? "P" + playerId, DateTimeOffset.UtcNow.AddMinutes(5)).Sign(key);
        Assert.True(client.Connect(new ConnectSettings { Host = "127.0.0.1", Port = server.Port, AppId = AppId, AppVersion = Version, Region = "eu", Ticket = ticket }));
        StepUntil(() => client.IsConnectedAndReady, "connect " + playerId);
        return c;
    }

    /// <summary>The first client creates the room, the others join it.</summary>
    public void EnterRoom(string name = "combat")
    {
        Assert.True(Clients[0].Client.CreateRoom(name, new RoomOptions()));
        StepUntil(() => Clients[0].Client.InRoom, "create room");
        foreach (var c in Clients.Skip(1))
        {
            Assert.True(c.Client.JoinRoom(name));
            StepUntil(() => c.Client.InRoom, "join room");
        }
        StepUntil(() => Clients.All(c => c.Client.CurrentRoom!.PlayerCount == Clients.Count), "everyone sees everyone");
    }

    /// <summary>Steps every client's frame until the condition holds; fails after a while of real time (long enough for a loaded machine).</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail("timed out waiting for: " + what);
            StepAll();
            Thread.Sleep(1);
        }
    }

    public void StepAll()
    {
        foreach (var c in Clients) c.Host.Step();
    }

    public void Dispose()
    {
        foreach (var c in Clients)
        {
            c.Client.Dispose();
            c.Host.Dispose();
        }
        server.Dispose();
        key.Dispose();
    }
}
