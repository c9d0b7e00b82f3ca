using System.Text.Json.Nodes;

namespace Quillmarsh.Contracts.Cloud;

/// <summary>
/// The outcome (one of <see cref="FriendResults"/>) and the caller's own counters afterwards: free incoming
/// request slots, free outgoing request slots and free friend slots; null where the record has none.
/// </summary>
public sealed record FriendOpResult(string Result, int? IncomingSlots, int? OutgoingSlots, int? FriendSlots)
{
    /// <summary>The answer of the service: {"result", "a", "b", "c"}.</summary>
    public static FriendOpResult FromJson(JsonNode? json) =>
        new((string?)json?["result"] ?? "", Int(json?["a"]), Int(json?["b"]), Int(json?["c"]));

    private static int? Int(JsonNode? n) => n is JsonValue v && v.TryGetValue(out long l) ? (int)l : null;
}
