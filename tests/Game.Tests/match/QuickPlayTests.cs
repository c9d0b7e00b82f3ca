/*
 * Checks how the lobby finds or creates a room, against an in-memory room server. Host fills the
 * server with rooms owned by other clients, then a LobbyGame for the player under test starts
 * quick play and is stepped until it is in a room or has shown a warning. Room names tell the
 * outcome: a name given to Host means an existing room was joined, while the "SERVER#" prefix
 * means the lobby created one. Several tests also check that the quick-play timer has stopped,
 * since a timer left running could act after the outcome is settled.
 */
using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Content;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

public class QuickPlayTests
{
    /// <summary>
    /// Creates a room as another client and pumps the server until that client is inside, so the
    /// room exists before the player under test starts searching. An open room carries the "nopass"
    /// key and a locked one carries "Password" instead, never both. The ids must differ from that
    /// of the player under test, which is why the tests give it 50.
    /// </summary>
    private static RoomClient Host(LoopbackRooms rooms, int id, string name, int mode, byte max, string? password = null)
    {
        var c = rooms.Connect(id);
        var props = new Dictionary<string, object?> { ["RoomName"] = name, ["MapName"] = 1, ["GameMode"] = mode };
        if (password == null) props["nopass"] = "";
        else props["Password"] = password;
        Assert.True(c.CreateRoom(name, new RoomOptions { MaxPlayers = max, CustomProperties = props }));
        rooms.Pump(() => c.InRoom, "host " + name);
        return c;
    }

    [Fact]
    public void An_empty_region_ends_in_a_new_open_room_of_the_mode_that_loads_the_loading_scene()
    {
        using var rooms = new LoopbackRooms();
        using var game = new LobbyGame(rooms, 7);

        game.Lobby.JoinRandomRoomOrCreateNew(GameMode.TeamDeathmatch);
        game.StepUntil(() => game.Client.InRoom, "a room");

        var room = game.Client.CurrentRoom!;
        Assert.StartsWith("SERVER#", room.Name);
        Assert.Contains((int)room.MaxPlayers, new[] { 4, 6, 8, 10 });
        Assert.Equal(0, room.CustomProperties["GameMode"]);
        Assert.Contains(room.CustomProperties["MapName"], new object[] { 1, 3 });
        Assert.Equal("", room.CustomProperties["nopass"]);
        Assert.False(room.HasPassword);
        Assert.True(room.IsVisible && room.IsOpen);
        Assert.False(game.Lobby.IsQuickPlayTimerRunning);
        // Being in the room is not the end: the lobby still has to publish the level in the room's
        // properties, and the message queue must be running again afterwards.
        game.StepUntil(() => room.CustomProperties.ContainsKey(NetProtocol.CurrentLevelKey), "level set");
        Assert.Equal(1, game.LoadingScenesBuilt);
        Assert.True(game.Client.IsMessageQueueRunning);
        Assert.Equal("Loading", room.CustomProperties[NetProtocol.CurrentLevelKey]);
    }

    /// <summary>
    /// Each row lists the hosted room sizes and the size expected to win. With 8 and 4 hosted, the
    /// search for ten places finds nothing and the search for eight takes "size8" before four is
    /// tried.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 4 }, 4)]
    [InlineData(new byte[] { 8, 4 }, 8)]
    [InlineData(new byte[] { 6, 4 }, 6)]
    [InlineData(new byte[] { 10, 6 }, 10)]
    public void The_ladder_tries_ten_eight_six_four_places_in_turn(byte[] sizes, int joined)
    {
        using var rooms = new LoopbackRooms();
        var id = 1;
        foreach (var size in sizes) Host(rooms, id++, "size" + size, 0, size);
        using var game = new LobbyGame(rooms, 50);

        game.Lobby.JoinRandomRoomOrCreateNew(GameMode.TeamDeathmatch);
        game.StepUntil(() => game.Client.InRoom, "a room");

        Assert.Equal("size" + joined, game.Client.CurrentRoom!.Name);
        Assert.False(game.Lobby.IsQuickPlayTimerRunning);
    }

