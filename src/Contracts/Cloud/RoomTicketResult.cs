using System.Text.Json.Nodes;

namespace Quillmarsh.Contracts.Cloud;

/// <summary>
/// The signed pass the room server accepts in place of the client's word, as the service hands it out, with
/// the least-loaded live server of the region asked for (none where no server registers: the client then keeps
/// the address it was configured with).
/// </summary>
public sealed record RoomTicketResult(string Ticket, DateTimeOffset ExpiresAt, RoomServerEntry? Server = null)
{
    public JsonObject ToJson()
    {
        var json = new JsonObject { ["ticket"] = Ticket, ["expiresAt"] = ExpiresAt.ToUnixTimeSeconds() };
        if (Server != null) json["server"] = Server.ToJson();
        return json;
    }

    /// <summary>Null when the answer holds no ticket.</summary>
    public static RoomTicketResult? FromJson(JsonNode? json) =>
        (string?)json?["ticket"] is { } ticket
            ? new RoomTicketResult(ticket, DateTimeOffset.FromUnixTimeSeconds((long?)json?["expiresAt"] ?? 0), RoomServerEntry.FromJson(json?["server"]))
            : null;
}
