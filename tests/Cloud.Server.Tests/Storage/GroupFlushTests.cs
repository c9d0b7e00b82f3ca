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

    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>What a write is judged against before the flush is what the disk holds after it.</summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public async Task The_latest_accepted_tree_equals_the_tree_on_disk_once_flushed(int seed)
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
            writes.Add(_store.WriteAsync(tx => { tx.Set(path, json == null ? null : JsonNode.Parse(json)); return true; }));
        }
        // Writes are judged in order: when this one runs, every one before it is accepted.
        var judged = new TaskCompletionSource();
        writes.Add(_store.WriteAsync(_ => { judged.TrySetResult(); return true; }));
        await judged.Task;
        Assert.DoesNotContain(writes, w => w.IsCompleted);
        var latest = paths.Append("").ToDictionary(p => p, p => TreeJson.Canonical(_store.ReadLatest(p)));

        _store.Hold = false;
        _store.Go.Release();
        await Task.WhenAll(writes);
        foreach (var (path, expected) in latest)
            Assert.Equal(expected, TreeJson.Canonical(_store.Read(path)));
    }
}
