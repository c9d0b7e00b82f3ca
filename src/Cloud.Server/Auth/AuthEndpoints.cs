/*
 * Maps the /auth/v1 routes onto AuthService: a handler reads the JSON body, calls the service and
 * writes the result as JSON. The sign-in and refresh routes answer with a session through
 * WriteSession, while link, profile and user answer with the account through UserJson. Routes that
 * act on an existing account resolve the caller with the principal function and pass it through
 * RequireAccount. Provider credentials go through IdentityStandIn.Verify first, so AuthService
 * receives an identity and not the raw credential.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>/auth/v1: sessions, accounts and the public keys.</summary>
public static class AuthEndpoints
{
    public static void Map(IEndpointRouteBuilder app, AuthService auth, IdentityStandIn providers, Func<HttpContext, Principal> principal)
    {
        app.MapPost("/auth/v1/anonymous", ctx => Guard.Run(ctx, async () =>
        {
            // The body may be missing here: it then reads as an empty object, the device id is
            // null and the new account starts with no device.
            var body = await ReadOptionalObject(ctx);
            await WriteSession(ctx, await auth.SignInAnonymously(HttpJson.OptionalString(body, "deviceId")));
        }));
        app.MapPost("/auth/v1/refresh", ctx => Guard.Run(ctx, async () =>
        {
            var body = await HttpJson.ReadObject(ctx);
            await WriteSession(ctx, await auth.RefreshSession(HttpJson.OptionalString(body, "refreshToken"), HttpJson.OptionalString(body, "deviceId")));
        }));
        app.MapPost("/auth/v1/signin", ctx => Guard.Run(ctx, async () =>
        {
            var body = await HttpJson.ReadObject(ctx);
            // The "as" cast turns a missing, text or array credential into the same 400, so Verify
            // gets an object. Verify throws on a refusal, so no account is touched for a failed
            // credential.
            var identity = providers.Verify(HttpJson.RequiredString(body, "provider"), body["credential"] as JsonObject ?? throw CloudException.Refused(400, "\"credential\" must be an object"));
            await WriteSession(ctx, await auth.SignInWithProvider(identity, HttpJson.OptionalString(body, "deviceId")));
        }));
        app.MapPost("/auth/v1/link", ctx => Guard.Run(ctx, async () =>
        {
            var who = principal(ctx);
            var body = await HttpJson.ReadObject(ctx);
            // Verify spends an Apple one-time code, so when Link then refuses with a 409 the
            // client needs a fresh credential to try again.
            var identity = providers.Verify(HttpJson.RequiredString(body, "provider"), body["credential"] as JsonObject ?? throw CloudException.Refused(400, "\"credential\" must be an object"));
            await HttpJson.Write(ctx, UserJson(await auth.Link(RequireAccount(who), identity)));
        }));
        app.MapPost("/auth/v1/profile", ctx => Guard.Run(ctx, async () =>
        {
            var who = principal(ctx);
            var body = await HttpJson.ReadObject(ctx);
            var account = await auth.UpdateProfile(RequireAccount(who), HttpJson.OptionalString(body, "displayName"), HttpJson.OptionalString(body, "photoUrl"));
            await HttpJson.Write(ctx, UserJson(account));
        }));
        app.MapPost("/auth/v1/signout", ctx => Guard.Run(ctx, async () =>
        {
            await auth.SignOut(RequireAccount(principal(ctx)));
            await HttpJson.Write(ctx, new JsonObject { ["ok"] = true });
        }));
        app.MapGet("/auth/v1/user", ctx => Guard.Run(ctx, () =>
            HttpJson.Write(ctx, UserJson(auth.GetAccount(RequireAccount(principal(ctx)))))));
        // Answers without Guard.Run, since it reads no input and needs no caller; Jwk exports the
        // public half of the key.
        app.MapGet("/auth/v1/keys", ctx => HttpJson.Write(ctx, new JsonObject { ["keys"] = new JsonArray(Jws.Jwk(auth.Tokens.Key, auth.Tokens.KeyId)) }));
    }

    /// <summary>
    /// A principal can have an empty uid; it is stopped here, before the uid is used to build a
    /// tree path.
    /// </summary>
    private static string RequireAccount(Principal p) => p.Uid.Length > 0 ? p.Uid : throw CloudException.Refused(400, "the moderator token has no account");

    private static async Task<JsonObject> ReadOptionalObject(HttpContext ctx)
    {
        var node = await HttpJson.ReadBody(ctx, HttpJson.MaxAuthBytes);
        if (string.IsNullOrWhiteSpace(node)) return new JsonObject();
        // Valid JSON that is not an object, such as [1] or null, fails the cast and gets a 400 as
        // well.
        try { return JsonNode.Parse(node) as JsonObject ?? throw CloudException.Refused(400, "the body must be a JSON object"); }
        catch (System.Text.Json.JsonException e) { throw CloudException.Refused(400, "the body is not valid JSON: " + e.Message); }
    }

    /// <summary>
    /// expiresIn is the id token's lifetime in seconds; the refresh token's own expiry is not sent.
    /// </summary>
    private static Task WriteSession(HttpContext ctx, Session s) => HttpJson.Write(ctx, new JsonObject
    {
        ["uid"] = s.Uid, ["idToken"] = s.IdToken, ["refreshToken"] = s.RefreshToken, ["expiresIn"] = s.ExpiresIn,
    });

    public static JsonObject UserJson(AccountRecord a)
    {
        // An account counts as anonymous exactly while this list is empty, so the first linked
        // provider flips isAnonymous to false.
        var providers = new JsonArray();
        foreach (var (name, link) in a.Providers)
            providers.Add(new JsonObject { ["providerId"] = name, ["uid"] = link.Subject, ["email"] = link.Email });
        return new JsonObject
        {
            ["uid"] = a.Uid, ["email"] = a.Email, ["displayName"] = a.DisplayName, ["photoUrl"] = a.PhotoUrl,
            ["isAnonymous"] = a.Providers.Count == 0, ["providers"] = providers, ["playerId"] = a.PlayerId,
        };
    }
}
