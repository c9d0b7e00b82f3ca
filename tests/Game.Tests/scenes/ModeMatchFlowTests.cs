/*
 * Drives one or two game devices against a cloud service and a room server on this machine, from
 * sign-in through a room to the payment in the lobby. Step advances the devices frame by frame
 * until a condition holds, while Do and In run code inside one device's runtime. Each device has
 * its own copy of a character, so PlayerOf takes both the device that looks and the one that owns.
 * Each stage relies on the wait before it, and the payment is measured as the silver gained by
 * pressing the continue button.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Shell;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Game.Tests.Scenes;

/// <summary>Whole games over the real servers, from the lobby through a match of each team variant to the result paid in the lobby.</summary>
public sealed class ModeMatchFlowTests
{
    /// <summary>
    /// Loaded once, on first use, because the tests of this class can share one content.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ApplicationService.FindAssetsPath()));

    private static GameDevice Device(Uri cloud, ConnectSettings server) =>
        new(cloud, log: new(), before: host =>
        {
            GameNetwork.Attach(host.Runtime, server, Content.Value);
            GameScenes.Register(host.Runtime, ApplicationService.FindAssetsPath());
        });

    /// <summary>
    /// Makes the device's runtime the current one during the call. Two devices live in one process,
    /// so a static lookup made outside it would not know whose objects are meant.
    /// </summary>
    private static T In<T>(GameDevice d, Func<T> f)
    {
        using (d.Host.Runtime.Enter()) return f();
    }

    private static void Do(GameDevice d, Action a) => In(d, () => { a(); return 0; });

    private static RoomClient Client(GameDevice d) => GameNetwork.For(d.Host.Runtime)!.Client;
    private static NetworkGameSystem? Game(GameDevice d) => In(d, () => NetworkGameSystem.For(d.Host.Runtime));
    /// <summary>
    /// Null while no lobby is loaded, as during a match, so waits can poll it through scene
    /// changes.
    /// </summary>
    private static Lobby? TheLobby(GameDevice d) => In(d, () => LobbyReferences.LobbyInstance?.lobby);

    /// <summary>
    /// Finds the owner's character in the world of seenBy; with the same device given twice it is
    /// the local player. The result is null until that character exists there.
    /// </summary>
    private static PlayerController? PlayerOf(GameDevice seenBy, GameDevice owner) =>
        In(seenBy, () => GameObject.FindObjectsOfType<PlayerController>().FirstOrDefault(p => p.OwnerUserId == Client(owner).LocalPlayer.UserId));

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no step. The limit is
    /// in real time, because the servers answer in real time however fast the frames run.
    /// </summary>
    private static void Step(GameDevice[] all, Func<bool> until, string what, double seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!until())
        {
            if (DateTime.UtcNow > end)
                Assert.Fail("timed out waiting for: " + what + "; scenes " + string.Join(", ", all.Select(d => d.SceneName))
                    + string.Concat(all.Select((d, i) => $"\nlast of game {i}'s log:\n  " + string.Join("\n  ", d.Log.TakeLast(12)))));
            // All devices advance together: one left unstepped would stop handling its messages
            // while the others wait for it.
            foreach (var d in all) d.Host.Step();
            // Leaves the servers' threads some time between frames.
            Thread.Sleep(1);
        }
    }

    private static void SignIn(GameDevice[] all)
    {
        // A panel that is shown but does not take input yet is not enough, as the click follows at
        // once.
        Step(all, () => all.All(d => In(d, () => d.SignIn is { IsShown: true, IsInteractable: true })), "sign-in panels");
        foreach (var d in all) Do(d, () => d.SignIn!.signInAnonymous!.OnClick.Invoke());
        Step(all, () => all.All(d => d.SceneName == "Lobby" && Client(d).InLobby && TheLobby(d) != null), "everyone in the lobby");
    }

    /// <summary>Back in the lobby the stored result is shown and credited by the continue button; the silver gained.</summary>
    private static int CreditInLobby(GameDevice d, GameDevice[] all)
    {
        // Read before the click, since that is what credits the result. With 500 silver before and
        // 512 after, the method returns 12.
        var before = In(d, () => GameSystem.Account!.GetSilver());
        // The button counts as ready only when a handler is attached; invoking it earlier would
        // credit nothing, and the silver gained would come out as 0.
        Button? Continue() => In(d, () => TheLobby(d)?.ResultWindow is { IsShown: true } w && w.continueButton!.OnClick.HasListeners ? w.continueButton : null);
        Step(all, () => Continue() != null, "the result window");
        var button = Continue()!;
        Do(d, () => button.OnClick.Invoke());
        return In(d, () => GameSystem.Account!.GetSilver()) - before;
    }

    /// <summary>
    /// killSkin goes with the last weapon of each loadout: 5004 with 5004000, and 3001 with
    /// 3001000.
    /// </summary>
    [Theory]
    [InlineData(GameMode.AwpMode, "3001,5004", 5004000)]
    [InlineData(GameMode.KnifeMode, "3001", 3001000)]
    public async Task Two_players_play_a_team_variant_on_a_team_map_to_its_end_and_the_winner_is_paid(GameMode mode, string loadout, int killSkin)
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var rooms = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = cloud.Service.RoomTicketPublicKey });
        var server = new ConnectSettings { Host = "127.0.0.1", Port = rooms.Port };
        using var a = Device(cloud.BaseUrl, server);
        using var b = Device(cloud.BaseUrl, server);
        GameDevice[] all = [a, b];
        SignIn(all);

        // Quick play of the mode: the first player's room, which the second then finds.
        Do(a, () => TheLobby(a)!.JoinRandomRoomOrCreateNew(mode));
        // The first room must exist before the second player searches, or he would find none and
        // create his own.
        Step(all, () => Client(a).InRoom, "the first player's room");
        Do(b, () => TheLobby(b)!.JoinRandomRoomOrCreateNew(mode));
        Step(all, () => Client(b).InRoom, "the second player joins");
        // The room stores the map as a number. The enum name made from it is also the scene's
        // name, which the waits below compare.
        var map = ((GameMap)(int)Client(a).CurrentRoom!.CustomProperties[RoomPropertyKeys.MapName]!).ToString();
        Assert.Contains((GameMap)Enum.Parse<GameMap>(map), Content.Value.ModeMaps.GetMaps(mode));
        // Both devices must see both characters, because the later waits read each player on each
        // device.
        Step(all, () => all.All(d => d.SceneName == map && Game(d)?.ModeController != null && PlayerOf(a, d) != null && PlayerOf(b, d) != null), "both on " + map);

        // The weapons are made one a frame; the mode's loadout and nothing more.
        string Loadout(GameDevice d) => string.Join(",", PlayerOf(d, d)!.networkPlayerInventory!.playerWeaponsList.Select(w => w.Data.WeaponID));
        Step(all, () => all.All(d => Loadout(d) == loadout), "the mode's loadout");
        Assert.All(all, d => Assert.Equal(mode, Game(d)!.RoomSettings!.Mode));
        // One more frame would bring in a further weapon if the mode added any after the expected
        // ones.
        foreach (var d in all) d.Host.Step();
        Assert.All(all, d => Assert.Equal(loadout, Loadout(d)));

        // Sides through the picker; then the second player's weapon kills the first on its own copy of it.
        Do(a, () => DoubleSideTeamPicker.For(a.Host.Runtime)!.pickRedButton!.OnClick.Invoke());
        Step(all, () => all.All(d => PlayerOf(d, a)?.Team == Team.Red), "the first player on Red everywhere");
        Do(b, () => DoubleSideTeamPicker.For(b.Host.Runtime)!.pickBlueButton!.OnClick.Invoke());
        Step(all, () => all.All(d => PlayerOf(d, b)?.Team == Team.Blue), "the second player on Blue everywhere");
        // The shield must be over on both devices before the shot, since the kill is applied on
        // one and has to count on both.
        Step(all, () => all.All(d => PlayerOf(d, a) is { health.IsShielded: false }), "the first player's shield over");
        // The body hit box is called directly, with no aiming, on the copy in the second player's
        // game. The 500 has to kill at once, as no second shot follows.
        Do(b, () => PlayerOf(b, a)!.hitBoxes.First(h => h.shotObjectType == ShotObjectType.Body).ApplyShot(500, killSkin, Vector3.Zero, Quaternion.Identity, Team.Blue));
        Step(all, () => all.All(d => Game(d)!.ModeController!.BlueScore == 1), "the kill scored for Blue everywhere");

        // Blue's remaining points on the master's count; the master ends the match for everyone.
        Do(a, () => { Game(a)!.ModeController!.AddTeamScore(Team.Blue, TeamDeathmatchModeController.ScoreLimit - 1); Game(a)!.Events.RaiseStatsChanged(); });
        // The kill gave one point and the master added ScoreLimit - 1, so Blue stands exactly at
        // the limit.
        Step(all, () => all.All(d => Game(d)?.Winner == Team.Blue), "Blue wins everywhere");
        // The finished games are kept so that the wait after the vote cannot take one of them for
        // the next map's game.
        var ended = all.Select(Game).ToArray();

        // The vote after the banner: both vote for a map of the mode; the room goes on there together.
        Step(all, () => all.All(d => Game(d)?.NextMapWindow != null), "the vote open", 30);
        // A map other than the current one is picked, so that the change shows in the scene name.
        // First throws if the mode has no second map.
        var next = Content.Value.ModeMaps.GetMaps(mode).First(m => m.ToString() != map);
        foreach (var d in all) Do(d, () => Game(d)!.NextMapWindow!.SendVote(next));
        Step(all, () => all.All(d => !ended.Contains(Game(d)) && Game(d)?.ModeController != null && d.SceneName == next.ToString()), "both on the next map " + next, 60);
        // The same room name on both devices shows that they moved on together and did not each
        // find a new room.
        Assert.Equal(Client(a).CurrentRoom!.Name, Client(b).CurrentRoom!.Name);

        // The winner leaves with its kill stored, and the lobby pays 12 silver a kill with the spread (at least 3).
        Do(b, () => Game(b)!.Events.RaiseLeaveRoomRequested());
        Step(all, () => b.SceneName == "Lobby", "the winner back in the lobby");
        var silver = CreditInLobby(b, all);
        // One kill is worth 12 silver, of which the spread may take one.
        Assert.InRange(silver, 11, 12);
    }

    [Fact]
    public async Task The_range_button_opens_the_shooting_range_where_the_player_is_neutral_and_in_view_alone()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var rooms = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = cloud.Service.RoomTicketPublicKey });
        using var d = Device(cloud.BaseUrl, new ConnectSettings { Host = "127.0.0.1", Port = rooms.Port });
        GameDevice[] all = [d];
        SignIn(all);

        Do(d, () => GameObject.FindObjectsOfType<Button>(includeInactive: true).Single(x => x.GameObject.Name == "ShootingRangeButton").OnClick.Invoke());
        Step(all, () => d.SceneName == "ShootingRange" && Game(d)?.ModeController is TrainingModeController && PlayerOf(d, d) != null, "on the range");
        // The name ends in the player's own user id, so different players get different range
        // rooms.
        Assert.Equal("TI45ER" + Client(d).LocalPlayer.UserId, Client(d).CurrentRoom!.Name);
        // The team is held on the character and in the registry entry, and both must have turned
        // Neutral.
        Step(all, () => PlayerOf(d, d)!.Team == Team.Neutral && In(d, () => Game(d)!.Registry.GetLocalPlayer()!.Team) == Team.Neutral, "neutral");
        Assert.False(In(d, () => DoubleSideTeamPicker.For(d.Host.Runtime)!.GameObject.ActiveSelf));
        Assert.False(In(d, () => Game(d)!.ModeController!.OverviewCamera!.GameObject.ActiveSelf));
        // The health text must be active in the whole hierarchy, which shows that the playing HUD
        // is up while the picker and the overview camera are off.
        Assert.True(In(d, () => Quillmarsh.Game.Shell.Hud.GamePlayUI.Instance!.healthText!.GameObject.ActiveInHierarchy));

        // The range ends when the player leaves; its result is stored like any room's without a password.
        Do(d, () => Game(d)!.Registry.GetLocalPlayer()!.Kills = 2);
        Do(d, () => Game(d)!.Events.RaiseLeaveRoomRequested());
        Step(all, () => d.SceneName == "Lobby", "back in the lobby");
        // Two kills at 12 silver make 24, and the spread may move that by 2 either way.
        Assert.InRange(CreditInLobby(d, all), 22, 26);
    }
}
