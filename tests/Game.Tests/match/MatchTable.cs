using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>Several headless clients of one room on the loopback server, stepped frame by frame together.</summary>
public sealed class MatchTable : IDisposable
{
    public MatchTable(int players, Dictionary<string, object?>? roomProperties = null, bool enter = true,
        Action<Quillmarsh.Game.Match.Net.NetworkSession>? registerPlayer = null, Action? buildWorld = null)
    {
        Rooms = new LoopbackRooms();
        var clients = Rooms.Room("match", players, roomProperties);
        Rooms.HandOver(clients);
        Games = clients.Select(c => new MatchGame(c, registerPlayer, buildWorld)).ToArray();
        if (!enter) return;
        foreach (var g in Games) g.EnterMap();
        StepUntil(() => Games.All(g => g.Game.ModeController != null && g.Character != null), "controllers running");
        StepUntil(() => Games.All(g => g.Registry.Players.All(p => p.Controller != null)), "every character attached everywhere");
    }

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

    public void StepUntil(Func<bool> until, string what, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames && !until(); i++) Step();
        if (!until()) Assert.Fail("timed out waiting for: " + what);
    }

    public void Dispose()
    {
        foreach (var g in Games) g.Dispose();
        Rooms.Dispose();
    }
}
