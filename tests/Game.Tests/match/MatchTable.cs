using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>Several headless clients of one room on the loopback server, stepped frame by frame together.</summary>
public sealed class MatchTable : IDisposable
{
    public MatchTable(int players, Dictionary<string, object?>? roomProperties = null, bool enter = true,
        Action<Quillmarsh.Game.Match.Net.NetworkSession>? registerPlayer = null, Action? buildWorld = null,
        Action<Quillmarsh.Game.Match.NetworkGameSystem>? setUp = null)
    {
        Rooms = new LoopbackRooms();
        var clients = Rooms.Room("match", players, roomProperties);
        Rooms.HandOver(clients);
        Games = clients.Select(c => new MatchGame(c, registerPlayer, buildWorld) { SetUp = setUp }).ToArray();
        if (!enter) return;
        foreach (var g in Games) g.EnterMap();
        StepUntil(() => Games.All(g => g.Game.ModeController != null && g.Character != null), "controllers running");
        StepUntil(() => Games.All(g => g.Registry.Players.All(p => p.Controller != null)), "every character attached everywhere");
    }

    private int markers;

    public LoopbackRooms Rooms { get; }
    public MatchGame[] Games { get; private set; }
    public MatchGame this[int i] => Games[i];

    /// <summary>A player who joins the running match later: its room events wait until its map is built.</summary>
    public MatchGame Join(int playerId)
    {
        var client = Rooms.Connect(playerId);
        Rooms.HandOver(client);
        client.IsMessageQueueRunning = false;
        Assert.True(client.JoinRoom("match"));
        for (var i = 0; i < 2000 && !client.InRoom; i++)
        {
            client.Service();
            Step();
        }
        Assert.True(client.InRoom);
        var game = new MatchGame(client);
        Games = [.. Games, game];
        game.EnterMap();
        client.IsMessageQueueRunning = true;
        return game;
    }

    /// <summary>Steps a client built elsewhere with the others from now on.</summary>
    public void Add(MatchGame game) => Games = [.. Games, game];

    /// <summary>One frame on every client, with a little wall time for the network in between.</summary>
    public void Step()
    {
        foreach (var g in Games) if (!g.Frozen) g.Host.Step();
        Thread.Sleep(1);
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <param name="seen">What the games show instead, for the message when the wait times out.</param>
    public void StepUntil(Func<bool> until, string what, int maxFrames = 2000, Func<string>? seen = null)
    {
        for (var i = 0; i < maxFrames && !until(); i++) Step();
        if (!until()) Assert.Fail("timed out waiting for: " + what + (seen == null ? "" : "; seen: " + seen()));
    }

    /// <summary>
    /// Sends a ping report with a value no real ping has from one game and steps until every other game shows
    /// it: one client's calls keep their order, so everything that game sent before has been handled too.
    /// </summary>
    public void AwaitMarker(MatchGame from)
    {
        var value = 90_000 + ++markers;
        from.Do(() => from.Game.SyncView!.Rpc(MatchCalls.AcceptPlayerPing, RpcTarget.Others, value));
        StepUntil(() => Games.Where(g => g != from).All(g => g.Registry.TryGet(from.UserId, out var r) && r.Ping == value), "the marker from " + from.UserId);
    }

    public void Dispose()
    {
        foreach (var g in Games) g.Dispose();
        Rooms.Dispose();
    }
}
