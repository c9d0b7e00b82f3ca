using System.Data.Common;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Database;
using Quillmarsh.Cloud.Server.Ops;
using Quillmarsh.Cloud.Server.Rules;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server;

/// <summary>
/// The cloud service: accounts and the realtime JSON database over HTTP. The desktop program starts it
/// inside the game's process; the dedicated server hosts it on its own.
/// </summary>
public sealed class CloudService : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ECDsa _key;
    private readonly ITreeStore _store;
    private bool _stopped;

    public string BaseUrl { get; }
    /// <summary>The room-ticket key without its private half, for the room server.</summary>
    public ECDsa RoomTicketPublicKey { get; }
    public TreeDatabase Database { get; }
    public ITreeStore Store => _store;
    /// <summary>Where device records live, for the service's operations and the moderator tool.</summary>
    public DeviceBanKeys DeviceKeys { get; }

    private CloudService(WebApplication app, ECDsa key, ITreeStore store, TreeDatabase db, DeviceBanKeys deviceKeys, string baseUrl)
    {
        DeviceKeys = deviceKeys;
        _app = app;
        _key = key;
        _store = store;
        Database = db;
        BaseUrl = baseUrl;
        RoomTicketPublicKey = SigningKey.PublicOnly(key);
    }

    /// <summary>Opens the data folder (or database) and the store, without the web server: for the moderator tool.</summary>
    public static ITreeStore OpenStore(CloudServiceOptions options)
    {
        DataFolder.Prepare(options.DataDir);
        if (!string.IsNullOrWhiteSpace(options.PostgresConnectionString))
            return Open(() => new PostgresTreeStore(options.PostgresConnectionString), "in PostgreSQL");
        var file = Path.Combine(options.DataDir, "cloud.db");
        DatabaseFile.Check(file, options.CreateDatabase, options.Time);
        return Open(() => new SqliteTreeStore(file), file);
    }

    private static ITreeStore Open(Func<ITreeStore> open, string what)
    {
        try { return open(); }
        catch (DbException e) { throw new CloudStartException($"The database {what} cannot be opened: {e.Message}", e); }
    }

    private static ECDsa LoadKey(string path)
    {
        try { return SigningKey.LoadOrCreate(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
        {
            throw new CloudStartException($"The signing key {path} cannot be read: {e.Message} Restore it from a backup; without it every issued token is void.", e);
        }
    }

    public static async Task<CloudService> StartAsync(CloudServiceOptions options, CancellationToken ct = default)
    {
        if (!IPAddress.TryParse(options.BindAddress, out var bind)) throw new ArgumentException($"\"{options.BindAddress}\" is not an IP address to bind to", nameof(options));
        DataFolder.Prepare(options.DataDir);
        var key = LoadKey(string.IsNullOrWhiteSpace(options.SigningKeyFile) ? Path.Combine(options.DataDir, "signing-key.pem") : Path.GetFullPath(options.SigningKeyFile));
        ITreeStore store;
        try { store = OpenStore(options); }
        catch
        {
            key.Dispose();
            throw;
        }
        try
        {
            try { await Seed(store, options); }
            catch (StoreException e) { throw new CloudStartException("The database cannot be written: " + e.Message, e); }
            var deviceKeys = await DeviceBanKeys.LoadOrCreate(store);
            await LegacyDeviceBans.Move(store, deviceKeys);
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = options.DataDir, Args = [] });
            builder.Logging.ClearProviders();
            // The program that embeds the service owns Ctrl+C and shutdown, not this inner host.
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
            if (options.LoggerFactory != null) builder.Services.AddSingleton(options.LoggerFactory);
            SignInLimiter.Add(builder.Services, options.SignInsPerMinute);
            builder.WebHost.UseKestrel(k =>
            {
                k.Listen(bind, options.Port);
                k.Limits.MaxRequestBodySize = 4 * HttpJson.MaxWriteBytes;
                k.Limits.MaxConcurrentConnections = 20_000;
                k.Limits.MinRequestBodyDataRate = new MinDataRate(options.MinBodyBytesPerSecond, options.BodyGracePeriod);
            });
            var app = builder.Build();
            app.UseRateLimiter();
            var baseUrl = "";
            var hosts = new List<string> { "127.0.0.1", "localhost", options.BindAddress };
            hosts.AddRange(options.AvatarHosts);
            var rules = new AccessRules(new AccessRulesOptions { AvatarHosts = hosts });
            var db = new TreeDatabase(store, rules, new ListenerHub(options.StreamBufferBytes, options.StreamsPerAccount), options.Time);
            var tokens = new TokenService(key, options.IdTokenLifetime, options.Time);
            var auth = new AuthService(db, tokens, deviceKeys, options.RefreshTokenLifetime, options.Time);
            var standIn = new IdentityStandIn(options);
            var moderatorToken = string.IsNullOrEmpty(options.ModeratorToken) ? null : options.ModeratorToken;
            Principal Who(HttpContext ctx)
            {
                var header = ctx.Request.Headers.Authorization.ToString();
                if (!header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) throw CloudException.Refused(401, "sign in first: the request has no bearer token");
                var token = header[7..].Trim();
                if (moderatorToken != null && CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(token), System.Text.Encoding.UTF8.GetBytes(moderatorToken)))
                    return Principal.ServiceModerator;
                return auth.Authenticate(token);
            }
            if (options.IdentityStandIn) standIn.Map(app, () => baseUrl);
            app.MapGet("/healthz", ctx => HttpJson.Write(ctx, new JsonObject { ["status"] = "ok" }));
            app.MapGet("/time", ctx => HttpJson.Write(ctx, new JsonObject
            {
                // The form the game's world-clock reader parses exactly.
                ["datetime"] = options.Time.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mmzzz", System.Globalization.CultureInfo.InvariantCulture),
                ["unixtime"] = options.Time.GetUtcNow().ToUnixTimeSeconds(),
            }));
            app.MapGet("/avatar/default.png", ctx =>
            {
                ctx.Response.ContentType = "image/png";
                ctx.Response.Headers.CacheControl = "public, max-age=86400";
                return ctx.Response.Body.WriteAsync(DefaultAvatar.Bytes, ctx.RequestAborted).AsTask();
            });
            AuthEndpoints.Map(app, auth, standIn, Who);
            DbEndpoints.Map(app, db, new DevicePaths(deviceKeys), Who, options, app.Lifetime.ApplicationStopping);
            var roomServers = new RoomServerRegistry(db, string.IsNullOrEmpty(options.RoomServerSecret) ? null : options.RoomServerSecret, options.RoomServerLifetime, options.Time);
            RoomServerRegistry.Map(app, roomServers);
            OpsEndpoints.Map(app, new PromoRedeemer(db), new FriendOps(db), new RoomTickets(db, key, options.RoomTicketLifetime, options.Time), roomServers, Who);
            RoomBanCheck.Map(app, new RoomBanCheck(db, key));
            Admin.ModerationEndpoints.Map(app, new Admin.Moderation(db, Path.Combine(options.DataDir, "moderation.log"), options.Time), Who);
            app.MapFallback(ctx => HttpJson.Error(ctx, 404, "no such endpoint: " + ctx.Request.Path));
            try { await app.StartAsync(ct); }
            catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } || e.Message.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
            {
                await app.DisposeAsync();
                throw new CloudPortInUseException(options.BindAddress, options.Port, e);
            }
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var port = new Uri(address).Port;
            var host = bind.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{bind}]" : bind.ToString();
            if (bind.Equals(IPAddress.Any)) host = "127.0.0.1";
            if (bind.Equals(IPAddress.IPv6Any)) host = "[::1]";
            baseUrl = $"http://{host}:{port}";
            return new CloudService(app, key, store, db, deviceKeys, baseUrl);
        }
        catch
        {
            store.Dispose();
            key.Dispose();
            throw;
        }
    }

    /// <summary>What a new database starts with: the version record and the player id counter.</summary>
    private static Task Seed(ITreeStore store, CloudServiceOptions options) => store.WriteAsync(tx =>
    {
        if (tx.Read("gamedata/version") == null)
            tx.Set("gamedata/version", new JsonObject { ["v"] = options.AppVersion, ["y"] = 0, ["t"] = 30 });
        if (tx.Read("nicknames/ids") == null)
            tx.Set("nicknames/ids", JsonValue.Create(options.FirstPlayerId));
        return true;
    });

    public async Task StopAsync(CancellationToken ct = default)
    {
        if (_stopped) return;
        _stopped = true;
        try { await _app.StopAsync(ct); }
        finally
        {
            await _app.DisposeAsync();
            _store.Dispose();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        RoomTicketPublicKey.Dispose();
        _key.Dispose();
    }
}
