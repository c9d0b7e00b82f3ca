using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

/// <summary>What the client reports, always from inside <see cref="RoomClient.Service"/> on the caller's thread.</summary>
public interface IRoomCallbacks
{
    void OnConnected() { }
    void OnJoinedLobby() { }
    void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) { }
    void OnJoinedRoom() { }
    void OnJoinRoomFailed(short code, string message) { }
    void OnJoinRandomFailed(short code, string message) { }
    void OnCreateRoomFailed(short code, string message) { }
    void OnPlayerEntered(NetPlayer player) { }
    void OnPlayerLeft(NetPlayer player) { }
    void OnMasterClientSwitched(NetPlayer newMaster) { }
    void OnLeftRoom() { }
    void OnDisconnected(DisconnectCause cause) { }
    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed) { }
    void OnPlayerPropertiesUpdate(NetPlayer player, IReadOnlyDictionary<string, object?> changed) { }
    void OnFriendListUpdate(IReadOnlyList<FriendStatus> friends) { }

    /// <summary>A request the server turned down (not a join or create; those have their own callbacks).</summary>
    void OnRequestRefused(Operation operation, short code, string message) { }

    /// <summary>The room's level changed (or was joined): load it, then set IsMessageQueueRunning back to true.</summary>
    void OnLevelLoadRequested(string level) { }
}
