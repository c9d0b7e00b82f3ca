/*
 * Supplies the base store with SQLite connections, the table's schema and a way to notice outside
 * commits; queueing, judging and flushing stay in the base. The constructor switches the file to
 * WAL, then starts the base's threads, which call back into these overrides.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>The default store: one SQLite file in WAL mode with full syncs, so an acknowledged write survives a crash.</summary>
public class SqliteTreeStore : SqlTreeStore
{
    private readonly string _connectionString;

    public string FilePath { get; }

    public SqliteTreeStore(string filePath)
    {
        FilePath = filePath;
        _connectionString = new SqliteConnectionStringBuilder { DataSource = filePath, Pooling = true, DefaultTimeout = 30 }.ToString();
        using (var c = new SqliteConnection(_connectionString))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode=WAL;";
            cmd.ExecuteNonQuery();
        }
        // Comes last because it opens connections through the overrides, which need the connection
        // string.
        Start();
    }

    /// <summary>
    /// Paths compare bytewise under SQLite's default collation, as the base's subtree range from
    /// "a/" up to "a0" requires.
    /// </summary>
    protected override string CreateSchemaSql =>
        $"CREATE TABLE IF NOT EXISTS {Table} (path TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;";

    protected override DbConnection OpenConnection()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    /// <summary>Full syncs: a commit is on disk before its writes are acknowledged.</summary>
    protected override DbConnection OpenWriterConnection()
    {
        var c = OpenConnection();
        using var cmd = c.CreateCommand();
        // This setting belongs to the connection, not the file, so the writer's connection must
        // set it itself.
        cmd.CommandText = "PRAGMA synchronous=FULL;";
        cmd.ExecuteNonQuery();
        return c;
    }

    /// <summary>
    /// Values compare only within one connection, whose own commits leave the number unchanged; the
    /// base therefore always passes the writer's.
    /// </summary>
    protected override long? DataVersion(DbConnection connection, DbTransaction? transaction)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = "PRAGMA data_version;";
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>SQLite's own consistency check: "ok" when the file is sound.</summary>
    public string IntegrityCheck()
    {
        using var c = OpenConnection();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check;";
        return Convert.ToString(cmd.ExecuteScalar()) ?? "";
    }

    public override void Dispose()
    {
        base.Dispose();
        // Pooled connections keep the file open after disposal; this closes idle ones
        // process-wide, once the base has joined its threads.
        SqliteConnection.ClearAllPools();
    }
}
