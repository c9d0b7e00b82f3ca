using System.Text.Json.Nodes;

namespace Quillmarsh.Contracts.Cloud;

/// <summary>The signed pass the room server accepts in place of the client's word, as the service hands it out.</summary>
public sealed record RoomTicketResult(string Ticket, DateTimeOffset ExpiresAt)
{
    public JsonObject ToJson() => new() { ["ticket"] = Ticket, ["expiresAt"] = ExpiresAt.ToUnixTimeSeconds() };

    /// <summary>Null when the answer holds no ticket.</summary>
    public static RoomTicketResult? FromJson(JsonNode? json) =>
        (string?)json?["ticket"] is { } ticket ? new RoomTicketResult(ticket, DateTimeOffset.FromUnixTimeSeconds((long?)json?["expiresAt"] ?? 0)) : null;
}
