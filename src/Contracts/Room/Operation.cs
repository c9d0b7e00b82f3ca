namespace Quillmarsh.Contracts.Room;

/// <summary>Which request a failure answers.</summary>
public enum Operation : byte
{
    JoinRoom = 1,
    JoinRandomRoom = 2,
    CreateRoom = 3,
    SetRoomProperties = 4,
    SetPlayerProperties = 5,
    SetMaster = 6,
    CloseConnection = 7,
    Rpc = 8,
    Instantiate = 9,
    Destroy = 10,
    State = 11,
}
