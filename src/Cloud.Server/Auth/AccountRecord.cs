using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>The service's own record of a principal, kept in the tree below a prefix clients cannot address.</summary>
public sealed class AccountRecord
{
    [JsonPropertyName("uid")] public string Uid { get; set; } = "";
    [JsonPropertyName("email")] public string? Email { get; set; }
    [JsonPropertyName("name")] public string? DisplayName { get; set; }
    [JsonPropertyName("photo")] public string? PhotoUrl { get; set; }
    /// <summary>The database key derived from the verified e-mail, once this principal holds it.</summary>
    [JsonPropertyName("emailKey")] public string? EmailKey { get; set; }
    [JsonPropertyName("pid")] public long? PlayerId { get; set; }
    [JsonPropertyName("mod")] public bool Moderator { get; set; }
    [JsonPropertyName("created")] public long Created { get; set; }
    /// <summary>Id tokens issued before this (unix seconds) are refused: what older sign-outs set.</summary>
    [JsonPropertyName("validAfter")] public long TokensValidAfter { get; set; }
    /// <summary>Counts sign-outs; an id token carries the count it was issued under and is refused once it moved on.</summary>
    [JsonPropertyName("gen")] public long TokenGeneration { get; set; }
    /// <summary>Device key (<see cref="DeviceBanKeys"/>) → last sign-in (unix seconds); older records hold raw device ids.</summary>
    [JsonPropertyName("devices")] public Dictionary<string, long> Devices { get; set; } = new();
    /// <summary>Provider name → the provider's subject for this principal.</summary>
    [JsonPropertyName("providers")] public Dictionary<string, ProviderLink> Providers { get; set; } = new();

    public JsonNode ToNode() => JsonSerializer.SerializeToNode(this)!;

    public static AccountRecord? FromNode(JsonNode? node) => node == null ? null : node.Deserialize<AccountRecord>();
}
