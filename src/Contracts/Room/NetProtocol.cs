namespace Quillmarsh.Contracts.Room;

/// <summary>Numbers both ends agree on. Bump <see cref="Version"/> on any change to a message's layout.</summary>
public static class NetProtocol
{
    public const ushort Version = 1;
    public const int DefaultPort = 5055;

    /// <summary>Largest reliable message a client may send; instantiation data and sync records fit well below.</summary>
    public const int MaxMessageBytes = 8 * 1024;

    /// <summary>Largest unreliable datagram a client may send: one state sample, or a batch of them.</summary>
    public const int MaxStateBatchBytes = 256;
    public const int MaxStringBytes = 4096;
    public const int MaxNameChars = 64;
    public const int MaxKeyChars = 64;
    public const int MaxProperties = 64;
    public const int MaxValueDepth = 4;
    public const int MaxFriendQuery = 256;

    /// <summary>Encoded size caps of all of a room's, and of one player's, properties together.</summary>
    public const int MaxRoomPropertyBytes = 4096;
    public const int MaxPlayerPropertyBytes = 512;

    /// <summary>Encoded size cap of the properties a room shows in the lobby, so many rooms still fit a short list.</summary>
    public const int MaxLobbyPropertyBytes = 1024;

    /// <summary>View ids below this belong to the scene; above, an actor's block of this size.</summary>
    public const int ViewIdBlock = 1000;

    public const string CurrentLevelKey = "curLevel";
}
