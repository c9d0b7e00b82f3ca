using System.Collections.Concurrent;
using System.Data.Common;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// Leaf rows in a SQL table. One writer thread takes every queued write, runs them one after another
/// inside one database transaction (a failing one is undone alone, see RunBatch) and
/// commits once: many small writes share one disk flush and are acknowledged only after it.
/// </summary>
public abstract class SqlTreeStore : ITreeStore
{
    private const int MaxBatch = 512;
    private readonly BlockingCollection<WriteOp> _queue = new();
    private Thread? _writer;
    private bool _disposed;

    protected abstract DbConnection OpenConnection();
    protected virtual DbConnection OpenWriterConnection() => OpenConnection();
    protected abstract string CreateSchemaSql { get; }
    protected virtual void OnBatchStarted(DbConnection connection, DbTransaction transaction) { }
    protected internal const string Table = "qm_leaves";

    protected void Start()
    {
        using (var c = OpenConnection())
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = CreateSchemaSql;
            cmd.ExecuteNonQuery();
        }
        var ready = new TaskCompletionSource();
        _writer = new Thread(() => WriterLoop(ready)) { IsBackground = true, Name = "tree-store-writer" };
        _writer.Start();
        ready.Task.GetAwaiter().GetResult();
    }

    public JsonNode? Read(string path)
    {
        using var c = OpenConnection();
        using var cmd = c.CreateCommand();
        return ReadWith(cmd, path);
    }

    public Task<T> WriteAsync<T>(Func<ITreeTransaction, T> work)
    {
        var op = new WriteOp<T>(work);
        try { _queue.Add(op); }
        catch (InvalidOperationException) { throw new ObjectDisposedException(GetType().Name); }
        return op.Task;
    }

    private static JsonNode? ReadWith(DbCommand cmd, string path)
    {
        cmd.Parameters.Clear();
        if (path.Length == 0)
            cmd.CommandText = $"SELECT path, value FROM {Table} ORDER BY path";
        else
        {
            cmd.CommandText = $"SELECT path, value FROM {Table} WHERE path = @p OR (path > @lo AND path < @hi) ORDER BY path";
            AddSubtreeParameters(cmd, path);
        }
        var rows = new List<KeyValuePair<string, string>>();
        using (var r = cmd.ExecuteReader())
            while (r.Read()) rows.Add(new(r.GetString(0), r.GetString(1)));
        return TreeJson.Build(path, rows);
    }

    private static void AddSubtreeParameters(DbCommand cmd, string path)
    {
        Add(cmd, "@p", path);
        Add(cmd, "@lo", path + "/");
        Add(cmd, "@hi", path + "0"); // '0' follows '/' in byte order
    }

    private static void Add(DbCommand cmd, string name, string value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
    }

    private void WriterLoop(TaskCompletionSource ready)
    {
        DbConnection connection;
        try { connection = OpenWriterConnection(); }
        catch (Exception e) { ready.SetException(e); return; }
        ready.SetResult();
        using (connection)
        {
            var batch = new List<WriteOp>();
            foreach (var first in _queue.GetConsumingEnumerable())
            {
                batch.Clear();
                batch.Add(first);
                while (batch.Count < MaxBatch && _queue.TryTake(out var more)) batch.Add(more);
                RunBatch(connection, batch);
            }
        }
    }

    private void RunBatch(DbConnection connection, List<WriteOp> batch)
    {
        // Refusals happen before anything is written, so they need no undo; only a failure after a
        // write costs the batch, which then runs again one write per transaction.
        if (!RunTogether(connection, batch, alone: batch.Count == 1))
            foreach (var op in batch) RunTogether(connection, [op], alone: true);

        foreach (var op in batch)
        {
            foreach (var action in op.AfterCommit)
            {
                try { action(); } catch (Exception) { /* a listener's failure never undoes a commit */ }
            }
            op.Finish();
        }
    }

    /// <summary>False when a write failed after it had changed rows and others share the transaction.</summary>
    private bool RunTogether(DbConnection connection, List<WriteOp> ops, bool alone)
    {
        foreach (var op in ops) op.Reset();
        DbTransaction? transaction = null;
        try
        {
            transaction = connection.BeginTransaction();
            OnBatchStarted(connection, transaction);
            using var tx = new Transaction(connection, transaction);
            foreach (var op in ops)
            {
                tx.Pending.Clear();
                tx.Wrote = false;
                try
                {
                    op.Run(tx);
                    op.AfterCommit.AddRange(tx.Pending);
                }
                catch (Exception e) when (!tx.Wrote)
                {
                    op.Error = e;
                }
                catch (Exception e)
                {
                    transaction.Rollback();
                    op.Error = e;
                    return alone;
                }
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            try { transaction?.Rollback(); } catch (Exception) { /* the connection is gone; the writes fail below */ }
            foreach (var op in ops) op.Error ??= new StoreException("the database write failed: " + e.Message, e);
            foreach (var op in ops) op.AfterCommit.Clear();
        }
        finally { transaction?.Dispose(); }
        return true;
    }

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.CompleteAdding();
        _writer?.Join();
        _queue.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class Transaction(DbConnection connection, DbTransaction transaction) : ITreeTransaction, IDisposable
    {
        public bool Wrote;
        private readonly Dictionary<int, DbCommand> _clear = new();

        public void Dispose()
        {
            foreach (var c in _clear.Values) c.Dispose();
            _read.Dispose();
            _insert.Dispose();
        }

        public readonly List<Action> Pending = new();
        private readonly DbCommand _read = Make(connection, transaction, "");
        private readonly DbCommand _insert = Make(connection, transaction, $"INSERT INTO {Table} (path, value) VALUES (@p, @v)");
        private readonly List<KeyValuePair<string, string>> _rows = new();

        private static DbCommand Make(DbConnection c, DbTransaction t, string sql)
        {
            var cmd = c.CreateCommand();
            cmd.Transaction = t;
            cmd.CommandText = sql;
            return cmd;
        }

        public JsonNode? Read(string path) => ReadWith(_read, path);

        public void Set(string path, JsonNode? value)
        {
            if (path.Length == 0) throw new ArgumentException("the root cannot be replaced", nameof(path));
            Wrote = true;
            _rows.Clear();
            TreeJson.Flatten(value, path, _rows);
            // The old subtree goes; when a value comes, so does any leaf on the way down (it becomes an object).
            var ancestors = _rows.Count == 0 ? 0 : path.Count(c => c == '/');
            if (!_clear.TryGetValue(ancestors, out var cmd))
                _clear[ancestors] = cmd = Make(connection, transaction, $"DELETE FROM {Table} WHERE path = @p OR (path > @lo AND path < @hi)"
                    + (ancestors == 0 ? "" : $" OR path IN ({string.Join(", ", Enumerable.Range(0, ancestors).Select(i => "@a" + i))})"));
            cmd.Parameters.Clear();
            AddSubtreeParameters(cmd, path);
            if (ancestors > 0)
            {
                var i = 0;
                foreach (var ancestor in CloudPath.Ancestors(path)) Add(cmd, "@a" + i++, ancestor);
            }
            cmd.ExecuteNonQuery();
            foreach (var (p, v) in _rows)
            {
                _insert.Parameters.Clear();
                Add(_insert, "@p", p);
                Add(_insert, "@v", v);
                _insert.ExecuteNonQuery();
            }
        }

        public void AfterCommit(Action action) => Pending.Add(action);
    }

    private abstract class WriteOp
    {
        public readonly List<Action> AfterCommit = new();
        public Exception? Error;
        public void Reset()
        {
            Error = null;
            AfterCommit.Clear();
        }
        public abstract void Run(ITreeTransaction tx);
        public abstract void Finish();
    }

    private sealed class WriteOp<T>(Func<ITreeTransaction, T> work) : WriteOp
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        public Task<T> Task => _done.Task;
        public override void Run(ITreeTransaction tx) => _result = work(tx);
        public override void Finish()
        {
            if (Error != null) _done.TrySetException(Error);
            else _done.TrySetResult(_result!);
        }
    }
}
