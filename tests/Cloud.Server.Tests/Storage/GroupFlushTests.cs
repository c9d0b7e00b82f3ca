using System.Runtime.CompilerServices;
using System.Data.Common;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Server.Tests.Storage;

/// <summary>
/// The SQLite store with its flush held at the database's commit: writes judged while an earlier group is
/// still on its way to disk see that group, are answered only after their own flush, and fail with it.
/// </summary>
public sealed class GroupFlushTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeldFlushStore _store;

    public GroupFlushTests() => _store = new HeldFlushStore(Path.Combine(_dir.Path, "cloud.db"));

    public void Dispose()
    {
        _store.Hold = false;
        _store.Go.Release(100);
        _store.Dispose();
        _dir.Dispose();
    }

    private sealed class HeldFlushStore(string file) : SqliteTreeStore(file)
    {
        public readonly SemaphoreSlim Flushing = new(0);
        public readonly SemaphoreSlim Go = new(0);
        public volatile bool Hold;
        public volatile bool FailNext;

        protected override void Flush(DbTransaction transaction)
        {
            if (Hold)
            {
                Flushing.Release();
                Go.Wait();
            }
            if (FailNext)
            {
                FailNext = false;
                throw new IOException("disk I/O error");
            }
            base.Flush(transaction);
        }
    }

    private Task<bool> Set(string path, long value) => _store.WriteAsync(tx => { tx.Set(path, JsonValue.Create(value)); return true; });

    /// <summary>Adds one to the counter at the path; <paramref name="judged"/> gets the value it read.</summary>
    private Task<long> Increment(string path, TaskCompletionSource<long> judged) => _store.WriteAsync(tx =>
    {
        var v = tx.Read(path)?.GetValue<long>() ?? 0;
        judged.TrySetResult(v);
        tx.Set(path, JsonValue.Create(v + 1));
        return v;
    });

    private static long? Value(JsonNode? node) => node?.GetValue<long>();

    [Fact]
    public async Task A_write_judged_while_the_group_before_it_flushes_sees_that_group_and_waits_for_its_own_flush()
    {
        _store.Hold = true;
        var first = Set("n", 1);
        await _store.Flushing.WaitAsync();

        var judged = new TaskCompletionSource<long>();
        var second = Increment("n", judged);
        Assert.Equal(1, await judged.Task);
        // And the next sees both, flushed or not.
        var again = new TaskCompletionSource<long>();
        var third = Increment("n", again);
        Assert.Equal(2, await again.Task);

        await Wait.Until(() => Value(_store.ReadLatest("n")) == 3, "the third write to be accepted");
        Assert.False(first.IsCompleted);
        Assert.False(second.IsCompleted);
        Assert.False(third.IsCompleted);
        Assert.Null(_store.Read("n"));

        _store.Hold = false;
        _store.Go.Release();
        Assert.True(await first);
        Assert.Equal(1, await second);
        Assert.Equal(2, await third);
        Assert.Equal(3, Value(_store.Read("n")));
    }

    [Fact]
    public async Task A_failed_flush_fails_every_write_judged_after_it_and_loses_nothing_acknowledged()
    {
        await Set("kept", 7);
        _store.Hold = true;
        var lost = Set("n", 1);
        await _store.Flushing.WaitAsync();
        var judged = new TaskCompletionSource<long>();
        var built = Increment("n", judged);
        Assert.Equal(1, await judged.Task);
        var unrelated = new TaskCompletionSource<long>();
        var beside = Increment("other", unrelated);
        await unrelated.Task;

        _store.FailNext = true;
        _store.Hold = false;
        _store.Go.Release();
        await Assert.ThrowsAsync<StoreException>(() => lost);
        await Assert.ThrowsAsync<StoreException>(() => built);
        await Assert.ThrowsAsync<StoreException>(() => beside);

        Assert.Equal(7, Value(_store.Read("kept")));
        Assert.Null(_store.Read("n"));
        Assert.Null(_store.ReadLatest("n"));
        Assert.Null(_store.Read("other"));

        // The next write is judged on what is on disk, and lands.
        var after = new TaskCompletionSource<long>();
        Assert.Equal(0, await Increment("n", after));
        Assert.Equal(1, Value(_store.Read("n")));
        Assert.Equal("ok", _store.IntegrityCheck());
    }

    /// <summary>Copies the text of the node at <paramref name="read"/> to "copy"; counts its runs.</summary>
    private Task<string> Copy(string read, StrongBox<int> runs) => _store.WriteAsync(tx =>
    {
        Interlocked.Increment(ref runs.Value);
        var seen = TreeJson.Canonical(tx.Read(read));
        tx.Set("copy", JsonValue.Create(seen));
        return seen;
    }, repeatable: true);

    /// <summary>Holds the writer inside a write until <paramref name="go"/> is set; that write then sets the node.</summary>
    private async Task<Task<bool>> HoldWriter(string path, string json, ManualResetEventSlim go)
    {
        var entered = new TaskCompletionSource();
        var held = _store.WriteAsync(tx =>
        {
            entered.TrySetResult();
            go.Wait();
            tx.Set(path, JsonNode.Parse(json));
            return true;
        });
        await entered.Task;
        return held;
    }

    /// <summary>
    /// A write judged ahead on the caller's thread while the writer is busy, then a write accepted before it
    /// that touches (or not) what it read: the answer and the tree are the ones of running them one by one,
    /// and the work runs again only when what it read changed.
    /// </summary>
    [Theory]
    [InlineData("a/b", "a/b", "5", 2)]
    [InlineData("a/b", "a", """{"b":{"c":7}}""", 2)]
    [InlineData("a/b", "a/b/c", "9", 2)]
    [InlineData("a/b", "a/b/d/e", "[1]", 2)]
    [InlineData("a/b", "a/bc", "1", 1)]
    [InlineData("a/b", "z", "1", 1)]
    public async Task A_write_judged_ahead_gives_the_one_by_one_answer_when_a_write_before_it_lands_first(string read, string touched, string json, int runs)
    {
        await _store.WriteAsync(tx => { tx.Set("a", JsonNode.Parse("""{"b":{"c":0},"bc":0}""")); return true; });
        using var go = new ManualResetEventSlim();
        var held = await HoldWriter(touched, json, go);

        var count = new StrongBox<int>();
        var copy = Copy(read, count);
        Assert.Equal(1, count.Value);
        go.Set();
        Assert.True(await held);

        var answer = await copy;
        Assert.Equal(TreeJson.Canonical(_store.Read(read)), answer);
        Assert.Equal(answer, _store.Read("copy")?.GetValue<string>());
        Assert.Equal(runs, count.Value);
    }

    [Fact]
    public async Task A_write_judged_ahead_on_what_a_failed_flush_lost_is_judged_again_on_the_disk()
    {
        _store.Hold = true;
        var lost = Set("n", 1);
        await _store.Flushing.WaitAsync();
        using var go = new ManualResetEventSlim();
        var held = await HoldWriter("other", "2", go);
        // Judged ahead while the flush is still out: it sees the 1 that is about to be lost.
        var count = new StrongBox<int>();
        var copy = Copy("n", count);

        _store.FailNext = true;
        _store.Hold = false;
        _store.Go.Release();
        await Assert.ThrowsAsync<StoreException>(() => lost);
        go.Set();
        await Assert.ThrowsAsync<StoreException>(() => held);

        Assert.Equal("null", await copy);
        Assert.Equal(2, count.Value);
        Assert.Equal("null", _store.Read("copy")?.GetValue<string>());
        Assert.Null(_store.Read("n"));
        Assert.Null(_store.Read("other"));
    }

    [Fact]
    public async Task Writes_judged_ahead_fail_with_the_flush_before_them_and_the_next_one_lands()
    {
        _store.Hold = true;
        var lost = Set("n", 1);
        await _store.Flushing.WaitAsync();
        var count = new StrongBox<int>();
        var built = Copy("n", count);
        await Wait.Until(() => _store.ReadLatest("copy")?.GetValue<string>() == "1", "the copy to be accepted");

        _store.FailNext = true;
        _store.Hold = false;
        _store.Go.Release();
        await Assert.ThrowsAsync<StoreException>(() => lost);
        await Assert.ThrowsAsync<StoreException>(() => built);
        Assert.Null(_store.ReadLatest("copy"));

        Assert.Equal("null", await Copy("n", count));
        Assert.Equal("null", _store.Read("copy")?.GetValue<string>());
        Assert.Equal("ok", _store.IntegrityCheck());
    }

    public static TheoryData<int, bool> Seeds => new()
    {
        { 1, false }, { 2, false }, { 3, false }, { 4, false }, { 5, false }, { 6, false }, { 7, false }, { 8, false },
        { 1, true }, { 2, true }, { 3, true }, { 4, true }, { 5, true }, { 6, true }, { 7, true }, { 8, true },
    };

    /// <summary>
    /// What a write is judged against before the flush is what the disk holds after it; also when each write
    /// first reads a node at or above the one it sets and is judged ahead on the caller's thread.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public async Task The_latest_accepted_tree_equals_the_tree_on_disk_once_flushed(int seed, bool judgedAhead)
    {
        string[] paths = ["a", "a/b", "a/b/c", "a/d", "a/b/c/e", "f", "f/g"];
        string?[] values = [null, "1", "\"t\"", "[1,2]", """{"x":1}""", """{"c":{"e":5},"z":true}""", """{"b":{"c":3},"d":[0]}"""];
        var random = new Random(seed);
        _store.Hold = true;
        var writes = new List<Task<bool>> { Set("a/b", 0) };
        await _store.Flushing.WaitAsync();
        for (var i = 0; i < 40; i++)
        {
            var path = paths[random.Next(paths.Length)];
            var json = values[random.Next(values.Length)];
            if (!judgedAhead)
            {
                writes.Add(_store.WriteAsync(tx => { tx.Set(path, json == null ? null : JsonNode.Parse(json)); return true; }));
                continue;
            }
            var segments = path.Split('/');
            var read = string.Join('/', segments[..random.Next(1, segments.Length + 1)]);
            writes.Add(_store.WriteAsync(tx =>
            {
                tx.Read(read);
                tx.Set(path, json == null ? null : JsonNode.Parse(json));
                return true;
            }, repeatable: true));
        }
        // Writes are judged in order: when this one runs, every one before it is accepted. It changes nothing,
        // so it is answered as soon as it is judged and is no part of what waits for the flush.
        var judged = new TaskCompletionSource();
        var marker = _store.WriteAsync(_ => { judged.TrySetResult(); return true; });
        await judged.Task;
        Assert.DoesNotContain(writes, w => w.IsCompleted);
        var latest = paths.Append("").ToDictionary(p => p, p => TreeJson.Canonical(_store.ReadLatest(p)));

        _store.Hold = false;
        _store.Go.Release();
        await Task.WhenAll(writes);
        Assert.True(await marker);
        foreach (var (path, expected) in latest)
            Assert.Equal(expected, TreeJson.Canonical(_store.Read(path)));
    }
}
