using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

// The lobby's room list and friends' presence.
internal sealed partial class RoomLogic
{
    private const int ListChunk = 32;

    /// <summary>Listings per message add up to at most this, leaving the header room under the message limit.</summary>
    private const int ListChunkBytes = NetProtocol.MaxMessageBytes - 64;

    private void JoinLobby(ServerPeer peer)
    {
        if (peer.Room != null) { Fail(peer, Operation.JoinRoom, ErrorCode.InvalidRequest, "leave the room before joining the lobby"); return; }
        peer.InLobby = true;
        peer.Partition.LobbyPeers.Add(peer);
        new LobbyJoinedMessage().Write(w);
        Send(peer, w);
        var own = peer.Partition.RoomOrder.Where(room => room.ListedInLobby).Select(room => Listing(room, removed: false));
        // The joiner hears a list even when it is empty.
        SendListings(peer, own.Concat(RemoteListings(peer.Partition)), evenEmpty: true);
    }

    /// <summary>Large lists go in several messages, each kept under the message limit by size as well as by count.</summary>
    private void SendListings(ServerPeer peer, IEnumerable<RoomListing> listings, bool evenEmpty = false)
    {
        var chunk = new List<RoomListing>();
        var bytes = 0;
        foreach (var listing in listings)
        {
            extra.Reset();
            listing.Write(extra);
            if (chunk.Count > 0 && (chunk.Count == ListChunk || bytes + extra.Length > ListChunkBytes)) SendList(peer, chunk, ref bytes);
            chunk.Add(listing);
            bytes += extra.Length;
        }
        if (chunk.Count > 0 || evenEmpty) SendList(peer, chunk, ref bytes);
    }

    private void SendList(ServerPeer peer, List<RoomListing> chunk, ref int bytes)
    {
        new RoomListMessage(chunk).Write(w);
        Send(peer, w);
        chunk.Clear();
        bytes = 0;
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

    /// <summary>
    /// Answers only for players who have themselves asked about the asker, that is who count it among their friends,
    /// and names a room only when it is visible; for anyone else the answer is "offline", as for a stranger.
    /// A question that makes a friendship mutual also sends the other player, if online, a fresh answer to its own
    /// last question: the friendship's second half would otherwise show "offline" until that player asked again.
    /// </summary>
    private void FindFriends(ServerPeer peer, FindFriendsMessage m)
    {
        var before = peer.Friends;
        // A player's latest question is its friend list; an empty one leaves the list as it was.
        if (m.UserIds.Count > 0) peer.Friends = new HashSet<string>(m.UserIds, StringComparer.Ordinal);
        AnswerFriends(peer, m.UserIds);
        foreach (var id in peer.Friends)
        {
            if (before.Contains(id) || !online.TryGetValue(OnlineKey(peer.Partition.AppId, id), out var friend)) continue;
            if (friend != peer && friend.Friends.Contains(peer.UserId)) AnswerFriends(friend, friend.Friends.ToList());
        }
    }

    private void AnswerFriends(ServerPeer peer, IReadOnlyList<string> ids)
    {
        var friends = ids.Select(id =>
        {
            online.TryGetValue(OnlineKey(peer.Partition.AppId, id), out var friend);
            if (friend == null || !friend.Friends.Contains(peer.UserId)) return new FriendPresence(id, false, false, "");
            var room = friend.Room;
            return new FriendPresence(id, true, room != null, room is { IsVisible: true } ? room.Name : "");
        }).ToList();
        new FriendListMessage(friends).Write(w);
        Send(peer, w);
    }
}
