using System.Data.Common;
using Npgsql;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// The same leaf table on PostgreSQL, for operators who run several service instances on one database:
/// each write batch holds a transaction-scoped advisory lock, so compare-and-set stays atomic across instances.
/// </summary>
public sealed class PostgresTreeStore : SqlTreeStore
{
    private const long WriteLockId = 0x516d436c6f7564; // any constant shared by every instance
    private readonly NpgsqlDataSource _source;

    public PostgresTreeStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        Start();
    }

    protected override string CreateSchemaSql =>
        $"CREATE TABLE IF NOT EXISTS {Table} (path TEXT COLLATE \"C\" NOT NULL PRIMARY KEY, value TEXT NOT NULL);";

    protected override DbConnection OpenConnection() => _source.OpenConnection();

    protected override void OnBatchStarted(DbConnection connection, DbTransaction transaction)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = $"SELECT pg_advisory_xact_lock({WriteLockId})";
        cmd.ExecuteNonQuery();
    }

    public override void Dispose()
    {
        base.Dispose();
        _source.Dispose();
    }
}
