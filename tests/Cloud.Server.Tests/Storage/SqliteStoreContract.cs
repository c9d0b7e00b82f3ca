/*
 * Runs the shared store contract on a SQLite file in a temporary folder and adds tests for data
 * outliving its store and for two stores open on one file. Those two tests open their own files in
 * that folder and don't go through the inherited Store property. The folder is deleted in Cleanup,
 * after the base class has closed its store.
 */
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Server.Tests.Storage;

public sealed class SqliteStoreContract : StoreContract
{
    private readonly TempDir _dir = new();

    protected override ITreeStore Create() => new SqliteTreeStore(Path.Combine(_dir.Path, "cloud.db"));

    [Fact]
    public async Task Data_survives_reopening_and_the_file_passes_its_integrity_check()
    {
        var file = Path.Combine(_dir.Path, "reopen.db");
        // This store must be closed before the next one opens, so that the 3 can only come from
        // the file.
        using (var s = new SqliteTreeStore(file))
            await s.WriteAsync(tx => { tx.Set("users/k/i", System.Text.Json.Nodes.JsonValue.Create(3)); return true; });
        using var again = new SqliteTreeStore(file);
        Assert.Equal("3", again.Read("users/k/i")?.ToJsonString());
        Assert.Equal("ok", again.IntegrityCheck());
    }

    /// <summary>
    /// Another store on the same file (the moderator tool) puts an object where this one last saw a leaf:
    /// this store's next write there still leaves a sound tree, and its reads of the latest state catch up.
    /// </summary>
    [Fact]
    public async Task A_commit_from_another_store_on_the_file_is_not_overwritten_by_what_this_one_knew()
    {
        var file = Path.Combine(_dir.Path, "shared.db");
        using var service = new SqliteTreeStore(file);
        using var tool = new SqliteTreeStore(file);
        await service.WriteAsync(tx => { tx.Set("users/k", JsonNode.Parse("""{"a":1,"b":2}""")); return true; });
        Assert.Equal("""{"a":1,"b":2}""", TreeJson.Canonical(service.ReadLatest("users/k")));

        await tool.WriteAsync(tx => { tx.Set("users/k/a", JsonNode.Parse("""{"deep":5}""")); return true; });
        // Polls because the other store's commit may take a moment to show in this one's latest
        // state.
        await Wait.Until(() => TreeJson.Canonical(service.ReadLatest("users/k")) == """{"a":{"deep":5},"b":2}""", "the other store's commit to show");

        // There is no wait after this commit, so the service may still know b as the leaf 2 when
        // its own write starts. Its 3 must replace the whole object, with nothing of "deep" left
        // below b.
        await tool.WriteAsync(tx => { tx.Set("users/k/b", JsonNode.Parse("""{"deep":6}""")); return true; });
        await service.WriteAsync(tx =>
        {
            // Makes the write depend on the node the tool has just changed. As it is repeatable
            // the work may run twice, which is harmless here: it sets the same value each time.
            tx.Read("users/k");
            tx.Set("users/k/b", JsonValue.Create(3));
            return true;
        }, repeatable: true);
        Assert.Equal("""{"a":{"deep":5},"b":3}""", TreeJson.Canonical(service.Read("users/k")));
        Assert.Equal("""{"a":{"deep":5},"b":3}""", TreeJson.Canonical(tool.Read("users/k")));
        Assert.Equal("ok", service.IntegrityCheck());
    }

    protected override void Cleanup() => _dir.Dispose();
}
