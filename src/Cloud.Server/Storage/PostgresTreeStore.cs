using System.Data.Common;
using Npgsql;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// The same leaf table on PostgreSQL, for operators who run several service instances on one database.
/// Each write group holds a transaction-scoped advisory lock and is judged inside its transaction, so
/// compare-and-set and the service's operations stay atomic across instances. Every group also appends
/// its changes to a feed table and notifies; each instance hands the feed to its streams and caches in
/// the feed's order, its own commits included.
/// </summary>
public sealed class PostgresTreeStore : SqlTreeStore
{
    private const long WriteLockId = 0x516d436c6f7564; // any constant shared by every instance
    private const string Feed = "qm_changes";
    private const string Channel = "qm_changes";
    private readonly NpgsqlDataSource _source;
    private readonly string _origin = Guid.NewGuid().ToString("N");
    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _feedLock = new();
    private readonly Task _listener;
    private long _delivered;
    private long _committing;
    private bool _stalled;
    private int _flushes;

    public PostgresTreeStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        try
        {
            using (var c = _source.OpenConnection())
            using (var cmd = c.CreateCommand())
            {
                // What was committed before this instance started is in the tree already; the feed begins after it.
                cmd.CommandText = CreateSchemaSql;
                cmd.ExecuteNonQuery();
                cmd.CommandText = $"SELECT coalesce(max(seq), 0) FROM {Feed}";
                _delivered = Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            }
            Start();
        }
        catch
        {
            _source.Dispose();
            throw;
        }
        _listener = Task.Run(Listen);
    }

    protected override bool Pipelined => false;

    protected override string CreateSchemaSql =>
        $"CREATE TABLE IF NOT EXISTS {Table} (path TEXT COLLATE \"C\" NOT NULL PRIMARY KEY, value TEXT NOT NULL);" +
        $"CREATE TABLE IF NOT EXISTS {Feed} (seq BIGSERIAL PRIMARY KEY, origin TEXT NOT NULL, body TEXT NOT NULL, at TIMESTAMPTZ NOT NULL DEFAULT now());";

    protected override DbConnection OpenConnection() => _source.OpenConnection();

    protected override void OnBatchStarted(DbConnection connection, DbTransaction transaction)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = $"SELECT pg_advisory_xact_lock({WriteLockId})";
        cmd.ExecuteNonQuery();
    }

    protected override Dictionary<string, List<KeyValuePair<string, string>>>? ReadMany(DbConnection connection, DbTransaction transaction, List<string> paths)
    {
        if (paths.Count == 0) return null;
        using var cmd = (NpgsqlCommand)connection.CreateCommand();
        cmd.Transaction = (NpgsqlTransaction)transaction;
        // A node and its subtree per asked path, as the one-by-one read finds them ('0' follows '/').
        cmd.CommandText = $"SELECT q.p, l.path, l.value FROM unnest(@paths) AS q(p) JOIN {Table} l " +
            "ON l.path = q.p OR (l.path > (q.p || '/') COLLATE \"C\" AND l.path < (q.p || '0') COLLATE \"C\")";
        cmd.Parameters.AddWithValue("paths", paths.ToArray());
        var result = new Dictionary<string, List<KeyValuePair<string, string>>>(StringComparer.Ordinal);
        foreach (var p in paths) result[p] = new();
        using (var r = cmd.ExecuteReader())
            while (r.Read()) result[r.GetString(0)].Add(new(r.GetString(1), r.GetString(2)));
        return result;
    }

    protected override void BeforeCommit(DbConnection connection, DbTransaction transaction, IReadOnlyList<TreeChange> changes)
    {
        _committing = 0;
        if (changes.Count == 0) return;
        using var cmd = (NpgsqlCommand)connection.CreateCommand();
        cmd.Transaction = (NpgsqlTransaction)transaction;
        // Taken under the write lock, so the feed's order is the commit order of every instance.
        // The notification goes out with the commit; one round trip for both.
        cmd.CommandText = $"WITH row AS (INSERT INTO {Feed} (origin, body) VALUES (@o, @b) RETURNING seq) SELECT seq, pg_notify('{Channel}', @o) FROM row";
        cmd.Parameters.AddWithValue("o", _origin);
        cmd.Parameters.AddWithValue("b", TreeChange.Serialize(changes));
        using (var r = cmd.ExecuteReader())
        {
            r.Read();
            _committing = r.GetInt64(0);
        }
        if (++_flushes % 1000 == 0)
        {
            // Instances read the feed within moments; a few minutes of it is plenty.
            cmd.Parameters.Clear();
            cmd.CommandText = $"DELETE FROM {Feed} WHERE at < now() - interval '10 minutes'";
            cmd.ExecuteNonQuery();
        }
    }

    protected override void Deliver(DbConnection connection, IReadOnlyList<TreeChange> changes)
    {
        if (_committing == 0) return;
        lock (_feedLock)
        {
            // Other instances' commits that came before this one go first.
            if (_committing > _delivered + 1) CatchUp((NpgsqlConnection)connection, _committing);
            foreach (var c in changes) Raise(c);
            _delivered = Math.Max(_delivered, _committing);
            if (_stalled)
            {
                _stalled = false;
                CatchUp((NpgsqlConnection)connection, long.MaxValue);
            }
        }
    }

    /// <summary>Hands over the feed's rows after the last delivered one and before <paramref name="before"/>. Holds the feed lock.</summary>
    private void CatchUp(NpgsqlConnection connection, long before)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = $"SELECT seq, origin, body FROM {Feed} WHERE seq > @after AND seq < @before ORDER BY seq";
        cmd.Parameters.AddWithValue("after", _delivered);
        cmd.Parameters.AddWithValue("before", before);
        var rows = new List<(long Seq, string Origin, string Body)>();
        using (var r = cmd.ExecuteReader())
            while (r.Read()) rows.Add((r.GetInt64(0), r.GetString(1), r.GetString(2)));
        foreach (var (seq, origin, body) in rows)
        {
            if (origin == _origin)
            {
                // This instance's own commit, not yet handed over by its writer: the writer goes on from it.
                _stalled = true;
                return;
            }
            List<TreeChange> changes;
            // A row no instance of this version wrote is passed over rather than read again forever.
            try { changes = TreeChange.Deserialize(body); }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException) { changes = []; }
            foreach (var c in changes) Raise(c);
            _delivered = seq;
        }
    }

    private async Task Listen()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await using var c = await _source.OpenConnectionAsync(_stop.Token);
                var foreign = true; // read once on (re)connecting: something may have come meanwhile
                c.Notification += (_, e) => { if (e.Payload != _origin) foreign = true; };
                await using (var cmd = new NpgsqlCommand($"LISTEN {Channel}", c)) await cmd.ExecuteNonQueryAsync(_stop.Token);
                while (!_stop.IsCancellationRequested)
                {
                    if (foreign)
                    {
                        foreign = false;
                        lock (_feedLock) CatchUp(c, long.MaxValue);
                    }
                    // Wakes for notifications, and every few seconds reads anyway in case one was missed.
                    if (!await c.WaitAsync(3000, _stop.Token)) foreign = true;
                }
            }
            catch (OperationCanceledException) { return; }
            catch (Exception) when (!_stop.IsCancellationRequested)
            {
                // The database went away; streams catch up from the feed once it is back.
                try { await Task.Delay(1000, _stop.Token); } catch (OperationCanceledException) { return; }
            }
        }
    }

    public override void Dispose()
    {
        _stop.Cancel();
        try { _listener.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        base.Dispose();
        _source.Dispose();
        _stop.Dispose();
    }
}
