using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Auth;

/// <summary>
/// Sign-in with the cloud service: anonymous or with a provider credential, linking, profile, sign-out.
/// The game holds one instance (<see cref="DefaultInstance"/> once configured). Task continuations run
/// on worker threads.
/// </summary>
public sealed class CloudAuth : IDisposable
{
    private static CloudAuth? _default;
    private readonly CloudHttp _http;
    private readonly SessionFile _session;
    private readonly SemaphoreSlim _refreshLock = new(1, 1);
    private readonly Lock _lock = new();
    private string? _idToken;
    private DateTimeOffset _idTokenExpires;
    private string? _refreshToken;
    private CloudUser? _user;

    public CloudAuth(CloudOptions options)
    {
        Options = options;
        _http = new CloudHttp(options);
        _session = new SessionFile(options.DataFolder);
    }

    /// <summary>The instance the game uses; set once by <see cref="ConfigureDefault"/>.</summary>
    public static CloudAuth DefaultInstance => _default ?? throw new InvalidOperationException("the cloud connection is not configured yet");

    public static CloudAuth ConfigureDefault(CloudOptions options)
    {
        var auth = new CloudAuth(options);
        if (Interlocked.CompareExchange(ref _default, auth, null) != null)
        {
            auth.Dispose();
            throw new InvalidOperationException("the default cloud connection is already configured");
        }
        return auth;
    }

    public CloudOptions Options { get; }
    internal CloudHttp Http => _http;

    public CloudUser? CurrentUser { get { lock (_lock) return _user; } }

    public string SessionFilePath => _session.Path;

    /// <summary>Signs in again with the refresh token saved by an earlier run; false when there is none or it was refused.</summary>
    public async Task<bool> RestoreSessionAsync()
    {
        var saved = _session.Load();
        if (saved == null) return false;
        try
        {
            var r = (await _http.Send(HttpMethod.Post, "auth/v1/refresh", new JsonObject { ["refreshToken"] = saved.Value.RefreshToken, ["deviceId"] = Options.DeviceId }, null).ConfigureAwait(false)).EnsureOk();
            await Accept(r.Json as JsonObject).ConfigureAwait(false);
            return true;
        }
        catch (CloudException e) when (e.Status == 401)
        {
            _session.Delete();
            return false;
        }
    }

    public async Task<CloudUser> SignInAnonymouslyAsync()
    {
        var r = (await _http.Send(HttpMethod.Post, "auth/v1/anonymous", new JsonObject { ["deviceId"] = Options.DeviceId }, null).ConfigureAwait(false)).EnsureOk();
        return await Accept(r.Json as JsonObject).ConfigureAwait(false);
    }

    public async Task<CloudUser> SignInWithCredentialAsync(ProviderCredential credential)
    {
        var body = new JsonObject { ["provider"] = credential.Provider, ["credential"] = credential.Fields.DeepClone(), ["deviceId"] = Options.DeviceId };
        var r = (await _http.Send(HttpMethod.Post, "auth/v1/signin", body, null).ConfigureAwait(false)).EnsureOk();
        return await Accept(r.Json as JsonObject).ConfigureAwait(false);
    }

    /// <summary>Adds a provider to the signed-in account; faults with error code 10 when the credential belongs to another account.</summary>
    public async Task<CloudUser> LinkWithCredentialAsync(ProviderCredential credential)
    {
        var body = new JsonObject { ["provider"] = credential.Provider, ["credential"] = credential.Fields.DeepClone() };
        var r = await Authorized(HttpMethod.Post, "auth/v1/link", body).ConfigureAwait(false);
        return SetUser(r.Json as JsonObject);
    }

    public async Task<CloudUser> UpdateProfileAsync(string? displayName, string? photoUrl)
    {
        var r = await Authorized(HttpMethod.Post, "auth/v1/profile", new JsonObject { ["displayName"] = displayName, ["photoUrl"] = photoUrl }).ConfigureAwait(false);
        return SetUser(r.Json as JsonObject);
    }

    /// <summary>Reads the account again (for example after the player id was allocated).</summary>
    public async Task<CloudUser> ReloadUserAsync()
    {
        var r = await Authorized(HttpMethod.Get, "auth/v1/user", null).ConfigureAwait(false);
        return SetUser(r.Json as JsonObject);
    }

    /// <summary>A room ticket, and the region's least-loaded room server where several register (empty region: the best one).</summary>
    public async Task<RoomTicketResult> GetRoomTicketAsync(string? region = null)
    {
        var body = new JsonObject();
        if (!string.IsNullOrEmpty(region)) body["region"] = region;
        var r = await Authorized(HttpMethod.Post, "auth/v1/room-ticket", body).ConfigureAwait(false);
        return RoomTicketResult.FromJson(r.Json) ?? throw new CloudException(CloudErrorCodes.ServerError, "the service sent no ticket");
    }

