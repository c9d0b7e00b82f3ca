namespace Quillmarsh.Contracts.Room;

/// <summary>Who runs a remote call. All includes the sender, in the server's order.</summary>
public enum RpcTarget : byte
{
    All = 0,
    Others = 1,
    MasterClient = 2,
    Player = 3,
}
