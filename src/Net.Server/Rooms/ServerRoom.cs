using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

/// <summary>A room on the server: its players in join order, properties, password and instantiation cache.</summary>
internal sealed class ServerRoom(string name, Partition partition, RoomOptions options, string? password, CacheLedger ledger)
{
    public const int MaxCachedObjects = 4096;

    /// <summary>What the replayed objects of one room may add up to, so no player can make the server hoard memory.</summary>
    public const int MaxCachedBytes = 1 << 20;

    public string Name { get; } = name;
    public Partition Partition { get; } = partition;
    public byte MaxPlayers { get; } = options.MaxPlayers;
    public bool IsOpen { get; set; } = options.IsOpen;
    public bool IsVisible { get; set; } = options.IsVisible;
    public bool PublishUserId { get; } = options.PublishUserId;
    public bool CleanupCacheOnLeave { get; } = options.CleanupCacheOnLeave;
    public string? Password { get; } = password;
    public Dictionary<string, object?> Properties { get; } = new(options.CustomProperties);
    public List<string> LobbyKeys { get; } = options.LobbyProperties.Distinct().ToList();
    public List<ServerPeer> Players { get; } = [];
    public ServerPeer? Master { get; set; }
    public int NextActor { get; set; } = 1;
    public List<CachedInstantiation> Cache { get; } = [];
    public Dictionary<int, CachedInstantiation> Views { get; } = [];
    public bool ListedInLobby { get; set; }
    public PasswordAttempts WrongPasswords { get; } = new();

    public bool HasPassword => Password != null;
    public bool IsFull => Players.Count >= MaxPlayers;
    public bool ShouldBeListed => IsVisible && IsOpen && Players.Count > 0;

    public ServerPeer? FindActor(int actor) => Players.Find(p => p.Actor == actor);

    /// <summary>The player after the master in join order, wrapping; the master's successor.</summary>
    public ServerPeer? NextAfter(ServerPeer? player)
    {
        if (Players.Count == 0) return null;
        var i = player == null ? -1 : Players.IndexOf(player);
        return Players[(i + 1) % Players.Count];
    }

    public int CachedBytes { get; private set; }

    public void AddView(CachedInstantiation entry)
    {
        Cache.Add(entry);
        Views[entry.ViewId] = entry;
        CachedBytes += entry.Message.Length;
        ledger.Add(entry.OwnerUserId, entry.Message.Length);
    }

    public void RemoveView(int viewId)
    {
        if (!Views.Remove(viewId, out var entry)) return;
        Cache.Remove(entry);
        CachedBytes -= entry.Message.Length;
        ledger.Add(entry.OwnerUserId, -entry.Message.Length);
    }

    public void ClearViews()
    {
        foreach (var entry in Cache) ledger.Add(entry.OwnerUserId, -entry.Message.Length);
        Cache.Clear();
        Views.Clear();
        CachedBytes = 0;
    }
}