    /// <summary>The live room servers of every region, least loaded first within each; anyone may ask.</summary>
    public async Task<IReadOnlyList<RoomServerEntry>> GetRoomServersAsync()
    {
        var r = (await _http.Send(HttpMethod.Get, RoomServerEntry.ListPath, null, null).ConfigureAwait(false)).EnsureOk();
        return (r.Json?["servers"] as JsonArray ?? []).Select(RoomServerEntry.FromJson).OfType<RoomServerEntry>().ToList();
    }

    /// <summary>Forgets the session here at once; the service revokes it in the background.</summary>
    public void SignOut() => _ = SignOutAsync();

    public async Task SignOutAsync()
    {
        string? token;
        lock (_lock)
        {
            token = _idToken;
            _idToken = null;
            _refreshToken = null;
            _user = null;
        }
        _session.Delete();
        if (token == null) return;
        try { await _http.Send(HttpMethod.Post, "auth/v1/signout", new JsonObject(), token).ConfigureAwait(false); }
        catch (CloudException) { /* signed out here either way; the token expires by itself */ }
    }

    /// <summary>A current id token, refreshed when it is about to expire.</summary>
    public async Task<string> GetIdTokenAsync(bool forceRefresh = false)
    {
        lock (_lock)
        {
            if (_refreshToken == null) throw new CloudException(CloudErrorCodes.NotSignedIn, "not signed in");
            if (!forceRefresh && _idToken != null && _idTokenExpires > Options.Time.GetUtcNow().AddSeconds(60)) return _idToken;
        }
        await _refreshLock.WaitAsync().ConfigureAwait(false);
        try
        {
            string refresh;
            lock (_lock)
            {
                if (_refreshToken == null) throw new CloudException(CloudErrorCodes.NotSignedIn, "not signed in");
                if (!forceRefresh && _idToken != null && _idTokenExpires > Options.Time.GetUtcNow().AddSeconds(60)) return _idToken;
                refresh = _refreshToken;
            }
            var r = (await _http.Send(HttpMethod.Post, "auth/v1/refresh", new JsonObject { ["refreshToken"] = refresh, ["deviceId"] = Options.DeviceId }, null).ConfigureAwait(false)).EnsureOk();
            StoreTokens(r.Json as JsonObject);
            lock (_lock) return _idToken!;
        }
        finally { _refreshLock.Release(); }
    }

    /// <summary>A request with the id token; an expired token is refreshed once and the request repeated.</summary>
    internal async Task<CloudHttp.Response> Authorized(HttpMethod method, string path, JsonNode? body, string? ifMatch = null, bool allowStatus412 = false)
    {
        var token = await GetIdTokenAsync().ConfigureAwait(false);
        var r = await _http.Send(method, path, body, token, ifMatch).ConfigureAwait(false);
        if (r.Status == 401)
        {
            token = await GetIdTokenAsync(forceRefresh: true).ConfigureAwait(false);
            r = await _http.Send(method, path, body, token, ifMatch).ConfigureAwait(false);
        }
        if (allowStatus412 && r.Status == 412) return r;
        return r.EnsureOk();
    }

    private async Task<CloudUser> Accept(JsonObject? session)
    {
        StoreTokens(session);
        var user = await Authorized(HttpMethod.Get, "auth/v1/user", null).ConfigureAwait(false);
        return SetUser(user.Json as JsonObject);
    }

    private void StoreTokens(JsonObject? session)
    {
        var uid = (string?)session?["uid"];
        var id = (string?)session?["idToken"];
        var refresh = (string?)session?["refreshToken"];
        var expiresIn = (long?)session?["expiresIn"] ?? 0;
        if (uid == null || id == null || refresh == null) throw new CloudException(CloudErrorCodes.ServerError, "the service sent an incomplete session");
        lock (_lock)
        {
            _idToken = id;
            _refreshToken = refresh;
            _idTokenExpires = Options.Time.GetUtcNow().AddSeconds(expiresIn);
        }
        _session.Save(uid, refresh);
    }

    private CloudUser SetUser(JsonObject? json)
    {
        var user = new CloudUser(this, json ?? throw new CloudException(CloudErrorCodes.ServerError, "the service sent no user"));
        lock (_lock) _user = user;
        return user;
    }

    public void Dispose()
    {
        _http.Dispose();
        _refreshLock.Dispose();
    }
}
