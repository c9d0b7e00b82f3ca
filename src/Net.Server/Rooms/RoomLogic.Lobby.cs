using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

// The lobby's room list and friends' presence.
internal sealed partial class RoomLogic
{
    private const int ListChunk = 32;

    private void JoinLobby(ServerPeer peer)
    {
        if (peer.Room != null) { Fail(peer, Operation.JoinRoom, ErrorCode.InvalidRequest, "leave the room before joining the lobby"); return; }
        peer.InLobby = true;
        peer.Partition.LobbyPeers.Add(peer);
        new LobbyJoinedMessage().Write(w);
        Send(peer, w);
        var listed = peer.Partition.RoomOrder.Where(room => room.ListedInLobby).ToList();
        // Large lists go in several messages so each stays under the message limit.
        for (var i = 0; i < listed.Count || i == 0; i += ListChunk)
        {
            new RoomListMessage(listed.Skip(i).Take(ListChunk).Select(room => Listing(room, removed: false)).ToList()).Write(w);
            Send(peer, w);
        }
    }

    private static void LeaveLobby(ServerPeer peer)
    {
        peer.InLobby = false;
        peer.Partition.LobbyPeers.Remove(peer);
    }

    private static RoomListing Listing(ServerRoom room, bool removed)
    {
        var listed = new Dictionary<string, object?>();
        if (!removed)
            foreach (var key in room.LobbyKeys)
                if (room.Properties.TryGetValue(key, out var value)) listed[key] = value;
        return new RoomListing(room.Name, room.MaxPlayers, (byte)room.Players.Count, room.HasPassword, removed, listed);
    }

    /// <summary>Tells the lobby about a room whose listing may have changed; a room no longer listed is sent as removed.</summary>
    private void UpdateLobby(ServerRoom room)
    {
        var listed = room.ShouldBeListed && room.Partition.Rooms.ContainsKey(room.Name);
        if (!listed && !room.ListedInLobby) return;
        room.ListedInLobby = listed;
        if (room.Partition.LobbyPeers.Count == 0) return;
        new RoomListMessage([Listing(room, removed: !listed)]).Write(extra);
        foreach (var p in room.Partition.LobbyPeers) Send(p, extra);
    }

    private void FindFriends(ServerPeer peer, FindFriendsMessage m)
    {
        var friends = m.UserIds.Select(id =>
        {
            online.TryGetValue(OnlineKey(peer.Partition.AppId, id), out var friend);
            return new FriendPresence(id, friend != null, friend?.Room != null, friend?.Room?.Name ?? "");
        }).ToList();
        new FriendListMessage(friends).Write(w);
        Send(peer, w);
    }
}
