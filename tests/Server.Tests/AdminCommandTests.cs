/*
 * Runs admin commands against a data folder in a temporary directory and checks their exit codes
 * and what they leave in the stored tree. Most tests work offline: a briefly started service seeds
 * a player where one is needed, Admin runs the command, and Read reopens the store to look at the
 * result. One test instead keeps the service up and gives the command its port and moderator
 * token, so that a connected client must see the change. The exit codes expected here are 0 for
 * success, 1 for a refused request and 2 for an unknown command.
 */
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;
using Quillmarsh.Server;

namespace Quillmarsh.Server.Tests;

/// <summary>The moderator tool on the service's own data files, as `admin ...` runs it.</summary>
public sealed class AdminCommandTests : IDisposable
{
    private readonly TempDir _dir = new();

    /// <summary>
    /// Built anew on each use but always on the same folder; the live test changes the token and
    /// port on its own copy.
    /// </summary>
    private ServerSettings Settings => new(_dir.Path, "127.0.0.1", 0, null, null, null, []);

    private Task<int> Admin(params string[] args) => AdminCommand.Run(args, Settings);

    /// <summary>
    /// Opens and closes the store for each read, so the value comes from what the command saved.
    /// The tests call it only while no service is running.
    /// </summary>
    private JsonNode? Read(string path)
    {
        using var store = CloudService.OpenStore(Settings.CloudOptions(null));
        return store.Read(path);
    }

    /// <summary>Where the service keeps the ban of the device "dev-admin".</summary>
    private string DeviceBan(ITreeStore? open)
    {
        // A caller that already holds the store passes it in, so the folder is not opened a second
        // time. Load must find existing keys, which is why the test seeds a player first.
        if (open != null) return "ban/" + DeviceBanKeys.Load(open)!.For("dev-admin");
        using var store = CloudService.OpenStore(Settings.CloudOptions(null));
        return "ban/" + DeviceBanKeys.Load(store)!.For("dev-admin");
    }

    /// <summary>
    /// Signs in a new player and claims a numeric id for them. The service stops on return, leaving
    /// the files free for offline commands, while the client's session stays in folder "c" for a
    /// later restore.
    /// </summary>
    private async Task<(string Uid, long Id)> PlayerWithId()
    {
        await using var service = await CloudService.StartAsync(Settings.CloudOptions(null));
        var auth = new Quillmarsh.Cloud.Auth.CloudAuth(new Quillmarsh.Cloud.CloudOptions { BaseUrl = new Uri(service.BaseUrl), DataFolder = Path.Combine(_dir.Path, "c"), DeviceId = "dev-admin" });
        var db = new Quillmarsh.Cloud.Database.CloudDatabase(auth);
        var user = await auth.SignInAnonymouslyAsync();
        // The counter holds the next free id: if it was 5, the transaction stores 6 and the method
        // returns 6 - 1 = 5.
        var s = await db.GetReference("nicknames/ids").RunTransactionAsync(m => { m.Value = (long)m.Value! + 1; return Quillmarsh.Cloud.Database.DbTransactionResult.Success(m); });
        auth.Dispose();
        return (user.UserId, (long)s.Value! - 1);
    }

