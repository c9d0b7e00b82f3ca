using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quillmarsh.Bench;

/// <summary>
/// The floor under the cloud service's writes: the bare database on the same disk, with the same durability
/// (SQLite in WAL mode with full syncs, or PostgreSQL's own commit) and the same number of writers, each
/// waiting for its own row to be committed before the next, group-committed by one loop. No HTTP, no rules,
/// no JSON tree: what is left is the disk and the database. Over HTTP, the same loop behind a bare endpoint.
/// </summary>
internal static class StoreFloor
{
    public sealed record Result(double WritesPerSecond, double CommitsPerSecond);

    public static Result Sqlite(string file, int writers, int seconds, bool overHttp = false)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString();
        using var c = new SqliteConnection(cs);
        c.Open();
        Exec(c, "PRAGMA journal_mode=WAL;");
        Exec(c, "PRAGMA synchronous=FULL;");
        Exec(c, "CREATE TABLE IF NOT EXISTS floor (path TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;");
        return Run(c, "INSERT INTO floor (path, value) VALUES (@p, @v) ON CONFLICT(path) DO UPDATE SET value = excluded.value", writers, seconds, overHttp);
    }

    public static Result Postgres(string connectionString, int writers, int seconds, bool overHttp = false)
    {
        using var c = new NpgsqlConnection(connectionString);
        c.Open();
        Exec(c, "CREATE TABLE IF NOT EXISTS qm_floor (path TEXT COLLATE \"C\" NOT NULL PRIMARY KEY, value TEXT NOT NULL);");
        try { return Run(c, "INSERT INTO qm_floor (path, value) VALUES (@p, @v) ON CONFLICT (path) DO UPDATE SET value = excluded.value", writers, seconds, overHttp); }
        finally { Exec(c, "DROP TABLE IF EXISTS qm_floor;"); }
    }

    private static void Exec(DbConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static Result Run(DbConnection c, string upsert, int writers, int seconds, bool overHttp)
    {
        using var commits = new GroupCommit(c, upsert);
        var run = overHttp
            ? HttpWriters(commits, writers, seconds)
            : Timed(commits, writers, seconds, (w, i) => commits.Write($"daily-rewards-data/{w}/r", i.ToString(CultureInfo.InvariantCulture)));
        return run.GetAwaiter().GetResult();
    }

    private static async Task<Result> Timed(GroupCommit commits, int writers, double seconds, Func<int, int, Task> write)
    {
        var before = commits.Count;
        var (writes, took) = await TimedWriters.Run(writers, seconds, write);
        return new Result(writes / took, (commits.Count - before) / took);
    }

    /// <summary>
    /// The same writers, each write a PUT over loopback HTTP to a bare endpoint that only queues the row
    /// for the loop and answers once it is committed: no sign-in, rules, tree or JSON beyond the body.
    /// </summary>
    private static async Task<Result> HttpWriters(GroupCommit commits, int writers, int seconds)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        await using var app = builder.Build();
        app.MapPut("/floor/{writer}", async (HttpContext ctx, string writer) =>
        {
            using var body = new StreamReader(ctx.Request.Body);
            var value = await body.ReadToEndAsync();
            await commits.Write($"daily-rewards-data/{writer}/r", value);
            ctx.Response.ContentType = "application/json";
            await ctx.Response.WriteAsync(value);
        });
        await app.StartAsync();
        using var http = BenchPlayer.Http(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        async Task Put(int w, int i)
        {
            using var r = await BenchPlayer.Send(http, HttpMethod.Put, $"floor/{w}", "floor", i.ToString(CultureInfo.InvariantCulture));
            r.EnsureSuccessStatusCode();
        }
        // A first, untimed second warms the new connections, as the service's warm-up round does.
        await TimedWriters.Run(writers, 1, Put);
        var result = await Timed(commits, writers, seconds, Put);
        await app.StopAsync();
        return result;
    }

    /// <summary>One loop takes every row queued meanwhile and commits them in one transaction.</summary>
    private sealed class GroupCommit : IDisposable
    {
        private readonly BlockingCollection<(string Path, string Value, TaskCompletionSource Done)> _queue = new();
        private readonly Thread _loop;
        private long _count;

        public GroupCommit(DbConnection c, string upsert)
        {
            _loop = new Thread(() =>
            {
                var batch = new List<(string Path, string Value, TaskCompletionSource Done)>();
                foreach (var first in _queue.GetConsumingEnumerable())
                {
                    batch.Clear();
                    batch.Add(first);
                    while (_queue.TryTake(out var more)) batch.Add(more);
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
                    Interlocked.Increment(ref _count);
                    foreach (var (_, _, done) in batch) done.SetResult();
                }
            }) { IsBackground = true, Name = "floor-writer" };
            _loop.Start();
        }

        public long Count => Interlocked.Read(ref _count);

        public Task Write(string path, string value)
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _queue.Add((path, value, done));
            return done.Task;
        }

        public void Dispose()
        {
            _queue.CompleteAdding();
            _loop.Join();
            _queue.Dispose();
        }
    }
}
