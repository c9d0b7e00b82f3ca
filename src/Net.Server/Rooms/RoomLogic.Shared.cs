using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

// Rooms of the region's other servers, as the cloud service passes them on: listed in this server's lobbies
// beside its own, and a join by name of one tells the player which server holds it.
internal sealed partial class RoomLogic
{
    private sealed record RemoteRoom(string Address, string Bytes, RoomListing Listing);

    /// <summary>By partition key, then by room name.</summary>
    private Dictionary<string, Dictionary<string, RemoteRoom>> remote = [];

    private static string PartitionKey(string app, string version, string region) => app + "\n" + version + "\n" + region;

    private RemoteRoom? RemoteNamed(Partition partition, string name) =>
        remote.TryGetValue(partition.Key, out var rooms) && rooms.TryGetValue(name, out var room) ? room : null;

    /// <summary>This server's lobby entries, to share with the region's other servers.</summary>
    public IReadOnlyList<SharedRoom> SharedRooms()
    {
        var list = new List<SharedRoom>();
        foreach (var partition in partitions.Values)
            foreach (var room in partition.RoomOrder)
            {
                if (!room.ListedInLobby) continue;
                extra.Reset();
                Listing(room, removed: false).Write(extra);
                list.Add(new SharedRoom(partition.AppId, partition.AppVersion, partition.Region, Convert.ToBase64String(extra.Span)));
                if (list.Count == SharedRoom.MaxPerServer) return list;
            }
        return list;
    }

    /// <summary>Takes the other servers' rooms; the lobbies hear what was added, changed or is gone.</summary>
    public void SetRemoteRooms(IReadOnlyList<(string Address, SharedRoom Room)> rooms)
    {
        var next = new Dictionary<string, Dictionary<string, RemoteRoom>>();
        foreach (var (address, shared) in rooms)
        {
            RoomListing listing;
            try
            {
                var r = new PacketReader(Convert.FromBase64String(shared.Listing));
                listing = RoomListing.Read(ref r);
                r.ExpectEnd();
            }
            catch (Exception e) when (e is FormatException or MalformedPacketException or ArgumentException) { continue; }
            if (listing.Removed) continue;
            var key = PartitionKey(shared.App, shared.Version, shared.Region);
            if (!next.TryGetValue(key, out var byName)) next[key] = byName = new Dictionary<string, RemoteRoom>(StringComparer.Ordinal);
            byName.TryAdd(listing.Name, new RemoteRoom(address, shared.Listing, listing));
        }
        var before = remote;
        remote = next;
        foreach (var partition in partitions.Values)
        {
            if (partition.LobbyPeers.Count == 0) continue;
            before.TryGetValue(partition.Key, out var old);
            next.TryGetValue(partition.Key, out var now);
            var changes = new List<RoomListing>();
            foreach (var (name, room) in now ?? [])
                if (!partition.Rooms.ContainsKey(name) && (old == null || !old.TryGetValue(name, out var was) || was.Bytes != room.Bytes)) changes.Add(room.Listing);
            foreach (var (name, room) in old ?? [])
                if (!partition.Rooms.ContainsKey(name) && (now == null || !now.ContainsKey(name))) changes.Add(room.Listing with { Removed = true, Properties = new Dictionary<string, object?>() });
            if (changes.Count == 0) continue;
            foreach (var peer in partition.LobbyPeers) SendListings(peer, changes);
        }
    }

    /// <summary>The other servers' rooms of the partition that this server has none of its own by that name.</summary>
    private IEnumerable<RoomListing> RemoteListings(Partition partition) =>
        remote.TryGetValue(partition.Key, out var rooms) ? rooms.Values.Where(r => !partition.Rooms.ContainsKey(r.Listing.Name)).Select(r => r.Listing) : [];
}
