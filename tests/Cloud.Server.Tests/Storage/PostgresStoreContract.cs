using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Server.Tests.Storage;

public sealed class PostgresStoreContract : StoreContract
{
    private Postgres.Schema? _schema;

    protected override void RequireBackend() => Skip.If(Postgres.ConnectionString == null, Postgres.SkipReason);

    protected override ITreeStore Create()
    {
        _schema = new Postgres.Schema();
        return new PostgresTreeStore(_schema.ConnectionString);
    }

    /// <summary>
    /// Two stores on one database (two service instances) add one to the same counter many times at once,
    /// each write judged ahead on its caller's thread: every write sees a different count and none is lost.
    /// </summary>
    [SkippableFact]
    public async Task Increments_judged_ahead_through_two_stores_on_one_database_all_count()
    {
        RequireBackend();
        var first = Store;
        using var second = new PostgresTreeStore(_schema!.ConnectionString);
        Task<long> Increment(ITreeStore store) => store.WriteAsync(tx =>
        {
            var n = CountIn(tx.Read("c"));
            tx.Set("c/n", System.Text.Json.Nodes.JsonValue.Create(n + 1));
            return n;
        }, repeatable: true);
        var seen = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => Task.Run(() => Increment(i % 2 == 0 ? first : second))));
        Assert.Equal(Enumerable.Range(0, 200).Select(i => (long)i), seen.OrderBy(v => v));
        Assert.Equal(200, CountIn(second.Read("c")));
    }

    private static long CountIn(System.Text.Json.Nodes.JsonNode? record) => record?["n"]?.GetValue<long>() ?? 0;

    protected override void Cleanup() => _schema?.Dispose();
}
