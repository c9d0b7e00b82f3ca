using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quillmarsh.Bench;

/// <summary>
/// The floor under the cloud service's writes: the bare database on the same disk, with the same durability
/// (SQLite in WAL mode with full syncs, or PostgreSQL's own commit) and the same number of writers, each
/// waiting for its own row to be committed before the next, group-committed by one loop. No HTTP, no rules,
/// no JSON tree: what is left is the disk and the database.
/// </summary>
internal static class StoreFloor
{
    public sealed record Result(double WritesPerSecond, double CommitsPerSecond);

    public static Result Sqlite(string file, int writers, int seconds)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString();
        using var c = new SqliteConnection(cs);
        c.Open();
        Exec(c, "PRAGMA journal_mode=WAL;");
        Exec(c, "PRAGMA synchronous=FULL;");
        Exec(c, "CREATE TABLE IF NOT EXISTS floor (path TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;");
        return Run(c, "INSERT INTO floor (path, value) VALUES (@p, @v) ON CONFLICT(path) DO UPDATE SET value = excluded.value", writers, seconds);
    }

    public static Result Postgres(string connectionString, int writers, int seconds)
    {
        using var c = new NpgsqlConnection(connectionString);
        c.Open();
        Exec(c, "CREATE TABLE IF NOT EXISTS qm_floor (path TEXT COLLATE \"C\" NOT NULL PRIMARY KEY, value TEXT NOT NULL);");
        try { return Run(c, "INSERT INTO qm_floor (path, value) VALUES (@p, @v) ON CONFLICT (path) DO UPDATE SET value = excluded.value", writers, seconds); }
        finally { Exec(c, "DROP TABLE IF EXISTS qm_floor;"); }
    }

    private static void Exec(DbConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static Result Run(DbConnection c, string upsert, int writers, int seconds)
    {
        var queue = new BlockingCollection<(string Path, string Value, TaskCompletionSource Done)>();
        var commits = 0L;
        var loop = new Thread(() =>
        {
            var batch = new List<(string Path, string Value, TaskCompletionSource Done)>();
            foreach (var first in queue.GetConsumingEnumerable())
            {
                batch.Clear();
                batch.Add(first);
                while (queue.TryTake(out var more)) batch.Add(more);
                using (var tx = c.BeginTransaction())
                using (var cmd = c.CreateCommand())
                {
                    cmd.Transaction = tx;
                    cmd.CommandText = upsert;
                    foreach (var (path, value, _) in batch)
                    {
                        cmd.Parameters.Clear();
                        var p = cmd.CreateParameter(); p.ParameterName = "@p"; p.Value = path; cmd.Parameters.Add(p);
                        var v = cmd.CreateParameter(); v.ParameterName = "@v"; v.Value = value; cmd.Parameters.Add(v);
                        cmd.ExecuteNonQuery();
                    }
                    tx.Commit();
                }
                commits++;
                foreach (var (_, _, done) in batch) done.SetResult();
            }
        }) { IsBackground = true, Name = "floor-writer" };
        loop.Start();
        var writes = 0L;
        var clock = Stopwatch.StartNew();
        Task.WaitAll(Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
        {
            for (var i = 0; clock.Elapsed.TotalSeconds < seconds; i++)
            {
                var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                queue.Add(($"daily-rewards-data/{w}/r", i.ToString(System.Globalization.CultureInfo.InvariantCulture), done));
                await done.Task;
                Interlocked.Increment(ref writes);
            }
        })).ToArray());
        var elapsed = clock.Elapsed.TotalSeconds;
        queue.CompleteAdding();
        loop.Join();
        return new Result(writes / elapsed, commits / elapsed);
    }
}
