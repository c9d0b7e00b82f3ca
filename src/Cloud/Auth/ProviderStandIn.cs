using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Auth;

/// <summary>
/// The local stand-in for the Google, Facebook, Apple and Game Center sign-ins: it hands out their
/// credentials for the test identities the service lists. The credentials then go to
/// <see cref="CloudAuth.SignInWithCredentialAsync"/> or <see cref="CloudAuth.LinkWithCredentialAsync"/>.
/// </summary>
public sealed class ProviderStandIn(CloudAuth auth)
{
    public sealed record Identity(string Id, string Name, string? Email);

    public async Task<IReadOnlyList<Identity>> ListIdentitiesAsync()
    {
        var r = (await auth.Http.Send(HttpMethod.Get, "idp/identities", null, null).ConfigureAwait(false)).EnsureOk();
        return (r.Json as JsonArray ?? []).OfType<JsonObject>()
            .Select(o => new Identity((string?)o["id"] ?? "", (string?)o["name"] ?? "", (string?)o["email"])).ToList();
    }

    /// <summary>The Google account step: an id token, with the account's e-mail, name and picture.</summary>
    public async Task<(string IdToken, string? Email, string? DisplayName, string? PhotoUrl)> GoogleSignInAsync(string identity)
    {
        var o = await Post("idp/google/signin", new JsonObject { ["identity"] = identity }).ConfigureAwait(false);
        return ((string)o["idToken"]!, (string?)o["email"], (string?)o["displayName"], (string?)o["photoUrl"]);
    }

    public async Task<(string AccessToken, string UserId)> FacebookLoginAsync(string identity)
    {
        var o = await Post("idp/facebook/login", new JsonObject { ["identity"] = identity }).ConfigureAwait(false);
        return ((string)o["accessToken"]!, (string)o["userId"]!);
    }

    /// <summary>The graph "/me?fields=name" request.</summary>
    public async Task<string?> FacebookNameAsync(string accessToken)
    {
        var r = (await auth.Http.Send(HttpMethod.Get, "idp/facebook/me?fields=name&access_token=" + Uri.EscapeDataString(accessToken), null, null).ConfigureAwait(false)).EnsureOk();
        return (string?)r.Json?["name"];
    }

    /// <summary>The picture address for a Facebook user id (graph "/picture").</summary>
    public string FacebookPictureUrl(string userId) => new Uri(auth.Options.BaseUrl, "idp/facebook/" + Uri.EscapeDataString(userId) + "/picture?width=200&height=200").ToString();

    /// <summary>Apple ID login bound to the hashed nonce: the identity token and a one-time authorisation code.</summary>
    public async Task<(string IdentityToken, string AuthorizationCode)> AppleAuthorizeAsync(string identity, string hashedNonce)
    {
        var o = await Post("idp/apple/authorize", new JsonObject { ["identity"] = identity, ["nonce"] = hashedNonce }).ConfigureAwait(false);
        return ((string)o["identityToken"]!, (string)o["authorizationCode"]!);
    }

    /// <summary>The local Game Center player's credential.</summary>
    public async Task<string> GameCenterAuthenticateAsync(string identity)
    {
        var o = await Post("idp/gamecenter/authenticate", new JsonObject { ["identity"] = identity }).ConfigureAwait(false);
        return (string)o["token"]!;
    }

    private async Task<JsonObject> Post(string path, JsonObject body)
    {
        var r = (await auth.Http.Send(HttpMethod.Post, path, body, null).ConfigureAwait(false)).EnsureOk();
        return r.Json as JsonObject ?? throw new CloudException(CloudErrorCodes.ServerError, "the stand-in sent no credential");
    }
}
