using System.Text.Json.Serialization;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>One person the identity-provider stand-in can sign in as.</summary>
public sealed class TestIdentity
{
    [JsonPropertyName("id")] public string Id { get; set; } = "";
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("email")] public string? Email { get; set; }
}
