using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Auth;

/// <summary>The signed-in account as the service describes it.</summary>
public sealed class CloudUser
{
    private readonly CloudAuth _auth;

    internal CloudUser(CloudAuth auth, JsonObject json)
    {
        _auth = auth;
        UserId = (string?)json["uid"] ?? "";
        Email = (string?)json["email"];
        DisplayName = (string?)json["displayName"];
        PhotoUrl = (string?)json["photoUrl"];
        IsAnonymous = (bool?)json["isAnonymous"] ?? true;
        PlayerId = json["playerId"] is JsonValue p && p.TryGetValue(out long id) ? id : null;
        var list = new List<ProviderInfo>();
        if (json["providers"] is JsonArray providers)
            foreach (var e in providers.OfType<JsonObject>())
                list.Add(new ProviderInfo((string?)e["providerId"] ?? "", (string?)e["uid"], (string?)e["email"]));
        Providers = list;
    }

    public string UserId { get; }
    public string? Email { get; }
    public string? DisplayName { get; }
    public string? PhotoUrl { get; }
    public bool IsAnonymous { get; }
    /// <summary>The numeric player id the service allocated to this account, once there is one.</summary>
    public long? PlayerId { get; }
    public IReadOnlyList<ProviderInfo> Providers { get; }

    public Task<CloudUser> LinkWithCredentialAsync(ProviderCredential credential) => _auth.LinkWithCredentialAsync(credential);

    public Task<CloudUser> UpdateProfileAsync(string? displayName, string? photoUrl) => _auth.UpdateProfileAsync(displayName, photoUrl);
}
