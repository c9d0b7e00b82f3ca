/*
 * Checks the way into and out of rooms with real clients: creating, joining by name or at random,
 * passwords, properties, the lobby list, friends, regions and the connection itself. Requests
 * return at once and are answered later through callbacks, which each test player records in
 * fields such as Failure, Events and RoomList. Tests therefore issue a request, pump the server
 * until the record shows an answer, and then compare. Mode builds the room options that many of
 * them share.
 */
using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Net.Tests;

public class RoomFlowTests
{
    /// <summary>
    /// Builds options for a room that is either open to all or locked. An open room carries the key
    /// "nopass" and a locked one "Password", never both, and the chosen key is also listed for the
    /// lobby. A search that expects "nopass" therefore passes over a room made with Mode(1, 8,
    /// password: "pw").
    /// </summary>
    private static RoomOptions Mode(int mode, byte max, string? password = null)
    {
        var props = new Dictionary<string, object?> { ["GameMode"] = mode, ["MapName"] = 3, ["RoomName"] = "Room" };
        if (password == null) props["nopass"] = "";
        else props["Password"] = password;
        return new RoomOptions
        {
            MaxPlayers = max,
            CustomProperties = props,
            LobbyProperties = ["MapName", "GameMode", "RoomName", password == null ? "nopass" : "Password"],
        };
    }

