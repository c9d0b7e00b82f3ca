namespace Quillmarsh.Net.Client;

/// <summary>Where the client stands with the room server.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    ConnectedAndReady,
    InLobby,
    Joining,
    InRoom,
}
