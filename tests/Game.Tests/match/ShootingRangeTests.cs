/*
 * Checks that launching the shooting range puts the player in a room of their own, and that a
 * random join for the same mode cannot land there. The lobby creates the room and loads the
 * passage into it; then a second client searches with a matching filter.
 */
using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public sealed class ShootingRangeTests
{
    [Fact]
    public void The_range_is_a_private_unlisted_room_of_the_player_that_quick_play_never_joins()
    {
        using var rooms = new LoopbackRooms();
        using var game = new LobbyGame(rooms, 50);

        game.Lobby.LaunchShootingRange();
        using (game.Host.Runtime.Enter()) Assert.Equal(Engine.Localization.Localizer.Instance.Get("ConnectingPanel/connect_to_shooting_range"), game.Lobby.ConnectingText);
        game.StepUntil(() => game.Client.InRoom, "in the range");

        var room = game.Client.CurrentRoom!;
        Assert.Equal("TI45ER50", room.Name);
        Assert.Equal("TI45ER50", room.CustomProperties[RoomPropertyKeys.RoomName]);
        Assert.Equal((int)GameMap.ShootingRange, room.CustomProperties[RoomPropertyKeys.MapName]);
        Assert.Equal((int)GameMode.Training, room.CustomProperties[RoomPropertyKeys.GameMode]);
        // Unlike an open quick-play room, this one lacks the no-password marker.
        Assert.False(room.CustomProperties.ContainsKey(RoomPropertyKeys.NoPassword));
        Assert.False(room.IsVisible);
        Assert.True(room.IsOpen);
        Assert.Equal(2, room.MaxPlayers);
        game.StepUntil(() => game.LoadingScenesBuilt == 1, "the passage into the range");

        // Someone quick-playing the range's mode finds no room to join.
        var other = rooms.Connect(51);
        var failed = new RandomJoinFailure();
        other.AddCallbacks(failed);
        // Mode and size both match, and the room is open with one of two places free, so being
        // unlisted is what keeps it from being found.
        Assert.True(other.JoinRandomRoom(new Dictionary<string, object?> { [RoomPropertyKeys.GameMode] = (int)GameMode.Training }, 2));
        // Waiting for either answer lets a wrong join end the wait and fail on the assertion
        // below.
        game.StepUntil(() => failed.Failed || other.InRoom, "the random join answered");
        Assert.False(other.InRoom);
        Assert.Equal(1, room.PlayerCount);
    }

    /// <summary>
    /// Notes only a failed random join; the other callbacks keep the interface's default bodies.
    /// </summary>
    private sealed class RandomJoinFailure : Quillmarsh.Net.Client.IRoomCallbacks
    {
        public bool Failed { get; private set; }
        void Quillmarsh.Net.Client.IRoomCallbacks.OnJoinRandomFailed(short code, string message) => Failed = true;
    }
}