    [Fact]
    public void Create_then_join_lists_players_in_join_order_with_the_creator_as_master()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1, "Ann"), "r1");
        var b = s.Connect(2, "Bob");
        s.Join(b, "r1");
        // The loop below checks both clients' lists, and A learns of B only through this event.
        s.Pump(() => a.Saw("entered 2"), "a sees b");

        foreach (var p in new[] { a, b })
        {
            var room = p.Client.CurrentRoom!;
            Assert.Equal("r1", room.Name);
            Assert.Equal(["1", "2"], room.Players.Select(x => x.UserId));
            Assert.Equal(["Ann", "Bob"], room.Players.Select(x => x.NickName));
            Assert.True(room.Players[0].IsMasterClient);
            // Single also proves that exactly one player in the list is marked as local.
            Assert.Equal(p.Client.LocalPlayer, room.Players.Single(x => x.IsLocal));
        }
        Assert.True(a.Client.IsMasterClient);
        Assert.False(b.Client.IsMasterClient);
        Assert.Equal(ClientState.InRoom, b.Client.State);
    }

    [Fact]
    public void Creating_a_room_whose_name_exists_fails()
    {
        using var s = new TestServer();
        s.CreateRoom(s.Connect(1), "same");
        var b = s.Connect(2);
        // True means only that the request was accepted for sending; the refusal comes later as a
        // failure callback.
        Assert.True(b.Client.CreateRoom("same", new RoomOptions()));
        s.Pump(() => b.Failure != null, "create fails");
        Assert.Equal(ErrorCode.RoomExists, b.Failure!.Value.Code);
        // A failed create leaves the client connected and able to try again.
        Assert.Equal(ClientState.ConnectedAndReady, b.Client.State);
    }

    [Fact]
    public void Join_random_matches_expected_properties_and_the_exact_maximum()
    {
        using var s = new TestServer();
        s.CreateRoom(s.Connect(1), "four", Mode(1, 4));
        s.CreateRoom(s.Connect(2), "six", Mode(1, 6));
        s.CreateRoom(s.Connect(3), "other-mode", Mode(2, 8));
        s.CreateRoom(s.Connect(4), "locked", Mode(1, 8, password: "pw"));

        // Of the four rooms, "four" and "six" have mode 1 and the "nopass" key, so the size
        // decides: asking for 6 must find "six", although "four" has a free place too.
        var expected = new Dictionary<string, object?> { ["GameMode"] = 1, ["nopass"] = "" };
        var c = s.Connect(5);
        Assert.True(c.Client.JoinRandomRoom(expected, 6));
        s.Pump(() => c.Client.InRoom, "random join");
        Assert.Equal("six", c.Client.CurrentRoom!.Name);

        // Only the other mode and the locked room have eight places: no match.
        var d = s.Connect(6);
        Assert.True(d.Client.JoinRandomRoom(expected, 8));
        s.Pump(() => d.Failure != null, "random join fails");
        Assert.Equal("random failed " + ErrorCode.NoMatchFound, d.Events.Last());

        // Without expectations any open room will do.
        Assert.True(d.Client.JoinRandomRoom());
        s.Pump(() => d.Client.InRoom, "any room");
    }

    [Fact]
    public void A_full_room_refuses_with_32765_by_name_and_is_skipped_by_random_joins()
    {
        using var s = new TestServer();
        s.CreateRoom(s.Connect(1), "pair", Mode(1, 2));
        s.Join(s.Connect(2), "pair");
        var c = s.Connect(3);
        Assert.True(c.Client.JoinRoom("pair"));
        s.Pump(() => c.Failure != null, "full");
        // The number is written out on purpose of the comparison, so a changed constant would make
        // this fail.
        Assert.Equal((short)32765, c.Failure!.Value.Code);

        Assert.True(c.Client.JoinRandomRoom(new Dictionary<string, object?> { ["GameMode"] = 1 }, 2));
        // Failure is already set by the join by name, so this wait looks for the text of the
        // random join's own event.
        s.Pump(() => c.Saw("random failed " + ErrorCode.NoMatchFound), "random skips full room");
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("hidden")]
    [InlineData("full")]
    public void Random_joins_only_match_open_visible_rooms_with_room_to_spare(string state)
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r", Mode(1, 2));
        if (state == "closed") a.Client.SetRoomOpen(false);
        if (state == "hidden") a.Client.SetRoomVisible(false);
        if (state == "full") s.Join(s.Connect(2), "r");
        // Closing or hiding shows up as a change of room properties, while filling the room shows
        // up only in the player count, so each case waits for its own sign.
        s.Pump(() => state == "full" ? a.Client.CurrentRoom!.PlayerCount == 2 : a.Saw("room props "), "room updated");

        var c = s.Connect(3);
        Assert.True(c.Client.JoinRandomRoom());
        s.Pump(() => c.Failure != null, "no match");
        Assert.Equal(ErrorCode.NoMatchFound, c.Failure!.Value.Code);
    }

    [Fact]
    public void User_ids_stay_hidden_from_others_unless_the_room_publishes_them()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r", new RoomOptions { PublishUserId = false });
        var b = s.Connect(2);
        s.Join(b, "r");
        s.Pump(() => a.Client.CurrentRoom!.PlayerCount == 2, "b in");
        Assert.Equal("", a.Client.CurrentRoom!.GetPlayer(2)!.UserId);
        Assert.Equal("", b.Client.CurrentRoom!.GetPlayer(1)!.UserId);
        // A client still knows its own id, and nicknames stay visible, so only the ids of others
        // are withheld.
        Assert.Equal("2", b.Client.LocalPlayer.UserId);
        Assert.Equal("P1", b.Client.CurrentRoom.GetPlayer(1)!.NickName);
    }

    [Fact]
    public void Max_players_is_capped_by_the_server_setting()
    {
        using var s = new TestServer(o => o.MaxPlayersPerRoom = 10);
        var a = s.CreateRoom(s.Connect(1), "big", new RoomOptions { MaxPlayers = 200 });
        // The creator asks for 200 places and gets the server's 10; the request is cut down, not
        // refused.
        Assert.Equal(10, a.Client.CurrentRoom!.MaxPlayers);
    }

    /// <summary>
    /// An expected code of 0 stands for a join that succeeds; the other rows name the error the
    /// server must answer with.
    /// </summary>
    [Theory]
    [InlineData(null, ErrorCode.WrongPassword)]
    [InlineData("nope", ErrorCode.WrongPassword)]
    [InlineData("secret", (short)0)]
    public void A_password_room_is_checked_on_the_server_and_never_shown(string? password, short expectedCode)
    {
        using var s = new TestServer();
        // The watcher is in the lobby before the room exists, so it learns of the room through an
        // update.
        var watcher = s.Connect(9);
        watcher.Client.JoinLobby();
        s.Pump(() => watcher.Client.InLobby, "lobby");
        var a = s.CreateRoom(s.Connect(1), "locked", Mode(1, 4, password: "secret"));
        s.Pump(() => watcher.RoomList.Any(r => r.Name == "locked"), "listed");

        var listed = watcher.RoomList.Last(r => r.Name == "locked");
        Assert.True(listed.HasPassword);
        // Mode names "Password" among the lobby properties, yet neither key reaches the list; the
        // watcher learns only through HasPassword that there is one.
        Assert.False(listed.CustomProperties.ContainsKey("Password"));
        Assert.False(listed.CustomProperties.ContainsKey("nopass"));
        // Even the creator's own view of the room leaves the password out.
        Assert.False(a.Client.CurrentRoom!.CustomProperties.ContainsKey("Password"));
        Assert.True(a.Client.CurrentRoom.HasPassword);

        var b = s.Connect(2);
        Assert.True(b.Client.JoinRoom("locked", password));
        // Waiting for either outcome lets a wrong answer fail at the assertions below and not as a
        // timeout.
        s.Pump(() => b.Client.InRoom || b.Failure != null, "join answered");
        if (expectedCode == 0)
        {
            Assert.True(b.Client.InRoom);
            Assert.False(b.Client.CurrentRoom!.CustomProperties.ContainsKey("Password"));
        }
        else Assert.Equal(expectedCode, b.Failure!.Value.Code);
    }

    [Fact]
    public void A_random_join_with_the_right_password_may_enter_a_locked_room()
    {
        using var s = new TestServer();
        s.CreateRoom(s.Connect(1), "locked", Mode(1, 4, password: "secret"));
        var b = s.Connect(2);
        // A wrong password in a random join does not name the locked room as the cause; the search
        // simply fails to find a room.
        Assert.True(b.Client.JoinRandomRoom(password: "wrong"));
        s.Pump(() => b.Failure != null, "wrong password: no match");
        Assert.True(b.Client.JoinRandomRoom(password: "secret"));
        s.Pump(() => b.Client.InRoom, "right password");
    }

    [Fact]
    public void Room_properties_are_the_masters_and_player_properties_their_owners()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r", Mode(1, 4));
        var b = s.Connect(2);
        s.Join(b, "r");

        a.Client.SetRoomProperties(new Dictionary<string, object?> { ["MapName"] = 7, ["Flag"] = true });
        // Property values are boxed objects, so Equals is used to compare them by value; a key
        // that is not there yet gives null and keeps the wait going.
        s.Pump(() => Equals(b.Client.CurrentRoom!.CustomProperties.GetValueOrDefault("MapName"), 7), "room prop reaches b");
        Assert.Equal(true, b.Client.CurrentRoom!.CustomProperties["Flag"]);

        b.Client.SetRoomProperties(new Dictionary<string, object?> { ["MapName"] = 9 });
        s.Pump(() => b.Saw("refused SetRoomProperties " + ErrorCode.NotAllowed), "non-master refused");
        // The refusal has reached B, but A must also have had the chance to receive a change
        // before its value is read.
        s.Delivered(b, a);
        Assert.Equal(7, a.Client.CurrentRoom!.CustomProperties["MapName"]);
        // B's own copy must still hold 7 too, not the 9 it asked for.
        Assert.Equal(7, b.Client.CurrentRoom.CustomProperties["MapName"]);

        b.Client.SetPlayerProperties(new Dictionary<string, object?> { ["L"] = 12 });
        // The pattern guards against a player that A does not know yet, in which case the wait
        // goes on.
        s.Pump(() => a.Client.CurrentRoom!.GetPlayer(2) is { } p && Equals(p.CustomProperties.GetValueOrDefault("L"), 12), "player prop reaches a");

        // Set before joining: carried into the next room.
        var c = s.Connect(3);
        c.Client.SetPlayerProperties(new Dictionary<string, object?> { ["L"] = 5 });
        s.Join(c, "r");
        s.Pump(() => a.Client.CurrentRoom!.GetPlayer(3) is { } p && Equals(p.CustomProperties.GetValueOrDefault("L"), 5), "joiner's props");
    }

    [Fact]
    public void Room_and_player_properties_are_bounded_in_size()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r");
        a.Client.SetRoomProperties(new Dictionary<string, object?> { ["Big"] = new string('x', 3000) });
        s.Pump(() => a.Client.CurrentRoom!.CustomProperties.ContainsKey("Big"), "first fits");
        // The same size was accepted a moment ago, so what is refused here is the total: two
        // values of 3000 characters do not fit together.
        a.Client.SetRoomProperties(new Dictionary<string, object?> { ["Big2"] = new string('y', 3000) });
        s.Pump(() => a.Saw("refused SetRoomProperties " + ErrorCode.InvalidRequest), "second refused");
        Assert.False(a.Client.CurrentRoom!.CustomProperties.ContainsKey("Big2"));

        // Players have a tighter limit than rooms: 600 characters are too many here, while a room
        // took 3000.
        a.Client.SetPlayerProperties(new Dictionary<string, object?> { ["L"] = new string('z', 600) });
        s.Pump(() => a.Saw("refused SetPlayerProperties " + ErrorCode.InvalidRequest), "player prop refused");
    }

    [Fact]
    public void Disconnecting_is_reported_as_the_clients_own_request_even_while_connecting()
    {
        using var s = new TestServer();
        var a = s.Connect(1);
        a.Client.Disconnect();
        s.Pump(() => a.Disconnected != null, "disconnected");
        Assert.Equal(DisconnectCause.ClientRequest, a.Disconnected);
        Assert.Equal(ClientState.Disconnected, a.Client.State);

        // B is built by hand because its disconnect has to come before the connection is up.
        var b = new TestPlayer(s, 2);
        Assert.True(b.Client.Connect(s.Settings(s.Ticket(2, "B"))));
        b.Client.Disconnect();
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // Services the client directly and gives up after five seconds, so a missing callback
        // fails the assertion below and does not hang the run.
        while (b.Disconnected == null && DateTime.UtcNow < deadline) { b.Client.Service(); Thread.Sleep(2); }
        Assert.Equal(DisconnectCause.ClientRequest, b.Disconnected);

        // And a fresh connection works afterwards.
        Assert.True(a.Client.Connect(s.Settings(s.Ticket(1, "A"))));
        s.Pump(() => a.Client.IsConnectedAndReady, "reconnected");
        // The test created B itself, so it also disposes of it.
        b.Client.Dispose();
    }

    [Fact]
    public void An_unknown_host_ends_in_a_connect_failure_callback()
    {
        using var s = new TestServer();
        var p = new TestPlayer(s, 1);
        var settings = s.Settings(s.Ticket(1, "A"));
        // A name with spaces cannot be resolved. Connect still returns true, because the lookup
        // failure is reported through the disconnect callback.
        settings.Host = "no such host!";
        Assert.True(p.Client.Connect(settings));
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (p.Disconnected == null && DateTime.UtcNow < deadline) { p.Client.Service(); Thread.Sleep(2); }
        Assert.Equal(DisconnectCause.ConnectFailed, p.Disconnected);
        Assert.Equal(ClientState.Disconnected, p.Client.State);
        p.Client.Dispose();
    }

    [Fact]
    public void The_lobby_gets_incremental_updates_and_closed_hidden_or_empty_rooms_as_removed()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "early", Mode(1, 4));
        // The hidden room exists before the watcher enters the lobby, so its absence is tested on
        // the initial list and not on an update.
        s.CreateRoom(s.Connect(3), "hidden", new RoomOptions { IsVisible = false });
        var w = s.Connect(9);
        w.Client.JoinLobby();
        s.Pump(() => w.RoomList.Any(r => r.Name == "early"), "initial list");
        Assert.DoesNotContain(w.RoomList, r => r.Name == "hidden");
        // Single requires that the initial list brought one entry for "early" and nothing else.
        var entry = w.RoomList.Single();
        Assert.Equal(1, entry.PlayerCount);
        Assert.Equal((byte)4, entry.MaxPlayers);
        Assert.Equal(1, entry.CustomProperties["GameMode"]);

        var b = s.Connect(2);
        s.Join(b, "early");
        // RoomList grows with each update, so the newest state of the room is the last entry.
        s.Pump(() => w.RoomList.Last().PlayerCount == 2, "count update");

        a.Client.SetRoomOpen(false);
        // A removal arrives as one more entry with RemovedFromList set; earlier entries stay in
        // the list.
        s.Pump(() => w.RoomList.Last() is { RemovedFromList: true, Name: "early" }, "closed is removed");
        a.Client.SetRoomOpen(true);
        s.Pump(() => w.RoomList.Last() is { RemovedFromList: false, Name: "early" }, "reopened is listed");
        a.Client.SetRoomVisible(false);
        s.Pump(() => w.RoomList.Last() is { RemovedFromList: true }, "hidden is removed");
        a.Client.SetRoomVisible(true);
        s.Pump(() => w.RoomList.Last() is { RemovedFromList: false }, "visible again");
        // Both players have to leave before the room counts as empty, and it is visible again by
        // now, so the removal below can only come from that.
        a.Client.LeaveRoom();
        b.Client.LeaveRoom();
        s.Pump(() => w.RoomList.Last() is { RemovedFromList: true, Name: "early" }, "empty is removed");
        Assert.True(a.Saw("left room"));
    }

    [Fact]
    public void Different_versions_and_regions_do_not_see_each_others_rooms()
    {
        using var s = new TestServer();
        s.CreateRoom(s.Connect(1), "r");
        var otherVersion = s.Connect(2, version: "2.0e4tta");
        Assert.True(otherVersion.Client.JoinRoom("r"));
        s.Pump(() => otherVersion.Failure != null, "other version");
        // The room is reported as not found, so the other version does not even learn that the
        // name is taken.
        Assert.Equal(ErrorCode.RoomNotFound, otherVersion.Failure!.Value.Code);

        var otherRegion = s.Connect(3, region: "us");
        Assert.Equal("us", otherRegion.Client.Region);
        Assert.True(otherRegion.Client.JoinRoom("r"));
        s.Pump(() => otherRegion.Failure != null, "other region");

        // A client that names no region ends up in "eu", and the join below shows that it shares
        // the first client's rooms.
        var best = s.Connect(4, region: "");
        Assert.Equal("eu", best.Client.Region);
        s.Join(best, "r");
    }

    [Fact]
    public void Friend_status_reports_friends_online_and_names_only_visible_rooms()
    {
        using var s = new TestServer();
        var hidden = s.CreateRoom(s.Connect(1), "secret-room", new RoomOptions { IsVisible = false });
        var idle = s.Connect(2);
        var open = s.CreateRoom(s.Connect(4), "open-room");
        var stranger = s.CreateRoom(s.Connect(5), "stranger-room");
        // These three declare player 3 as a friend before it asks about them. Player 5 does not,
        // which makes the difference in the result below.
        foreach (var friend in new[] { hidden, idle, open })
        {
            Assert.True(friend.Client.FindFriends(["3"]));
            s.Pump(() => friend.Saw("friends"), "friend list declared");
        }
        var me = s.Connect(3);
        Assert.True(me.Client.FindFriends(["1", "2", "4", "5", "77"]));
        s.Pump(() => me.Saw("friends"), "friend status");
        // Player 1 is in a hidden room, so it counts as being in a room but the name is left out.
        // Player 5 is online and in a visible room, yet is reported like 77, who never connected,
        // because it has not listed player 3.
        Assert.Equal(
            [new FriendStatus("1", true, true, ""), new FriendStatus("2", true, false, ""), new FriendStatus("4", true, true, "open-room"),
                new FriendStatus("5", false, false, ""), new FriendStatus("77", false, false, "")],
            me.Friends);
    }

    [Fact]
    public void Round_trip_time_and_server_clock_are_shared()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var s = new TestServer(time: clock);
        var a = s.CreateRoom(s.Connect(1), "r");
        var b = s.Connect(2);
        s.Join(b, "r");

        // A's first ping goes out at half a second; its answer is read 40 ms later on A's clock.
        clock.Advance(TimeSpan.FromSeconds(0.5));
        // Servicing A sends the ping while the clock stands at half a second, before the 40 ms are
        // added.
        a.Client.Service();
        clock.Advance(TimeSpan.FromMilliseconds(40));
        // Pumping does not move the fake clock, so the round trip comes out as exactly 40 however
        // long the real exchange takes.
        s.Pump(() => a.Client.RoundTripTime > 0, "a's pong");
        Assert.Equal(40, a.Client.RoundTripTime);
        // The client's server time is an estimate, so the clocks are compared with a margin of 50
        // ms either way.
        Assert.InRange(a.Client.ServerTime - s.Server.Time, -0.05, 0.05);
        Assert.InRange(b.Client.ServerTime - a.Client.ServerTime, -0.05, 0.05);
    }
}
