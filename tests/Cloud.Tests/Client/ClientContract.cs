/*
 * Exercises the client library against a real service started anew for each test. InitializeAsync
 * starts it on the store chosen by the subclass; if that is Postgres and no connection string is
 * set, the service stays null and Require turns the test into a skip. Tests then make players or
 * bare clients, write through references and read back the result. Listener events arrive on other
 * threads, so those tests collect them in concurrent collections and poll until they show up.
 */
using System.Collections.Concurrent;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Cloud.Server.Tests.Fixtures;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Tests.Client;

/// <summary>The client's operations against a real service; run on each store.</summary>
public abstract class ClientContract : IAsyncLifetime
{
    private TestService? _service;
    protected abstract bool UsePostgres { get; }
    protected TestService Service => _service!;

    public async Task InitializeAsync()
    {
        // Returns without a service instead of failing; the skip itself is raised by Require
        // inside the test.
        if (UsePostgres && Postgres.ConnectionString == null) return;
        _service = await TestService.Start(UsePostgres);
    }

    public async Task DisposeAsync()
    {
        if (_service != null) await _service.DisposeAsync();
    }

    /// <summary>
    /// Must come first in each test: the Service property only silences the null warning, so using
    /// it without a service would end in a null reference.
    /// </summary>
    private void Require() => Skip.If(_service == null, Postgres.SkipReason);

    [SkippableFact]
    public async Task Read_set_update_and_remove_round_trip()
    {
        Require();
        var p = await Service.NewPlayer();
        var user = p.Ref("users/" + p.Uid);
        await user.Child("m").SetRawJsonAsync("""{"g":5,"s":4000}""");
        await user.Child("l").SetValueAsync(3);
        // Keys are paths relative to the node, and only those are touched: t is added and m/g
        // becomes 7, while m/s keeps its 4000.
        await user.UpdateChildrenAsync(new Dictionary<string, object?> { ["t"] = 12L, ["m/g"] = 7 });
        var snap = await user.GetAsync();
        Assert.True(snap.Exists);
        Assert.Equal(p.Uid, snap.Key);
        // Whole numbers come back as long, even when written as int, so the expected values need
        // the L suffix.
        Assert.Equal(7L, snap.Child("m/g").Value);
        Assert.Equal(4000L, snap.Child("m").Child("s").Value);
        Assert.Equal(12L, snap.Child("t").Value);
        Assert.Equal("{\"g\":7,\"s\":4000}", snap.Child("m").RawJson);
        await user.Child("t").RemoveAsync();
        Assert.False((await user.Child("t").GetAsync()).Exists);
        Assert.Null((await user.Child("t").GetAsync()).RawJson);
    }

    [SkippableFact]
    public async Task A_transaction_retries_on_a_changed_node_and_returns_the_committed_value()
    {
        Require();
        var p = await Service.NewPlayer();
        var node = p.Ref($"daily-rewards-data/{p.Id}/r");
        await node.SetValueAsync(1);
        var runs = 0;
        // The first run reads 1, but 10 is stored before it can commit, so its 2 is turned down.
        // The second run reads 10 and commits 11.
        var committed = await node.RunTransactionAsync(m =>
        {
            // Blocks until the competing write has landed, so the conflict is certain. The run
            // count limits it to the first run; writing each time would make each attempt conflict
            // again.
            if (Interlocked.Increment(ref runs) == 1) node.SetValueAsync(10).Wait(); // someone else writes in between
            m.Value = (long)m.Value! + 1;
            return DbTransactionResult.Success(m);
        });
        Assert.Equal(2, runs);
        Assert.Equal(11L, committed.Value);
        Assert.Equal(11L, (await node.GetAsync()).Value);
    }

