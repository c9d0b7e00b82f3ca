namespace Quillmarsh.Net.Client;

/// <summary>The room the client is in, as the server last described it.</summary>
public sealed class Room
{
    internal Room(string name, byte maxPlayers) { Name = name; MaxPlayers = maxPlayers; }

    public string Name { get; }
    public byte MaxPlayers { get; }
    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }
    public bool PublishUserId { get; internal set; }
    public bool CleanupCacheOnLeave { get; internal set; }

    /// <summary>The server's flag; the password itself never leaves the server.</summary>
    public bool HasPassword { get; internal set; }

    public Dictionary<string, object?> CustomProperties { get; } = [];

    /// <summary>Players in join order.</summary>
    public List<NetPlayer> Players { get; } = [];

    public int PlayerCount => Players.Count;
    public int MasterActor { get; internal set; }
    public NetPlayer? MasterClient => Players.Find(p => p.ActorNumber == MasterActor);
    public NetPlayer? GetPlayer(int actor) => Players.Find(p => p.ActorNumber == actor);
}
