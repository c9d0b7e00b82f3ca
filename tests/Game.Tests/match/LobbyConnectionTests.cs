/*
 * Checks how the lobby reacts to a changed region, a disconnect in the main menu and a lost
 * server. Each test starts from a LobbyGame, whose constructor returns once the client is in the
 * lobby, then changes or breaks the connection and steps frames. The reaction is read from
 * IsReconnecting, the region panel and the small messages that LobbyGame records.
 */
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class LobbyConnectionTests
{
    [Fact]
    public void A_region_change_reconnects_to_the_new_region_without_a_message()
    {
        using var rooms = new LoopbackRooms();
        using var game = new LobbyGame(rooms, 5);
        Assert.Equal("eu", game.Client.Region);

        Assert.True(game.Lobby.ChangeRegion("us"));
        // Both waits are needed: without first seeing the reconnect begin, the second could pass
        // at once on the old lobby.
        game.StepUntil(() => game.Lobby.IsReconnecting, "reconnecting");
        game.StepUntil(() => !game.Lobby.IsReconnecting && game.Client.InLobby, "back in a lobby");

        Assert.Equal("us", game.Client.Region);
        Assert.Empty(game.Messages);
        using (game.Host.Runtime.Enter()) Assert.Equal("us", Prefs.GetString(Lobby.RegionKey));
        Assert.False(game.Lobby.lobbyUI!.connectToRegionPanel!.ActiveSelf);
    }

    [Fact]
    public void A_disconnect_in_the_main_menu_starts_no_reconnect_and_shows_nothing()
    {
        using var rooms = new LoopbackRooms();
        using var game = new LobbyGame(rooms, 5);
        // Tab 0 is the main menu, where a lost connection is left alone until something asks for
        // one.
        game.Lobby.lobbyUI!.SelectTab(0);

        game.Client.Disconnect();
        // The absence of a reconnect cannot be waited for, so 30 frames are given in which one
        // could show up.
        game.Steps(30);

        Assert.False(game.Lobby.IsReconnecting);
        Assert.Empty(game.Messages);
        Assert.False(game.Client.IsConnectedAndReady);

        // Quick play later connects again through the pending action.
        game.Lobby.PendingLobbyAction = () => game.Lobby.JoinRandomRoomOrCreateNew(Quillmarsh.Game.Content.GameMode.TeamDeathmatch);
        // The action is set before connecting, so it is already pending when the lobby is joined.
        game.Lobby.Connect();
        game.StepUntil(() => game.Client.InRoom, "quick play after reconnecting");
    }

    [Fact]
    public void A_lost_server_is_reported_and_the_lobby_keeps_trying()
    {
        using var rooms = new LoopbackRooms();
        using var game = new LobbyGame(rooms, 5);

        // With the server gone no attempt can succeed, so the lobby stays in its reconnecting
        // state. LoopbackRooms disposes the server again when the test ends.
        rooms.Server.Dispose();
        game.StepUntil(() => game.Messages.Count > 0, "told about it", maxFrames: 3000);

        Assert.StartsWith("disconnect: ", game.Messages[0]);
        Assert.True(game.Lobby.IsReconnecting);
        Assert.True(game.Lobby.lobbyUI!.connectToRegionPanel!.ActiveSelf);
    }

    [Fact]
    public void Reconnect_attempts_wait_longer_each_time_up_to_five_seconds_of_game_time()
    {
        using var rooms = new LoopbackRooms();
        using var game = new LobbyGame(rooms, 5);
        rooms.Server.Dispose();
        game.StepUntil(() => game.Lobby.IsReconnecting, "reconnecting");

        // Each attempt renews the panel's count; the times between them are the waits.
        var changes = new List<double>();
        // The condition below is also the sampler: it runs before each frame and notes the game
        // time whenever the text differs from the last one seen.
        var last = game.Lobby.ConnectingText;
        game.StepUntil(() =>
        {
            if (game.Lobby.ConnectingText != last)
            {
                last = game.Lobby.ConnectingText;
                changes.Add(game.Host.Runtime.Clock.Time);
            }
            return changes.Count == 7;
        }, "seven attempts", maxFrames: 60 * 40);
        // Seven times give six waits. Attempts at 0, 1, 3, 7, 12, 17 and 22 s differ by 1, 2, 4,
        // 5, 5 and 5: the wait doubles until 8 would exceed the cap of 5. Rounding to a tenth
        // absorbs the length of a frame.
        var waits = changes.Zip(changes.Skip(1), (a, b) => Math.Round(b - a, 1)).ToList();
        Assert.Equal([1.0, 2.0, 4.0, 5.0, 5.0, 5.0], waits);
        Assert.False(game.Client.IsConnectedAndReady);
    }
}
