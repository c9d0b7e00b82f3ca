using System.Text.Json.Serialization;

namespace Quillmarsh.Cloud.Server.Auth;

public sealed class ProviderLink
{
    [JsonPropertyName("sub")] public string Subject { get; set; } = "";
    [JsonPropertyName("email")] public string? Email { get; set; }
}
