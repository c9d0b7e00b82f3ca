/*
 * Starts a RoomServer inside the test process and creates, connects and services the clients that
 * talk to it. The server and the tickets made in Settings share one key, which is what lets the
 * clients in. Waiting goes through Pump or PumpFor, whose passes service the clients, run the
 * EachPass actions and sleep briefly. A client handed over to a game leaves the serviced list but
 * is still disposed here.
 */
using System.Security.Cryptography;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>A real room server on a free loopback port and the clients of one test.</summary>
public sealed class LoopbackRooms : IDisposable
{
    public const string AppId = "match-tests";
    public const string Version = "1.0e4tta";

    /// <summary>
    /// Generated anew for each instance and used on both sides, to sign tickets and to verify them,
    /// so a ticket from another instance would not verify.
    /// </summary>
    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    /// <summary>
    /// The clients that PumpOnce services; owned also keeps those handed over, for disposal.
    /// </summary>
    private readonly List<RoomClient> clients = [];
    private readonly List<RoomClient> owned = [];

    /// <summary>
    /// Port 0 lets the system choose a free port, so servers of parallel tests do not collide.
    /// Settings reads the actual number back from the server.
    /// </summary>
    public LoopbackRooms() => Server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key });

    public RoomServer Server { get; }

    /// <summary>Extra work to run in every pump pass (a headless game's frame, for example).</summary>
    public List<Action> EachPass { get; } = [];

    /// <summary>
    /// For player 5 the ticket carries "uid-5" and "5". It expires five minutes after this call, so
    /// the settings are meant for a connection made soon after.
    /// </summary>
    public ConnectSettings Settings(int playerId, string nick) => new()
    {
        Host = "127.0.0.1",
        Port = Server.Port,
        AppId = AppId,
        AppVersion = Version,
        Region = "eu",
        Ticket = new RoomTicket("uid-" + playerId, playerId.ToString(), nick, DateTimeOffset.UtcNow.AddMinutes(5)).Sign(key),
    };

    public RoomClient NewClient()
    {
        var client = new RoomClient();
        clients.Add(client);
        owned.Add(client);
        return client;
    }

    public RoomClient Connect(int playerId, string? nick = null)
    {
        var client = NewClient();
        // The return value only tells that the attempt began; the pump below waits until the
        // client is ready.
        Assert.True(client.Connect(Settings(playerId, nick ?? "P" + playerId)));
        Pump(() => client.IsConnectedAndReady, "connect " + playerId);
        return client;
    }

    /// <summary>Clients of one room, the first its creator and master.</summary>
    public RoomClient[] Room(string name, int count, Dictionary<string, object?>? properties = null, byte maxPlayers = 10)
    {
        var result = new RoomClient[count];
        for (var i = 0; i < count; i++)
        {
            // Ids start at 1, so a room of three holds players 1, 2 and 3. Each is inside before
            // the next connects, so the room exists by the time anyone joins it.
            var c = Connect(i + 1);
            if (i == 0)
            {
                // Properties passed in replace these three defaults as a whole; they are not
                // merged with them.
                var options = new RoomOptions { MaxPlayers = maxPlayers, CustomProperties = new(properties ?? new() { ["MapName"] = 1, ["GameMode"] = 0, ["nopass"] = "" }) };
                Assert.True(c.CreateRoom(name, options));
            }
            else Assert.True(c.JoinRoom(name));
            Pump(() => c.InRoom, "into room " + (i + 1));
            result[i] = c;
        }
        // Those who entered early learn of later players by message, so each client's own count is
        // awaited.
        Pump(() => result.All(c => c.CurrentRoom!.PlayerCount == count), "everyone sees everyone");
        return result;
    }

    /// <summary>Stops servicing the clients here: a game's frames service them from now on.</summary>
    public void HandOver(params RoomClient[] handed)
    {
        // Left in the list, a client would be serviced both here and by its game.
        foreach (var c in handed) clients.Remove(c);
    }

    public void Pump(Func<bool> until, string what, double seconds = 20)
    {
        // The limit is real time, not frames, and running past it fails the test.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!until())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail("timed out waiting for: " + what);
            PumpOnce();
        }
    }

    public void PumpFor(double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end) PumpOnce();
    }

    private void PumpOnce()
    {
        // Both loops walk over copies, since a callback may change the lists, for example through
        // HandOver, and that would break the enumeration.
        foreach (var c in clients.ToArray()) c.Service();
        foreach (var a in EachPass.ToArray()) a();
        Thread.Sleep(2);
    }

    public void Dispose()
    {
        // Clients close first, then the server, and last the key the server was given.
        foreach (var c in owned) c.Dispose();
        Server.Dispose();
        key.Dispose();
    }
}
