namespace Quillmarsh.Contracts.Room;

/// <summary>The first byte of every message. Client requests first, then what the server sends.</summary>
public enum MessageType : byte
{
    Ping = 1,
    JoinLobby = 2,
    LeaveLobby = 3,
    CreateRoom = 4,
    JoinRoom = 5,
    JoinRandomRoom = 6,
    LeaveRoom = 7,
    SetRoomProperties = 8,
    SetPlayerProperties = 9,
    SetMaster = 10,
    CloseConnection = 11,
    Rpc = 12,
    Instantiate = 13,
    Destroy = 14,
    State = 15,
    FindFriends = 16,

    Welcome = 64,
    Pong = 65,
    LobbyJoined = 66,
    RoomList = 67,
    JoinedRoom = 68,
    OperationFailed = 69,
    PlayerEntered = 70,
    PlayerLeft = 71,
    MasterChanged = 72,
    RoomUpdated = 73,
    PlayerUpdated = 74,
    RpcEvent = 75,
    InstantiateEvent = 76,
    DestroyEvent = 77,
    StateEvent = 78,
    FriendList = 79,

    /// <summary>Several server messages for one player in one packet: a count, then each with its length.</summary>
    Batch = 80,
}
