using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

// The lobby, its room list, and friends' presence.
public sealed partial class RoomClient
{
    public bool JoinLobby()
    {
        if (State != ClientState.ConnectedAndReady) return false;
        new JoinLobbyMessage().Write(w);
        SendReliable();
        return true;
    }

    public bool LeaveLobby()
    {
        if (State != ClientState.InLobby) return false;
        new LeaveLobbyMessage().Write(w);
        SendReliable();
        State = ClientState.ConnectedAndReady;
        return true;
    }

    /// <summary>
    /// Asks where these players are. The list also tells the server who may see where this player is: a player
    /// is reported only to those it has itself asked about.
    /// </summary>
    public bool FindFriends(IReadOnlyList<string> userIds)
    {
        if (!IsConnectedAndReady || userIds.Count > NetProtocol.MaxFriendQuery) return false;
        new FindFriendsMessage(userIds).Write(w);
        SendReliable();
        return true;
    }

    private void OnLobbyJoined()
    {
        if (State == ClientState.ConnectedAndReady) State = ClientState.InLobby;
        Emit(c => c.OnJoinedLobby());
    }

    private void OnRoomList(RoomListMessage m)
    {
        var list = m.Rooms.Select(e => new RoomInfo(e.Name, e.MaxPlayers, e.PlayerCount, e.HasPassword, e.Removed, e.Properties)).ToList();
        if (State == ClientState.InLobby) Emit(c => c.OnRoomListUpdate(list));
    }

    private void OnFriendList(FriendListMessage m)
    {
        var list = m.Friends.Select(f => new FriendStatus(f.UserId, f.IsOnline, f.IsInRoom, f.RoomName)).ToList();
        Emit(c => c.OnFriendListUpdate(list));
    }
}
