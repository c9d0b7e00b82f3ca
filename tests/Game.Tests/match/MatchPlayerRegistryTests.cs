/*
 * Runs the player registry against real room clients on a loopback server, so its records are
 * built from players the server announced. Each test opens its own rooms, makes a registry for one
 * client through RegistryOf, usually fills it from the current room, and then checks lookups,
 * events, teams, characters or avatars. User ids follow the order of joining, so index 1 of the
 * room's player list is user "2".
 */
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

public class MatchPlayerRegistryTests
{
    private static MatchPlayerRegistry RegistryOf(RoomClient client) => new() { Client = client };

    [Fact]
    public void Fill_from_room_skips_a_present_player_and_still_adds_the_later_ones()
    {
        using var rooms = new LoopbackRooms();
        var clients = rooms.Room("fill", 3);
        var room = clients[0].CurrentRoom!;
        var registry = RegistryOf(clients[0]);
        // User 2 sits in the middle of the room's list, so a fill that stopped at the first player
        // it already knows would lose user 3.
        registry.AddPlayer(room.Players[1]);

        registry.FillFromRoom(room);

        // Records keep the order in which they were added: 2 by hand, then 1 and 3 from the room.
        Assert.Equal(["2", "1", "3"], registry.Players.Select(p => p.UserId));
        Assert.Equal(3, registry.Count);
    }

    [Fact]
    public void Level_comes_from_the_player_property_and_is_1_when_missing()
    {
        using var rooms = new LoopbackRooms();
        var a = rooms.Connect(1);
        Assert.True(a.CreateRoom("lvl", new()));
        rooms.Pump(() => a.InRoom, "a in room");
        var b = rooms.Connect(2);
        b.SetPlayerProperties(new Dictionary<string, object?> { ["L"] = 7 });
        Assert.True(b.JoinRoom("lvl"));
        // The registry is filled only after this wait, when a's copy of player 2 already carries
        // the level.
        rooms.Pump(() => a.CurrentRoom!.PlayerCount == 2 && a.CurrentRoom.Players[1].CustomProperties.ContainsKey("L"), "b with level");

        var registry = RegistryOf(a);
        registry.FillFromRoom(a.CurrentRoom!);

        Assert.True(registry.TryGet("1", out var first));
        // Player 1 never set "L", so the level falls back to 1, not 0.
        Assert.Equal(1, first.Level);
        Assert.True(registry.TryGet("2", out var second));
        Assert.Equal(7, second.Level);
        Assert.Equal("P2", second.Nickname);
    }

    [Fact]
    public void Lookups_of_unknown_ids_fail_softly_and_removal_raises_before_removing()
    {
        using var rooms = new LoopbackRooms();
        var clients = rooms.Room("lookups", 2);
        var registry = RegistryOf(clients[0]);
        // Before the fill even the local player has no record, and the lookup answers null instead
        // of throwing.
        Assert.Null(registry.GetLocalPlayer());
        registry.FillFromRoom(clients[0].CurrentRoom!);

        Assert.False(registry.TryGet("99", out _));
        Assert.False(registry.TryGet(null, out _));
        Assert.Equal("1", registry.GetLocalPlayer()!.UserId);

        var seenWhileRemoving = false;
        // The handler asks the registry during the event, so the flag turns true only if the event
        // comes while the record is still there.
        registry.PlayerRemoved += p => seenWhileRemoving = registry.Contains(p.UserId);
        registry.RemovePlayer(clients[0].CurrentRoom!.Players[1]);
        Assert.True(seenWhileRemoving);
        Assert.False(registry.Contains("2"));
        registry.RemovePlayer(clients[0].CurrentRoom!.Players[1]); // absent now: only logged
    }

    [Fact]
    public void Team_setting_raises_without_a_controller_and_the_master_form_needs_the_master()
    {
        using var rooms = new LoopbackRooms();
        var clients = rooms.Room("teams", 2);
        var registry = RegistryOf(clients[0]);
        registry.FillFromRoom(clients[0].CurrentRoom!);
        Assert.True(registry.TryGet("2", out var p));
        var raised = new List<Team>();
        registry.TeamChanged += r => raised.Add(r.Team);

        // Setting the same team again raises again; listeners get two Red events, not one.
        p.SetTeam(Team.Red);
        p.SetTeam(Team.Red);
        var onOther = new MatchPlayerRegistry { Client = clients[1] };
        onOther.FillFromRoom(clients[1].CurrentRoom!);
        Assert.True(onOther.TryGet("2", out var seenByOther));
        // The second client is not the master, so this call changes nothing and the team stays
        // NONE. The same call on the first client below sets Blue, yet adds no entry to the raised
        // list.
        seenByOther.SetTeamIfMaster(Team.Blue);
        Assert.Equal(Team.NONE, seenByOther.Team);
        p.SetTeamIfMaster(Team.Blue);

        Assert.Equal(Team.Blue, p.Team);
        Assert.Equal([Team.Red, Team.Red], raised);
    }

    [Fact]
    public void Attaching_a_character_of_an_unknown_owner_creates_the_record_with_the_characters_team()
    {
        using var rooms = new LoopbackRooms();
        var clients = rooms.Room("attach", 2);
        var registry = RegistryOf(clients[0]);
        var owner = clients[0].CurrentRoom!.Players[1];
        using var host = new Engine.Hosting.HeadlessHost();
        var character = StubCharacter.Detached("2");
        // The team must be set before attaching, because the new record takes it from the
        // character.
        character.Team = Team.Blue;

        var record = registry.AttachController(character, owner);

        Assert.NotNull(record);
        Assert.Same(character, record.Controller);
        Assert.Equal(Team.Blue, record.Team);
        // An owner that does not match the character's id is not trusted to make a record.
        Assert.Null(registry.AttachController(StubCharacter.Detached("3"), owner));
    }

    [Fact]
    public void An_avatar_reaches_views_that_asked_before_and_after_it_arrived()
    {
        using var rooms = new LoopbackRooms();
        var clients = rooms.Room("avatar", 1);
        var registry = RegistryOf(clients[0]);
        registry.FillFromRoom(clients[0].CurrentRoom!);
        var p = registry.GetLocalPlayer()!;
        var early = 0;
        var late = 0;
        // This callback has to be kept until SetAvatar delivers the texture; the later one finds
        // the avatar already there. Each runs exactly once.
        p.WhenAvatarLoaded(_ => early++);

        p.SetAvatar(new Engine.Rendering.Texture2D("avatar", 1, 1));
        p.WhenAvatarLoaded(_ => late++);

        Assert.Equal(1, early);
        Assert.Equal(1, late);
    }
}