    [Fact]
    public async Task A_ban_mark_goes_through_the_running_service_so_the_signed_in_player_hears_it_at_once()
    {
        var (_, id) = await PlayerWithId();
        // The token has to be set before the service starts, because service and command both take
        // it from these settings; the port is known only afterwards.
        var live = Settings with { ModeratorToken = "admin-test-token" };
        await using var service = await CloudService.StartAsync(live.CloudOptions(null));
        live = live with { CloudPort = new Uri(service.BaseUrl).Port };
        var auth = new Quillmarsh.Cloud.Auth.CloudAuth(new Quillmarsh.Cloud.CloudOptions { BaseUrl = new Uri(service.BaseUrl), DataFolder = Path.Combine(_dir.Path, "c"), DeviceId = "dev-admin" });
        using var db = new Quillmarsh.Cloud.Database.CloudDatabase(auth);
        // Uses the same data folder and device id as PlayerWithId, so this is the seeded player on
        // a new service run.
        Assert.True(await auth.RestoreSessionAsync());
        // Asynchronous continuations keep the rest of the test from running inside the database's
        // event callback.
        var heard = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var synced = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        db.GetReference("toban/" + id).ValueChanged += (_, e) =>
        {
            if (e.Snapshot?.RawJson is { } v) heard.TrySetResult(v);
            else synced.TrySetResult();
        };
        // The first event reports the still empty path. Waiting for it before the ban proves that
        // the value arrives as a live change and not as part of the initial read.
        await synced.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, await AdminCommand.Run(["toban", "add", id.ToString()], live));
        // The mark's value is the number 0, so being present is what counts, not being non-zero.
        Assert.Equal("0", await heard.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, await AdminCommand.Run(["toban", "add", "not-an-id"], live));
        auth.Dispose();
    }

    [Theory]
    [InlineData("--uses", "0")]
    [InlineData("--uses", "-1")]
    [InlineData("--gold", "-500")]
    [InlineData("--silver", "-1")]
    public async Task Promo_codes_with_no_uses_or_negative_currency_are_refused(string option, string value)
    {
        Assert.Equal(1, await Admin("promo", "create", "NEGATIVE", option, value));
        Assert.Null(Read("promo-codes/NEGATIVE"));
        // The refused name is still free, and zero gold is accepted although zero uses is not; the
        // uses end up in "c".
        Assert.Equal(0, await Admin("promo", "create", "NEGATIVE", "--uses", "1", "--gold", "0"));
        Assert.Equal(1L, Read("promo-codes/NEGATIVE/c")!.GetValue<long>());
    }

    [Fact]
    public async Task Moderator_flag_ban_marks_and_bans()
    {
        var (uid, id) = await PlayerWithId();
        Assert.Equal(0, await Admin("moderator", "grant", id.ToString()));
        Assert.True(AccountRecord.FromNode(Read(InternalPaths.Account(uid)))!.Moderator);
        // Granting went by numeric id and revoking goes by uid, so both ways of naming a player
        // are covered.
        Assert.Equal(0, await Admin("moderator", "revoke", uid));
        Assert.False(AccountRecord.FromNode(Read(InternalPaths.Account(uid)))!.Moderator);
        Assert.Equal(1, await Admin("moderator", "grant", "nobody"));

        Assert.Equal(0, await Admin("toban", "add", id.ToString()));
        Assert.Equal(0L, Read($"toban/{id}")!.GetValue<long>());
        Assert.Equal(0, await Admin("toban", "remove", id.ToString()));
        Assert.Null(Read($"toban/{id}"));
        Assert.Equal(1, await Admin("toban", "add", "not-an-id"));

        // Writes an account ban and a device ban straight into the store, the latter carrying the
        // player's id in "i". The store must be closed again before the next command opens it.
        using (var store = CloudService.OpenStore(Settings.CloudOptions(null)))
            await store.WriteAsync(tx => { tx.Set("ban/" + uid, JsonValue.Create("hand ban")); tx.Set(DeviceBan(store), new JsonObject { ["i"] = id.ToString(), ["d"] = "hand ban" }); return true; });
        Assert.Equal(0, await Admin("bans", "show", id.ToString()));
        // One lift by player id has to clear both the account ban and the device ban.
        Assert.Equal(0, await Admin("bans", "lift", id.ToString()));
        Assert.Null(Read("ban/" + uid));
        Assert.Null(Read(DeviceBan(null)));
        var log = File.ReadAllText(Path.Combine(_dir.Path, "moderation.log"));
        Assert.Contains("added to ban list", log);
        Assert.Contains("lifted", log);
    }

    [Fact]
    public async Task Promo_codes_top_videos_and_version()
    {
        Assert.Equal(0, await Admin("promo", "create", "SPRING", "--uses", "3", "--gold", "50", "--silver", "200"));
        // A repeated create must not overwrite: the check below still finds 3 uses, not 99. It
        // also shows "l" at 100, though no option set it.
        Assert.Equal(1, await Admin("promo", "create", "SPRING", "--uses", "99"));
        Assert.Equal("{\"c\":3,\"val\":{\"g\":50,\"l\":100,\"s\":200}}", TreeJson.Canonical(Read("promo-codes/SPRING")));

        var top = Path.Combine(_dir.Path, "top.json");
        // With i from 1 to 6 each "u" is exactly 11 characters long, such as "abcdefghij1".
        var entries = Enumerable.Range(1, 6).Select(i => new JsonObject { ["c"] = "chan" + i, ["v"] = "title " + i, ["u"] = "abcdefghij" + i }).ToArray();
        // A JsonNode can have only one parent, so the entries are cloned to stay usable for the
        // second file.
        File.WriteAllText(top, new JsonArray(entries.Select(e => (JsonNode)e.DeepClone()).ToArray()).ToJsonString());
        Assert.Equal(0, await Admin("videos", "set-top", top));
        Assert.Equal(6, ((JsonArray)Read("top_week_videos/topVideos")!).Count);
        Assert.Equal(1L, Read("gamedata/version/y")!.GetValue<long>());

        // At 9 characters this one entry must get the whole list refused, and "y" must stay at 1,
        // the value the accepted list left.
        entries[3]["u"] = "too-short";
        File.WriteAllText(top, new JsonArray(entries.Select(e => (JsonNode)e.DeepClone()).ToArray()).ToJsonString());
        Assert.Equal(1, await Admin("videos", "set-top", top));
        Assert.Equal(1L, Read("gamedata/version/y")!.GetValue<long>());

        Assert.Equal(0, await Admin("version", "set", "1.2.3"));
        Assert.Equal("1.2.3", Read("gamedata/version/v")!.GetValue<string>());
        Assert.Equal(0, await Admin("videos", "list"));
        Assert.Equal(2, await Admin("nonsense"));
    }

    public void Dispose() => _dir.Dispose();
}
