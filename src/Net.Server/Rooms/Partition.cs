namespace Quillmarsh.Net.Server.Rooms;

/// <summary>Rooms and lobby of one application, version and region: only equal versions see each other.</summary>
internal sealed class Partition(string appId, string appVersion, string region)
{
    public string AppId { get; } = appId;
    public string AppVersion { get; } = appVersion;
    public string Region { get; } = region;
    public Dictionary<string, ServerRoom> Rooms { get; } = new(StringComparer.Ordinal);

    /// <summary>Creation order, used to fill older rooms first on random joins.</summary>
    public List<ServerRoom> RoomOrder { get; } = [];
    public HashSet<ServerPeer> LobbyPeers { get; } = [];

    /// <summary>Connected players of this partition; at zero it has no rooms either and is forgotten.</summary>
    public int Peers { get; set; }

    public string Key => AppId + "\n" + AppVersion + "\n" + Region;
}