    [Fact]
    public void Rooms_with_a_password_or_of_another_mode_are_never_joined()
    {
        using var rooms = new LoopbackRooms();
        Host(rooms, 1, "locked", 0, 10, password: "pw");
        // Both rooms have ten places, the first size searched, so only the password and the mode
        // can keep the player out.
        Host(rooms, 2, "other-mode", 3, 10);
        using var game = new LobbyGame(rooms, 50);

        game.Lobby.JoinRandomRoomOrCreateNew(GameMode.TeamDeathmatch);
        game.StepUntil(() => game.Client.InRoom, "a room");

        Assert.StartsWith("SERVER#", game.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void A_failed_creation_stops_the_timer_warns_and_returns_to_the_lobby()
    {
        using var rooms = new LoopbackRooms();
        const int seed = 5;
        // The lobby gets the same seed, so its first draw gives the same number and the room it
        // tries to create already exists. That room has mode 5, so the search passes it over and
        // quick play does reach creation.
        var taken = "SERVER#" + new Random(seed).Next(0, 10_000_000);
        Host(rooms, 1, taken, 5, 4);
        using var game = new LobbyGame(rooms, 50, seed);

        game.Lobby.JoinRandomRoomOrCreateNew(GameMode.TeamDeathmatch);
        game.StepUntil(() => game.Warnings.Count > 0, "create fails");

        Assert.Contains("return code: " + ErrorCode.RoomExists, game.Warnings.Single());
        Assert.False(game.Lobby.IsQuickPlayTimerRunning);
        game.StepUntil(() => game.Client.InLobby, "back in the lobby");
        // Past the quick-play time nothing else is created or joined.
        game.Steps(16 * 60);
        Assert.False(game.Client.InRoom);
        Assert.Single(game.Warnings);
    }

    [Fact]
    public void A_joined_room_keeps_its_player_past_the_quick_play_time()
    {
        using var rooms = new LoopbackRooms();
        Host(rooms, 1, "only", 0, 4);
        using var game = new LobbyGame(rooms, 50);

        game.Lobby.JoinRandomRoomOrCreateNew(GameMode.TeamDeathmatch);
        game.StepUntil(() => game.Client.InRoom, "a room");
        // Runs well past the quick-play time, so a timer that survived the join would have had its
        // chance to pull the player out.
        game.Steps(16 * 60);

        Assert.Equal("only", game.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void Joining_a_full_room_by_name_says_the_server_is_full()
    {
        using var rooms = new LoopbackRooms();
        // The only place is taken by the host itself, so the room is full from the start.
        Host(rooms, 1, "tiny", 0, 1);
        using var game = new LobbyGame(rooms, 50);

        game.Lobby.JoinRoom("tiny");
        game.StepUntil(() => game.Warnings.Count > 0, "join fails");

        Assert.Equal("Server is full.\n code: 32765", game.Warnings.Single());
        game.StepUntil(() => game.Client.InLobby, "back in the lobby");
    }

    [Fact]
    public void A_room_created_without_a_title_gets_five_digits_and_test_map_rooms_are_unlisted()
    {
        using var rooms = new LoopbackRooms();
        using var game = new LobbyGame(rooms, 50);

        game.Lobby.CreateRoom("", GameMap.TestMap, GameMode.TeamDeathmatch, 6, null);
        game.StepUntil(() => game.Client.InRoom, "created");

        // A room made by hand gets exactly five digits, unlike quick play, whose number is drawn
        // from 0 to 9,999,999 and so varies in length.
        Assert.Matches(@"^SERVER#\d{5}$", game.Client.CurrentRoom!.Name);
        Assert.False(game.Client.CurrentRoom.IsVisible);
    }
}
