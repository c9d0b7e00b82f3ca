using Quillmarsh.Cloud.Auth;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Cloud.Server;

namespace Quillmarsh.Cloud.Server.Tests.Fixtures;

/// <summary>A real cloud service on a free loopback port with a throw-away data folder.</summary>
public sealed class TestService : IAsyncDisposable
{
    public const string ModeratorToken = "test-moderator-token";
    private readonly TempDir _dir = new();
    private readonly Postgres.Schema? _schema;
    private readonly List<IDisposable> _clients = new();

    public CloudService Service { get; private set; } = null!;
    public string DataDir => _dir.Path;
    public Uri BaseUrl => new(Service.BaseUrl);

    private TestService(bool postgres) => _schema = postgres ? new Postgres.Schema() : null;

    public static async Task<TestService> Start(bool postgres = false, Func<CloudServiceOptions, CloudServiceOptions>? tweak = null)
    {
        var t = new TestService(postgres);
        t._postgres = t._schema?.ConnectionString;
        t._serviceDir = System.IO.Path.Combine(t._dir.Path, "service");
        t.Service = await CloudService.StartAsync(t.Options(tweak));
        return t;
    }

    /// <summary>A second instance of <paramref name="first"/>'s service: its data folder (so its key) and its PostgreSQL schema.</summary>
    public static async Task<TestService> StartBeside(TestService first, Func<CloudServiceOptions, CloudServiceOptions>? tweak = null)
    {
        var t = new TestService(postgres: false) { _postgres = first._postgres, _serviceDir = first._serviceDir };
        t.Service = await CloudService.StartAsync(t.Options(tweak));
        return t;
    }

    private string? _postgres;
    private string _serviceDir = "";
    /// <summary>The service's own data folder (its database file and signing key).</summary>
    public string ServiceDir => _serviceDir;

    private CloudServiceOptions Options(Func<CloudServiceOptions, CloudServiceOptions>? tweak)
    {
        var options = new CloudServiceOptions
        {
            DataDir = _serviceDir,
            Port = 0,
            PostgresConnectionString = _postgres,
            ModeratorToken = ModeratorToken,
            // Whole test classes sign in from loopback against one service.
            SignInsPerMinute = 1_000_000,
            IdentityStandIn = true,
        };
        return tweak?.Invoke(options) ?? options;
    }

    public (CloudAuth Auth, CloudDatabase Db) NewClient(string? deviceId = null, string? folder = null, TimeProvider? time = null)
    {
        var auth = new CloudAuth(new CloudOptions
        {
            BaseUrl = BaseUrl,
            DataFolder = folder ?? System.IO.Path.Combine(_dir.Path, "client-" + Guid.NewGuid().ToString("N")[..8]),
            DeviceId = deviceId ?? "dev-" + Guid.NewGuid().ToString("N")[..8],
            Time = time ?? TimeProvider.System,
        });
        var db = new CloudDatabase(auth);
        lock (_clients) { _clients.Add(db); _clients.Add(auth); }
        return (auth, db);
    }

    /// <summary>A signed-in player with an allocated id and its user and id-base records, as the game makes them.</summary>
    public async Task<Player> NewPlayer(string? deviceId = null)
    {
        var (auth, db) = NewClient(deviceId);
        var user = await auth.SignInAnonymouslyAsync();
        var counter = await db.GetReference("nicknames/ids").RunTransactionAsync(m =>
        {
            m.Value = (long)m.Value! + 1;
            return DbTransactionResult.Success(m);
        });
        var id = (long)counter.Value! - 1;
        await db.GetReference("users/" + user.UserId).SetRawJsonAsync($"{{\"i\":{id},\"l\":1}}");
        await db.GetReference("nicknames/id-base/" + id).UpdateChildrenAsync(new Dictionary<string, object?> { ["i"] = user.UserId, ["n"] = "Player" + id, ["u"] = "127.0.0.1/avatar/default.png" });
        return new Player(auth, db, user.UserId, id.ToString(System.Globalization.CultureInfo.InvariantCulture), auth.Options.DeviceId!);
    }

    public HttpClient Http() => new() { BaseAddress = BaseUrl };

    public async ValueTask DisposeAsync()
    {
        lock (_clients) foreach (var c in _clients) c.Dispose();
        await Service.DisposeAsync();
        _schema?.Dispose();
        _dir.Dispose();
    }
}
