using System.Text.Json.Nodes;

namespace Quillmarsh.Contracts.Cloud;

/// <summary>
/// A room server's heartbeat to the cloud service: who it is, the regions it serves, where players reach it and
/// how many it holds, and the lobby entries of its rooms, so players who reach another server of the region see them.
/// Only a server that knows the operators' shared secret may send it. The answer lists the region's other live
/// servers with their shared rooms.
/// </summary>
public sealed record RoomServerBeat(string Id, IReadOnlyList<string> Regions, string Address, int Load, IReadOnlyList<SharedRoom>? Rooms = null)
{
    public const string Path = "ops/v1/room-servers/beat";
    public const string LeavePath = "ops/v1/room-servers/leave";

    /// <summary>The header that carries the operators' shared secret.</summary>
    public const string SecretHeader = "X-Room-Server-Secret";

    public const int MaxIdChars = 64;
    public const int MaxAddressChars = 255;
    public const int MaxRegions = 16;

    public JsonObject ToJson() => new()
    {
        ["id"] = Id,
        ["regions"] = new JsonArray(Regions.Select(r => (JsonNode?)r).ToArray()),
        ["address"] = Address,
        ["load"] = Load,
        ["rooms"] = new JsonArray((Rooms ?? []).Select(r => (JsonNode?)r.ToJson()).ToArray()),
    };
}