    [SkippableFact]
    public async Task An_aborted_transaction_faults_and_writes_nothing()
    {
        Require();
        var p = await Service.NewPlayer();
        var node = p.Ref($"daily-rewards-data/{p.Id}/r");
        await node.SetValueAsync(4);
        // An abort reaches the caller as an exception, not as a result to inspect.
        var e = await Assert.ThrowsAsync<CloudException>(() => node.RunTransactionAsync(_ => DbTransactionResult.Abort()));
        Assert.Equal(CloudErrorCodes.TransactionAborted, e.ErrorCode);
        Assert.Equal(4L, (await node.GetAsync()).Value);
    }

    [SkippableFact]
    public async Task Listeners_see_existing_children_then_adds_and_removes()
    {
        Require();
        var me = await Service.NewPlayer();
        var other = await Service.NewPlayer();
        var mine = me.Ref("friends-system/" + me.Id);
        // The child "1" is in place before any handler is attached, so its event can only come
        // from the existing state.
        await mine.SetRawJsonAsync("""{"a":20,"b":20,"c":20,"i":{"1":0}}""");
        var added = new ConcurrentQueue<string>();
        var removed = new ConcurrentQueue<string>();
        var threads = new ConcurrentBag<bool>();
        var incoming = me.Ref($"friends-system/{me.Id}/i");
        incoming.ChildAdded += (_, e) => { threads.Add(Thread.CurrentThread.IsThreadPoolThread); added.Enqueue(e.Snapshot!.Key!); };
        incoming.ChildRemoved += (_, e) => removed.Enqueue(e.Snapshot!.Key!);
        await Wait.Until(() => added.Contains("1"), "the existing child");

        // Another player sends a request, then withdraws it.
        await other.Ref("friends-system/" + other.Id).SetRawJsonAsync("""{"a":20,"b":20,"c":20}""");
        await new Quillmarsh.Cloud.Ops.FriendOps(other.Auth).SendRequestAsync(me.Id);
        await Wait.Until(() => added.Contains(other.Id), "the added child");
        await new Quillmarsh.Cloud.Ops.FriendOps(other.Auth).CancelRequestAsync(me.Id);
        await Wait.Until(() => removed.Contains(other.Id), "the removed child");
        // By now "1" is the only child left, so removing it makes the listened node itself
        // disappear; the listener must still report the child as removed.
        await mine.Child("i/1").RemoveAsync();
        await Wait.Until(() => removed.Contains("1"), "the last child removed");
        // Exactly "1" and the other player: neither the removals nor the later changes may
        // announce a child again.
        Assert.Equal(2, added.Count);
        Assert.All(threads, Assert.True);
    }

    [SkippableFact]
    public async Task A_handler_that_joins_a_running_stream_hears_the_existing_children()
    {
        Require();
        var p = await Service.NewPlayer();
        await p.Ref("friends-system/" + p.Id).SetRawJsonAsync("""{"a":20,"f":{"5":0,"6":0}}""");
        var first = new ConcurrentQueue<string>();
        var second = new ConcurrentQueue<string>();
        p.Ref($"friends-system/{p.Id}/f").ChildAdded += (_, e) => first.Enqueue(e.Snapshot!.Key!);
        await Wait.Until(() => first.Count == 2, "the first handler's children");
        p.Ref($"friends-system/{p.Id}/f").ChildAdded += (_, e) => second.Enqueue(e.Snapshot!.Key!);
        await Wait.Until(() => second.Count == 2, "the second handler's children");
        Assert.Equal(["5", "6"], second.Order());
        // The existing children are replayed to the new handler only; the first one must not hear
        // them twice.
        Assert.Equal(2, first.Count);
    }

    [SkippableFact]
    public async Task A_refused_listener_reports_an_error()
    {
        Require();
        var p = await Service.NewPlayer();
        var errors = new ConcurrentQueue<CloudException>();
        // A refusal comes through the same event as the children, with Error set, so handlers have
        // to check it.
        p.Ref("promo-codes").ChildAdded += (_, e) => { if (e.Error != null) errors.Enqueue(e.Error); };
        await Wait.Until(() => !errors.IsEmpty, "the listener error");
        Assert.Equal(CloudErrorCodes.PermissionDenied, errors.First().ErrorCode);
    }

