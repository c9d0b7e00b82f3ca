using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Auth;

/// <summary>Proof from a sign-in provider, handed to the service for sign-in or linking.</summary>
public sealed class ProviderCredential
{
    public string Provider { get; }
    internal JsonObject Fields { get; }

    private ProviderCredential(string provider, JsonObject fields)
    {
        Provider = provider;
        Fields = fields;
    }

    public const string GoogleProvider = "google";
    public const string FacebookProvider = "facebook";
    public const string AppleProvider = "apple";
    public const string GameCenterProvider = "gamecenter";

    public static ProviderCredential Google(string idToken) => new(GoogleProvider, new JsonObject { ["idToken"] = idToken });
    public static ProviderCredential Facebook(string accessToken) => new(FacebookProvider, new JsonObject { ["accessToken"] = accessToken });
    public static ProviderCredential Apple(string identityToken, string rawNonce, string authorizationCode) =>
        new(AppleProvider, new JsonObject { ["idToken"] = identityToken, ["rawNonce"] = rawNonce, ["authorizationCode"] = authorizationCode });
    public static ProviderCredential GameCenter(string token) => new(GameCenterProvider, new JsonObject { ["token"] = token });
}
