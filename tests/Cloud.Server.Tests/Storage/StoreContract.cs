/*
 * Describes the behaviour of a tree store as tests that each backend's class inherits. A derived
 * class supplies Create, and can override RequireBackend to skip and Cleanup to remove what it
 * made. Tests reach the backend through the Store property, mostly by way of the Set and Get
 * helpers, and xUnit builds a new instance for each test, so each one calls Create for itself.
 * Dispose closes the store first and cleans up after it.
 */
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Storage;

namespace Quillmarsh.Cloud.Server.Tests.Storage;

/// <summary>What every store must do; run once per backend.</summary>
public abstract class StoreContract : IDisposable
{
    private ITreeStore? _store;

    protected abstract ITreeStore Create();
    /// <summary>
    /// An override skips by throwing, so tests that reach it need SkippableFact; a plain Fact would
    /// report a failure.
    /// </summary>
    protected virtual void RequireBackend() { }

    protected ITreeStore Store
    {
        get
        {
            RequireBackend();
            // Created on first use, after the backend check, so a missing backend leaves nothing
            // to build or dispose.
            return _store ??= Create();
        }
    }

    /// <summary>
    /// A null json removes the node at the path.
    /// </summary>
    private Task Set(string path, string? json) => Store.WriteAsync(tx => { tx.Set(path, json == null ? null : JsonNode.Parse(json)); return true; });
    private string Get(string path) => Store.Read(path)?.ToJsonString() ?? "null";

    [SkippableFact]
    public async Task Set_then_read_gives_the_value_back_with_nulls_and_empty_objects_dropped()
    {
        await Set("users/k", """{"i":5,"m":{"g":0,"s":4000},"x":null,"e":{},"n":"é ж"}""");
        // ToJsonString escapes letters such as é by default, so the text goes through Canonical
        // before it is compared.
        Assert.Equal("""{"i":5,"m":{"g":0,"s":4000},"n":"é ж"}""", Canonical(Get("users/k")));
        Assert.Equal("4000", Get("users/k/m/s"));
        Assert.Equal("null", Get("users/k/e"));
    }

    [SkippableFact]
    public async Task Integer_keys_stay_object_keys_and_arrays_stay_arrays()
    {
        // Keys that look like array indexes, with a gap from 1 to 12, must not turn the object
        // into an array.
        await Set("friends-system/7/f", """{"0":0,"1":0,"12":0}""");
        await Set("users/k/s", """[{"i":50,"c":1},{"i":7,"c":1}]""");
        await Set("users/k/cs", "[]");
        Assert.Equal("""{"0":0,"1":0,"12":0}""", Canonical(Get("friends-system/7/f")));
        // Compared as raw text, so the keys inside the array's objects must also come back in the
        // order written, i before c.
        Assert.Equal("""[{"i":50,"c":1},{"i":7,"c":1}]""", Get("users/k/s"));
        Assert.Equal("[]", Get("users/k/cs"));
    }

    [SkippableFact]
    public async Task Removing_the_last_child_removes_the_parent()
    {
        await Set("friends-system/1/i/2", "0");
        await Set("friends-system/1/i/2", null);
        Assert.Equal("null", Get("friends-system/1/i"));
        Assert.Equal("null", Get("friends-system/1"));
    }

    [SkippableFact]
    public async Task Setting_below_a_leaf_replaces_the_leaf_and_setting_a_node_replaces_its_subtree()
    {
        await Set("a/b", "1");
        await Set("a/b/c", "2");
        Assert.Equal("""{"c":2}""", Get("a/b"));
        await Set("a", """{"z":true}""");
        Assert.Equal("""{"z":true}""", Get("a"));
    }

    [SkippableFact]
    public async Task Siblings_with_a_common_prefix_are_separate()
    {
        await Set("p/ab", "1");
        await Set("p/a", "2");
        // The removal must take p/a and what lies below it, not each path that starts with the
        // same letters, or p/ab would go too.
        await Set("p/a", null);
        Assert.Equal("""{"ab":1}""", Get("p"));
    }

    [SkippableFact]
    public async Task A_failing_write_is_undone_alone_and_the_others_commit()
    {
        // The three writes start without waiting for each other, so a store may group them; the
        // refused one must not take its neighbours down.
        var ok1 = Store.WriteAsync(tx => { tx.Set("x/1", JsonValue.Create(1)); return true; });
        var bad = Store.WriteAsync<bool>(tx => { tx.Set("x/2", JsonValue.Create(2)); throw new InvalidOperationException("refused"); });
        var ok2 = Store.WriteAsync(tx => { tx.Set("x/3", JsonValue.Create(3)); return true; });
        await ok1;
        await ok2;
        await Assert.ThrowsAsync<InvalidOperationException>(() => bad);
        Assert.Equal("""{"1":1,"3":3}""", Canonical(Get("x")));
    }

    [SkippableFact]
    public async Task Concurrent_read_modify_writes_lose_nothing()
    {
        await Set("counter", "0");
        var tasks = Enumerable.Range(0, 200).Select(_ => Task.Run(() => Store.WriteAsync(tx =>
        {
            var v = tx.Read("counter")!.GetValue<long>();
            tx.Set("counter", JsonValue.Create(v + 1));
            return v;
        }))).ToArray();
        var seen = await Task.WhenAll(tasks);
        // Two writes that both read 17 would both store 18: one value would be seen twice and the
        // counter would end at 199.
        Assert.Equal(200, seen.Distinct().Count());
        Assert.Equal("200", Get("counter"));
    }

    [SkippableFact]
    public async Task The_root_holds_every_top_level_node()
    {
        await Set("a", "1");
        await Set("b/c", "\"t\"");
        Assert.Equal("""{"a":1,"b":{"c":"t"}}""", Canonical(Get("")));
    }

    private static string Canonical(string json) => TreeJson.Canonical(JsonNode.Parse(json));

    public void Dispose()
    {
        // Still null when the test was skipped before a store was made.
        _store?.Dispose();
        Cleanup();
        GC.SuppressFinalize(this);
    }

    protected virtual void Cleanup() { }
}