    [SkippableFact]
    public async Task The_session_file_is_private_and_restores_the_session()
    {
        Require();
        var folder = Path.Combine(Service.DataDir, "restore-" + Guid.NewGuid().ToString("N")[..6]);
        // Both clients get the same folder, and the session file in it is all that links the
        // second to the first.
        var (auth, _) = Service.NewClient(folder: folder);
        var user = await auth.SignInAnonymouslyAsync();
        // Unix file modes can't be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(auth.SessionFilePath));
        var (again, _) = Service.NewClient(folder: folder);
        Assert.True(await again.RestoreSessionAsync());
        Assert.Equal(user.UserId, again.CurrentUser!.UserId);
    }

    [SkippableFact]
    public async Task Sign_out_revokes_the_refresh_token()
    {
        Require();
        var folder = Path.Combine(Service.DataDir, "signout-" + Guid.NewGuid().ToString("N")[..6]);
        var (auth, _) = Service.NewClient(folder: folder);
        await auth.SignInAnonymouslyAsync();
        // Has to be read before signing out, which deletes the file.
        var saved = File.ReadAllText(auth.SessionFilePath);
        await auth.SignOutAsync();
        Assert.Null(auth.CurrentUser);
        Assert.False(File.Exists(auth.SessionFilePath));
        // With the file back in place, a failed restore can't be put down to a missing session; it
        // shows that the saved token no longer works.
        File.WriteAllText(auth.SessionFilePath, saved); // a copy kept from before
        var (again, _) = Service.NewClient(folder: folder);
        Assert.False(await again.RestoreSessionAsync());
    }

    [SkippableFact]
    public async Task One_hundred_concurrent_id_transactions_give_one_hundred_distinct_ids()
    {
        Require();
        // All clients are signed in before the first transaction starts, so the hundred
        // transactions compete for the counter at the same time.
        var clients = await Task.WhenAll(Enumerable.Range(0, 100).Select(async _ =>
        {
            var (auth, db) = Service.NewClient();
            await auth.SignInAnonymouslyAsync();
            return db;
        }));
        var ids = await Task.WhenAll(clients.Select(async db =>
        {
            var s = await db.GetReference("nicknames/ids").RunTransactionAsync(m =>
            {
                // The counter must already hold a number. If it is missing the transaction aborts,
                // which throws and fails the test.
                if (m.Value is not long v) return DbTransactionResult.Abort();
                m.Value = v + 1;
                return DbTransactionResult.Success(m);
            });
            // The id taken is the value before the increment: a client that finds 41 commits 42
            // and owns 41.
            return (long)s.Value! - 1;
        }));
        Assert.Equal(100, ids.Distinct().Count());
        var counter = (long)(await clients[0].GetReference("nicknames/ids").GetAsync()).Value!;
        // The counter stands just past the highest id, so no increment was committed beyond those
        // handed out.
        Assert.Equal(ids.Max() + 1, counter);
        var users = await Task.WhenAll(clients.Select(db => db.Auth.ReloadUserAsync()));
        // Each account must have been given a player id by its transaction, or Value throws. Both
        // sides are sorted, so this compares the sets of ids, not which client got which.
        Assert.Equal(ids.Order(), users.Select(u => u.PlayerId!.Value).Order());
    }
}

/// <summary>
/// Never skipped by Require, since the service is always started when Postgres isn't asked for.
/// </summary>
public sealed class SqliteClientContract : ClientContract
{
    protected override bool UsePostgres => false;
}

/// <summary>
/// Skipped as a whole when no Postgres connection string is configured.
/// </summary>
public sealed class PostgresClientContract : ClientContract
{
    protected override bool UsePostgres => true;
}
