using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>Real players racing on a real race map over the loopback room server, each client with its map's course and boards.</summary>
internal sealed class RaceMatch : IDisposable
{
    public static readonly Weapon Knife = new()
    {
        WeaponID = 3001, WeaponGameName = "Knife", NetworkPrefabName = "Knife", TypeOFweapon = WeaponType.Knife, minDamage = 50, maxDamage = 50,
    };

    private RaceMatch(MatchTable table) => Table = table;

    public MatchTable Table { get; }
    public MatchGame this[int i] => Table[i];
    public MatchGame[] Games => Table.Games;

    public static Dictionary<string, object?> Room(GameMap map, GameMode mode) => new() { ["MapName"] = (int)map, ["GameMode"] = (int)mode, ["nopass"] = "" };

    /// <summary>Players on the map with its own spawn points, each with every racer on its boards.</summary>
    public static RaceMatch Start(int players, GameMap map = GameMap.FunRace, GameMode mode = GameMode.FunRace, Action? buildWorld = null)
    {
        var t = new MatchTable(players, Room(map, mode), enter: false, registerPlayer: s => CombatNetwork.Register(s, [Knife]),
            buildWorld: buildWorld ?? (() => GameScenes.BuildMap(Runtime.Current!, TestAssets.Root, map)));
        foreach (var g in t.Games)
        {
            g.EnterMap();
            // The map's own points, not the test scene's.
            g.Game.ZeroPoint = null;
            g.Game.SpawnPointFor = team => PlayerInstantiatePoints.Instance?.GetSpawnPoint(team);
            g.Game.Loadout = () => [RealPlayers.Rifle, Knife];
        }
        var race = new RaceMatch(t);
        t.StepUntil(() => t.Games.All(g => g.Game.ModeController != null && g.Character != null), "controllers running");
        t.StepUntil(() => t.Games.All(g => g.Registry.Players.Count == players && g.Registry.Players.All(p => p.Controller != null && p.Team == Team.Neutral)),
            "every racer Neutral everywhere", maxFrames: 1000);
        if (map == GameMap.FunRace)
            t.StepUntil(() => t.Games.All(g => race.Score(g).Scores.Count == players && race.Score(g).TimerRunning), "every racer in every table, timers running");
        return race;
    }

    /// <summary>A racer who joins the running race: his room events wait until his map is built.</summary>
    public MatchGame Join(int playerId, GameMap map = GameMap.FunRace)
    {
        var client = Table.Rooms.Connect(playerId);
        Table.Rooms.HandOver(client);
        client.IsMessageQueueRunning = false;
        Assert.True(client.JoinRoom("match"));
        for (var i = 0; i < 2000 && !client.InRoom; i++)
        {
            client.Service();
            Table.Step();
        }
        Assert.True(client.InRoom);
        var game = new MatchGame(client, s => CombatNetwork.Register(s, [Knife]), () => GameScenes.BuildMap(Runtime.Current!, TestAssets.Root, map));
        Table.Add(game);
        game.EnterMap();
        game.Game.ZeroPoint = null;
        game.Game.SpawnPointFor = team => PlayerInstantiatePoints.Instance?.GetSpawnPoint(team);
        game.Game.Loadout = () => [Knife];
        client.IsMessageQueueRunning = true;
        return game;
    }

    public FunRace Course(MatchGame g) => g.Do(() => GameObject.FindObjectsOfType<FunRace>().Single());
    public FunRaceScore Score(MatchGame g) => g.Do(() => GameObject.FindObjectsOfType<FunRaceScore>().Single());
    public SingleScoreBoard Strip(MatchGame g) => g.Do(() => GameObject.FindObjectsOfType<SingleScoreBoard>(includeInactive: true).Single());
    public SingleTeamLeaderBoard LeaderBoard(MatchGame g) => g.Do(() => GameObject.FindObjectsOfType<SingleTeamLeaderBoard>(includeInactive: true).Single());
    public PlayerController Local(MatchGame g) => RealPlayers.CopyOf(g, g);

    /// <summary>Puts the racer's own character into a volume of the course; its client's physics finds the trigger.</summary>
    public void Enter(MatchGame racer, GameObject volume)
    {
        var at = volume.Transform.Position - new Vector3(0, 0.9f, 0);
        racer.Do(() => Local(racer).TeleportTo(at, Quaternion.Identity));
    }

    /// <summary>Each racer's own record and the records its client holds of the others, with where it stands.</summary>
    public string Seen(params MatchGame[] racers) => string.Join("; ", racers.Select(g =>
        $"{g.UserId} own {Score(g).LocalScore} at {Local(g).Transform.Position}, holds " +
        string.Join(", ", Score(g).Scores.Select(kv => kv.Key + "=" + kv.Value))));

    public void Dispose() => Table.Dispose();
}
