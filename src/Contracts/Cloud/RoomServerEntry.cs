using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmarsh.Contracts.Cloud;

/// <summary>One live room server of a region as the cloud service lists it: where players reach it, and its load.</summary>
public sealed record RoomServerEntry(string Region, string Address, int Load)
{
    /// <summary>Anyone may read the list: the regions with a live server, and each server's address and load.</summary>
    public const string ListPath = "ops/v1/regions";

    public JsonObject ToJson() => new() { ["region"] = Region, ["address"] = Address, ["load"] = Load };

    public static RoomServerEntry? FromJson(JsonNode? json) =>
        (string?)json?["region"] is { } region && (string?)json?["address"] is { } address
            ? new RoomServerEntry(region, address, (int?)json?["load"] ?? 0) : null;

    /// <summary>The address split into host and port; false when it is not "host:port".</summary>
    public bool TrySplit(out string host, out int port)
    {
        host = "";
        port = 0;
        var colon = Address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(Address.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535) return false;
        host = Address[..colon].Trim('[', ']');
        return host.Length > 0;
    }
}
