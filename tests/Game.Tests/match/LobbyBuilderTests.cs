/*
 * Runs the lobby that LobbyBuilder makes against a loopback room server and checks that a saved
 * match result is paid out and that quick play leads into a room. Each test writes Result.dat
 * first, then enters the runtime, stores the region, attaches the network session and builds the
 * lobby, so the result is on disk before the lobby starts. After that the test steps frames by
 * hand until a condition holds. The short sleeps between frames give the server real time to
 * answer.
 */
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

public class LobbyBuilderTests
{
    /// <summary>
    /// Totals up what the lobby pays so that the tests can read it. Only silver and experience are
    /// kept: the result object and the gold amount are dropped, so nothing can be asserted about
    /// them.
    /// </summary>
    private sealed class Account : IMatchRewardAccount
    {
        public int Silver;
        public int Experience;
        public void AddMatchResult(ResultOfGameData? result, int experience) => Experience += experience;
        public void AddSilver(int amount) => Silver += amount;
        public void AddSilverAndGold(int silver, int gold) => Silver += silver;
        public int GetPurchaseCount() => 1000;
    }

    [Fact]
    public void The_lobby_entry_pays_the_result_only_after_the_lobby_is_joined_and_the_screen_faded()
    {
        using var rooms = new LoopbackRooms();
        // A frame is 1/50 s of game time, so the 3000 frames allowed below cover 60 s of game time
        // but sleep for only about 3 s of real time.
        using var host = new HeadlessHost(1f / 50f);
        host.Application.Version = "1.0";
        using var client = new RoomClient();
        var account = new Account();
        new GameResultStorage(Path.Combine(host.Application.DataPath, "Result.dat")).AddAndSave(new ResultOfGameData { kills = 2 });
        LobbyReferences entry;
        using (host.Runtime.Enter())
        {
            Prefs.SetString(Lobby.RegionKey, "eu");
            NetworkSession.Attach(host.Runtime, client);
            entry = host.Runtime.Build(() =>
            {
                var canvas = UiBuilder.Canvas("Lobby");
                var modes = new GameModeMaps { configs = [new ModeConfig { GameMode = GameMode.TeamDeathmatch, modeMaps = [GameMap.Factory] }] };
                var lobby = LobbyBuilder.Build(canvas.Transform, modes, rooms.Settings(9, "Nine"), account);
                var references = new Quillmarsh.Engine.Core.GameObject("LobbyReferences").AddComponent<LobbyReferences>();
                references.lobby = lobby;
                references.loadingScreen = UiBuilder.FullScreen(canvas.Transform, "Loading", Quillmarsh.Engine.Core.Color.Black).GameObject.GetComponent<Image>();
                return references;
            });
        }
        var window = entry.lobby!.ResultWindow!;
        // Negative until the lobby is joined, then the index of the first frame after which the
        // client was in it. Only the sign is tested.
        var joinedAt = -1;
        for (var i = 0; i < 3000 && !entry.Finished; i++)
        {
            host.Step();
            Thread.Sleep(1);
            // Updated before the check below, so a window that opens in the very frame the lobby
            // is joined still passes, provided the loading screen is already inactive.
            if (joinedAt < 0 && client.InLobby) joinedAt = i;
            // Never paid before the lobby is joined and the cover is gone.
            if (window.IsShown) Assert.False(joinedAt < 0 || entry.loadingScreen!.GameObject.ActiveSelf, "paid too early");
        }
        // The loop also ends when its frames run out, so these asserts tell a finished entry from
        // a timeout.
        Assert.True(joinedAt >= 0);
        Assert.True(entry.Finished);
        Assert.False(entry.loadingScreen!.GameObject.ActiveSelf);
        // The window need not be open in the frame the entry finishes; it gets 20 more frames, 0.4
        // s of game time.
        for (var i = 0; i < 20; i++) host.Step();
        Assert.True(window.IsShown);
    }

    [Fact]
    public void Back_in_the_lobby_the_result_is_paid_and_quick_play_finds_a_room()
    {
        using var rooms = new LoopbackRooms();
        using var host = new HeadlessHost();
        host.Application.Version = "1.0";
        using var client = new RoomClient();
        var account = new Account();
        new GameResultStorage(Path.Combine(host.Application.DataPath, "Result.dat")).AddAndSave(new ResultOfGameData { kills = 10 });
        Lobby lobby;
        using (host.Runtime.Enter())
        {
            Prefs.SetString(Lobby.RegionKey, "eu");
            NetworkSession.Attach(host.Runtime, client);
            RoomLevelLoader.Attach(host.Runtime, client);
            lobby = host.Runtime.Build(() =>
            {
                var canvas = UiBuilder.Canvas("Lobby");
                var modes = new GameModeMaps { configs = [new ModeConfig { GameMode = GameMode.TeamDeathmatch, modeMaps = [GameMap.Factory] }] };
                return LobbyBuilder.Build(canvas.Transform, modes, rooms.Settings(8, "Eight"), account);
            });
        }
        // Evaluates the condition once more after the loop, so one that comes true in the last
        // frame still passes. The condition is called repeatedly and must tolerate that.
        void StepUntil(Func<bool> until)
        {
            for (var i = 0; i < 3000 && !until(); i++) { host.Step(); Thread.Sleep(1); }
            Assert.True(until());
        }

        // A shown window is not enough: the button is invoked directly next, and without a
        // listener the press would pay nothing.
        StepUntil(() => lobby.ResultWindow!.IsShown && lobby.ResultWindow.continueButton!.OnClick.HasListeners);
        lobby.ResultWindow!.continueButton!.OnClick.Invoke();
        // The account starts at zero, so these totals are what the ten kills paid: 120 silver give
        // or take 10, and 50 experience give or take 4.
        Assert.InRange(account.Silver, 110, 130);
        Assert.InRange(account.Experience, 46, 54);

        var play = host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).Single(b => b.GameObject.Name == "QuickPlayButton");
        play.OnClick.Invoke();
        var tile = host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).Single(b => b.GameObject.Name == "Mode_TeamDeathmatch");
        // The lookup takes inactive objects in as well, so finding the tile proves little; this
        // assert shows that it can be seen after quick play was pressed.
        Assert.True(tile.GameObject.ActiveInHierarchy);
        tile.OnClick.Invoke();
        StepUntil(() => client.InRoom);
        // The test's server starts without rooms, so quick play has to create the one it enters,
        // under a generated name with this prefix.
        Assert.StartsWith("SERVER#", client.CurrentRoom!.Name);
    }
}
