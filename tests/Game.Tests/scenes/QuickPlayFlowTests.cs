using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Shell;
using Quillmarsh.Game.Tests.Shell.Hud;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Game.Tests.Scenes;

/// <summary>Two installations of the game, each its own running game, from sign-in to the same team match.</summary>
public sealed class QuickPlayFlowTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ApplicationService.FindAssetsPath()));

    /// <summary>Both games' engine log and scene changes, shown when a wait times out.</summary>
    private readonly List<string> Log = [];

    private GameDevice Device(Uri cloud, ConnectSettings server) =>
        new(cloud, before: host =>
        {
            host.Runtime.Loggers.AddProvider(new LineLoggerProvider(line => { lock (Log) Log.Add(line); }));
            GameNetwork.Attach(host.Runtime, server, Content.Value);
            var tag = host.GetHashCode().ToString();
            host.Runtime.Scenes.SceneLoaded += sc => { lock (Log) Log.Add(tag + " scene " + sc.Name + " frame " + host.Runtime.Clock.FrameCount); };
            GameScenes.Register(host.Runtime, ApplicationService.FindAssetsPath());
        });

    private static string State(GameDevice d) => In(d, () =>
    {
        var g = NetworkGameSystem.For(d.Host.Runtime);
        return $"players {Players(d)} with inactive {GameObject.FindObjectsOfType<PlayerController>(true).Length} master {Client(d).IsMasterClient} open {Client(d).CurrentRoom?.IsOpen} game {g != null} ctrl {g?.ModeController != null} ready {g?.HostMigration?.AllPlayersReady} in room {Client(d).CurrentRoom?.PlayerCount} scene {d.SceneName} state {Client(d).State} warning {In(d, () => d.Warnings?.Text)}";
    });

    /// <summary>Frames of both games in turn, so neither's connection goes quiet while the other works (one game may be passed twice).</summary>
    private void StepBoth(GameDevice a, GameDevice b, Func<bool> until, string what, double seconds = 30, Func<string>? state = null)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!until())
        {
            if (DateTime.UtcNow > end) Assert.Fail("timed out waiting for: " + what + " " + state?.Invoke() + "\n" + string.Join("\n", Log.TakeLast(60)));
            a.Host.Step();
            b.Host.Step();
            Thread.Sleep(1);
        }
    }

    private static T In<T>(GameDevice d, Func<T> f)
    {
        using (d.Host.Runtime.Enter()) return f();
    }

    private static RoomClient Client(GameDevice d) => GameNetwork.For(d.Host.Runtime)!.Client;

    private static void PressQuickPlay(GameDevice d) => In(d, () =>
    {
        GameObject.FindObjectsOfType<Button>(includeInactive: true).Single(x => x.GameObject.Name == "QuickPlayButton").OnClick.Invoke();
        // Quick play opens the mode tiles (once connected); the first tile plays team deathmatch.
        PressTeamDeathmatchTile();
        return 0;
    });

    private static bool PressTeamDeathmatchTile()
    {
        var tile = GameObject.FindObjectsOfType<Button>(includeInactive: true).Single(x => x.GameObject.Name == "Mode_TeamDeathmatch");
        if (!tile.GameObject.ActiveInHierarchy) return false;
        tile.OnClick.Invoke();
        return true;
    }

    private static void PressPick(GameDevice d, Team team) => In(d, () =>
    {
        var picker = DoubleSideTeamPicker.For(d.Host.Runtime)!;
        (team == Team.Red ? picker.pickRedButton : picker.pickBlueButton)!.OnClick.Invoke();
        return 0;
    });

    private static PlayerController? PlayerOf(GameDevice seenBy, GameDevice owner) =>
        In(seenBy, () => GameObject.FindObjectsOfType<PlayerController>().FirstOrDefault(p => p.OwnerUserId == Client(owner).LocalPlayer.UserId));

    private static Team TeamOn(GameDevice seenBy, GameDevice owner) => PlayerOf(seenBy, owner)?.Team ?? Team.NONE;

    /// <summary>Standing within a step of one of the side's points (the copies follow their owner smoothly).</summary>
    private static bool AtSpawn(GameDevice seenBy, GameDevice owner, Team team) => In(seenBy, () =>
    {
        var points = PlayerInstantiatePoints.Instance!;
        var list = team == Team.Red ? points.yellowPoints : points.bluePoints;
        var at = PlayerOf(seenBy, owner)!.Transform.Position;
        return list.Any(p => System.Numerics.Vector3.Distance(p.Position, at) < 0.5f);
    });

    private static int Players(GameDevice d) => In(d, () => GameObject.FindObjectsOfType<PlayerController>().Length);

    [Fact]
    public async Task Two_players_quick_play_pick_sides_spawn_and_the_match_goes_on_to_its_result()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var rooms = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = cloud.Service.RoomTicketPublicKey });
        var server = new ConnectSettings { Host = "127.0.0.1", Port = rooms.Port };
        using var a = Device(cloud.BaseUrl, server);
        using var b = Device(cloud.BaseUrl, server);

        // Each game's objects are looked up inside that game.
        StepBoth(a, b, () => In(a, () => a.SignIn is { IsShown: true, IsInteractable: true }) && In(b, () => b.SignIn is { IsShown: true, IsInteractable: true }), "sign-in panels");
        // One after the other, as two players starting the game at different moments.
        In(a, () => { a.SignIn!.signInAnonymous!.OnClick.Invoke(); return 0; });
        StepBoth(a, b, () => a.SceneName == "Lobby" && Client(a).InLobby, "the first player's lobby", 30, () => State(a) + " texts " + string.Join("/", a.Texts));
        In(b, () => { b.SignIn!.signInAnonymous!.OnClick.Invoke(); return 0; });

        // The lobby connects with a room ticket the cloud service signed for the signed-in player.
        StepBoth(a, b, () => a.SceneName == "Lobby" && b.SceneName == "Lobby" && Client(a).InLobby && Client(b).InLobby, "both in the room service's lobby", 30, () => State(a) + " | " + State(b) + " texts " + string.Join("/", b.Texts));
        Assert.NotEqual(Client(a).LocalPlayer.UserId, Client(b).LocalPlayer.UserId);

        PressQuickPlay(a);
        StepBoth(a, b, () => Client(a).InRoom, "the first player's room");
        var room = Client(a).CurrentRoom!;
        Assert.StartsWith("SERVER#", room.Name);
        Assert.Equal((int)GameMode.TeamDeathmatch, room.CustomProperties[RoomPropertyKeys.GameMode]);
        var map = ((GameMap)(int)room.CustomProperties[RoomPropertyKeys.MapName]!).ToString();

        PressQuickPlay(b);
        StepBoth(a, b, () => Client(b).InRoom, "the second player joins");
        Assert.Equal(room.Name, Client(b).CurrentRoom!.Name);

        // The master loads the passage, everyone follows it, and each loads the room's map.
        StepBoth(a, b, () => a.SceneName == map && b.SceneName == map, "both on the map " + map);
        StepBoth(a, b, () => Players(a) == 2 && Players(b) == 2, "both players on both clients", 10, () => State(a) + " | " + State(b));
        Assert.NotNull(In(a, () => NetworkGameSystem.For(a.Host.Runtime)?.ModeController as TeamDeathmatchModeController));
        Assert.NotNull(In(b, () => NetworkGameSystem.For(b.Host.Runtime)?.ModeController as TeamDeathmatchModeController));

        // Through the team picker's buttons: each side as the master granted it, and each player at a point of its side.
        PressPick(a, Team.Red);
        StepBoth(a, b, () => TeamOn(a, a) == Team.Red && TeamOn(b, a) == Team.Red, "the first player on Red everywhere", 10, () => State(a) + " | " + State(b));
        PressPick(b, Team.Blue);
        StepBoth(a, b, () => TeamOn(a, b) == Team.Blue && TeamOn(b, b) == Team.Blue, "the second player on Blue everywhere", 10, () => State(a) + " | " + State(b));
        Assert.False(In(a, () => DoubleSideTeamPicker.For(a.Host.Runtime)!.GameObject.ActiveSelf));
        Assert.False(In(b, () => DoubleSideTeamPicker.For(b.Host.Runtime)!.GameObject.ActiveSelf));
        StepBoth(a, b, () => AtSpawn(a, a, Team.Red) && AtSpawn(b, a, Team.Red) && AtSpawn(a, b, Team.Blue) && AtSpawn(b, b, Team.Blue),
            "both players at their side's spawn points on both clients", 10, () => State(a) + " | " + State(b));

        // The master leaves with a click on the HUD's Leave (its window without focus, so the pointer is free):
        // it is back in the lobby, and the other player keeps the room as its master.
        StepBoth(a, b, () => In(a, () => Quillmarsh.Game.Shell.Hud.GamePlayUI.Instance?.GetLoadingPanel()?.ActiveSelf == false), "the match on screen");
        var input = Quillmarsh.Engine.Input.InputState.For(a.Host.Runtime);
        input.CursorLockAvailable = false;
        var leave = In(a, () => HudPointer.WindowPointOf(a.Host.Runtime, HudPointer.Named("LeaveButton")));
        HudPointer.ClickAt(() => { a.Host.Step(); b.Host.Step(); }, input, leave);
        StepBoth(a, b, () => a.SceneName == "Lobby" && Client(a).InLobby, "the leaver back in the lobby", 10, () => State(a) + " | " + State(b));
        StepBoth(a, b, () => Client(b).IsMasterClient && Players(b) == 1, "the other player alone and master", 10, () => State(b));
        Assert.Equal(map, b.SceneName);
        Assert.NotNull(PlayerOf(b, b));

        // The match ends at the score limit; back in the lobby the stored result is paid into the account.
        var silverBefore = In(b, () => Quillmarsh.Game.Shell.GameSystem.Account!.GetSilver());
        In(b, () =>
        {
            var game = NetworkGameSystem.For(b.Host.Runtime)!;
            game.Registry.GetLocalPlayer()!.Kills = 3;
            game.ModeController!.AddTeamScore(Team.Blue, TeamDeathmatchModeController.ScoreLimit);
            game.Events.RaiseStatsChanged();
            return 0;
        });
        StepBoth(b, b, () => In(b, () => NetworkGameSystem.For(b.Host.Runtime)?.Winner) == Team.Blue, "Blue wins", 10, () => State(b));
        // After the banner and the vote the room goes on to the next map; the player leaves from there.
        var ended = In(b, () => NetworkGameSystem.For(b.Host.Runtime));
        StepBoth(b, b, () => In(b, () => NetworkGameSystem.For(b.Host.Runtime) is { ModeController: not null } next && next != ended),
            "the next map's match", 40, () => State(b));
        Assert.True(Client(b).InRoom);
        In(b, () => { NetworkGameSystem.For(b.Host.Runtime)!.Events.RaiseLeaveRoomRequested(); return 0; });
        StepBoth(b, b, () => b.SceneName == "Lobby", "back in the lobby after the match", 20, () => State(b));
        Button? Continue() => In(b, () => LobbyReferences.LobbyInstance?.lobby?.ResultWindow is { IsShown: true } w && w.continueButton!.OnClick.HasListeners ? w.continueButton : null);
        StepBoth(b, b, () => Continue() != null, "the result window", 20, () => State(b));
        var button = Continue()!;
        In(b, () => { button.OnClick.Invoke(); return 0; });
        Assert.True(In(b, () => Quillmarsh.Game.Shell.GameSystem.Account!.GetSilver()) > silverBefore);
        // The header's level view takes the match's experience as soon as it is credited.
        var level = In(b, () => GameObject.FindObjectOfType<Quillmarsh.Game.Economy.Level.PlayerLevelController>()!);
        Assert.Same(level, In(b, () => LobbyReferences.LobbyInstance!.lobby!.ResultWindow!.UpdateLevelView!.Target));
        Assert.StartsWith(In(b, () => Quillmarsh.Game.Shell.GameSystem.Account!.GetExperience()) + "/", level.expValue!.Value);
    }

    [Fact]
    public async Task Every_connection_takes_a_fresh_room_ticket()
    {
        // Tickets that outlive the first connection only briefly: a reconnect with the old one would be turned away.
        // The cloud service and the room server share a clock the test moves.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var dir = Directory.CreateTempSubdirectory("qm-play-cloud-").FullName;
        await using var service = await Quillmarsh.Cloud.Server.CloudService.StartAsync(new Quillmarsh.Cloud.Server.CloudServiceOptions
        {
            DataDir = dir, Port = 0, AppVersion = "1.0", RoomTicketLifetime = TimeSpan.FromSeconds(2), Time = clock,
        });
        using var rooms = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = service.RoomTicketPublicKey, Time = clock });
        var server = new ConnectSettings { Host = "127.0.0.1", Port = rooms.Port };
        using var a = Device(new Uri(service.BaseUrl), server);

        StepBoth(a, a, () => In(a, () => a.SignIn is { IsShown: true, IsInteractable: true }), "sign-in panel");
        In(a, () => { a.SignIn!.signInAnonymous!.OnClick.Invoke(); return 0; });
        StepBoth(a, a, () => In(a, () => LobbyReferences.LobbyInstance is { Finished: true }) && Client(a).InLobby, "the lobby shown", 30, () => State(a));

        clock.Advance(TimeSpan.FromSeconds(3));
        Client(a).Disconnect();
        StepBoth(a, a, () => Client(a).State == ClientState.Disconnected, "disconnected", 10);

        // In the main menu a lost connection is left alone; quick play connects again, with a new ticket.
        PressQuickPlay(a);
        StepBoth(a, a, () => In(a, PressTeamDeathmatchTile), "the mode tiles after reconnecting", 30, () => State(a));
        StepBoth(a, a, () => Client(a).InRoom, "in a room after reconnecting", 30, () => State(a) + "\n" + string.Join("\n", Log.TakeLast(20)));
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
