/*
 * Checks the settings object built from a joined room: its map, mode, phase, name, player counts
 * and password mark, read on a client of a loopback server.
 */
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class MatchRoomSettingsTests
{
    [Fact]
    public void Snapshot_reads_map_mode_name_and_counts_and_a_room_without_password()
    {
        using var rooms = new LoopbackRooms();
        var clients = rooms.Room("snap", 2, new() { ["MapName"] = 3, ["GameMode"] = 0, ["RoomName"] = "snap", ["nopass"] = "" }, maxPlayers: 8);

        var s = new MatchRoomSettings(clients[1].CurrentRoom!);

        Assert.Equal((GameMap.Mansion, GameMode.TeamDeathmatch, MatchPhase.Playing, "snap", 8, 2, false),
            (s.Map, s.Mode, s.Phase, s.RoomName, s.MaxPlayers, s.PlayerCount, s.HasPassword));
        // Changes are relative to the count taken at construction: 2 + 1 - 2 leaves 1, though the
        // room itself still has two players.
        s.ChangePlayerCount(+1);
        s.ChangePlayerCount(-2);
        Assert.Equal(1, s.PlayerCount);
    }

    [Fact]
    public void A_room_with_a_password_is_marked()
    {
        using var rooms = new LoopbackRooms();
        var a = rooms.Connect(1);
        // Here "Password" is present and "nopass" is absent, the reverse of the room above.
        Assert.True(a.CreateRoom("locked", new() { CustomProperties = new() { ["MapName"] = 1, ["GameMode"] = 0, ["Password"] = "pw" } }));
        rooms.Pump(() => a.InRoom, "in room");

        Assert.True(new MatchRoomSettings(a.CurrentRoom!).HasPassword);
    }
}
