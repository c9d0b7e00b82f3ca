namespace Quillmarsh.Contracts.Room;

/// <summary>Why a connection ended. The game tells <see cref="ClientRequest"/> apart from the rest.</summary>
public enum DisconnectCause : byte
{
    None = 0,
    ClientRequest = 1,
    ConnectFailed = 2,
    Timeout = 3,
    ServerShutdown = 4,
    InvalidTicket = 5,
    ProtocolMismatch = 6,
    ClosedByMaster = 7,
    BadPackets = 8,
    Flooding = 9,
    ReplacedByNewConnection = 10,
    NetworkError = 11,
}
