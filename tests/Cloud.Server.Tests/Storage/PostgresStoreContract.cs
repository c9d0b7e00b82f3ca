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

    protected override void Cleanup() => _schema?.Dispose();
}
