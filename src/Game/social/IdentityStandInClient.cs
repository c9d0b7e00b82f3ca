/*
 * Sends sign-in requests over the given HttpClient, with paths relative to its base address. An
 * identity picked from the list is posted to a provider's endpoint, and the token that comes back
 * is what the caller turns into a credential. Refused sign-ins and replies without a token surface
 * as CloudException, while transport errors pass through to the caller. Only the name lookup turns
 * its request failures into null.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Game.Social;

/// <summary>
/// Talks to the cloud service's local stand-in for the Google and Facebook sign-ins: it lists the
/// accounts it offers and issues their credentials, which the service then checks like real ones.
/// </summary>
public sealed class IdentityStandInClient(HttpClient http)
{
    public async Task<IReadOnlyList<StandInIdentity>> GetIdentitiesAsync()
    {
        var list = await http.GetFromJsonAsync<JsonArray>("idp/identities") ?? [];
        // Members are read in either casing and entries without an id are dropped: {"id":"7"}
        // becomes id "7", an empty name and a null email.
        return list.OfType<JsonObject>()
            .Select(o => new StandInIdentity((string?)o["Id"] ?? (string?)o["id"] ?? "", (string?)o["Name"] ?? (string?)o["name"] ?? "", (string?)o["Email"] ?? (string?)o["email"]))
            .Where(i => i.Id.Length > 0).ToList();
    }

    public async Task<(string IdToken, string? Email, string? PhotoUrl)> GoogleSignInAsync(string identity)
    {
        var o = await Post("idp/google/signin", identity);
        return ((string?)o["idToken"] ?? throw new CloudException(CloudErrorCodes.ServerError, "no id token"), (string?)o["email"], (string?)o["photoUrl"]);
    }

    public async Task<(string AccessToken, string UserId)> FacebookLoginAsync(string identity)
    {
        var o = await Post("idp/facebook/login", identity);
        // A missing token is an error, but a missing user id becomes an empty string.
        return ((string?)o["accessToken"] ?? throw new CloudException(CloudErrorCodes.ServerError, "no access token"), (string?)o["userId"] ?? "");
    }

    /// <summary>The Facebook profile name, or null when the request failed.</summary>
    public async Task<string?> FacebookNameAsync(string accessToken)
    {
        try
        {
            // Escaping keeps characters such as "&" in the token from splitting the query.
            var o = await http.GetFromJsonAsync<JsonObject>("idp/facebook/me?fields=name&access_token=" + Uri.EscapeDataString(accessToken));
            return (string?)o?["name"];
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            Shell.DebugLog.LogError(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Only builds the address, without a request; BaseAddress must be set. An id "a/b" becomes
    /// "a%2Fb", staying one path segment.
    /// </summary>
    public string FacebookPictureUrl(string facebookUserId) =>
        new Uri(http.BaseAddress!, "idp/facebook/" + Uri.EscapeDataString(facebookUserId) + "/picture").AbsoluteUri;

    private async Task<JsonObject> Post(string path, string identity)
    {
        using var r = await http.PostAsJsonAsync(path, new JsonObject { ["identity"] = identity });
        if (!r.IsSuccessStatusCode) throw new CloudException(CloudErrorCodes.FromStatus((int)r.StatusCode), "the sign-in stand-in refused: " + (int)r.StatusCode, (int)r.StatusCode);
        // A body of JSON null becomes an empty object, so the callers' own checks for missing
        // members decide.
        return await r.Content.ReadFromJsonAsync<JsonObject>() ?? new JsonObject();
    }
}
