using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// Leaf rows in a SQL table. One writer thread judges every queued write against the latest accepted
/// state (what is on disk with the accepted, not yet flushed sets laid over it) and groups them; a
/// flusher writes whole groups in one database transaction and commits once, so many small writes share
/// one disk flush and are answered only after it (a write that changed nothing is answered at once). While
/// one flush runs the writer already judges the next group. A failed flush fails its groups and every group
/// judged after them, which may have built on them.
/// </summary>
public abstract class SqlTreeStore : ITreeStore
{
    private const int MaxGroup = 512;
    // Accepted writes waiting for the disk, past which the writer waits too.
    private const int MaxUnflushed = 8192;
    protected internal const string Table = "qm_leaves";

    private readonly BlockingCollection<WriteOp> _queue = new();
    private readonly BlockingCollection<Group> _sealed = new();
    private readonly AcceptedWrites _accepted = new();
    // Guards the accepted sets, the groups in flight and the count waiting for the disk.
    private readonly object _gate = new();
    private readonly List<Group> _inFlight = new();
    private int _unflushed;
    private long _nextGroup;
    private Thread? _writer;
    private Thread? _flusher;
    private bool _disposed;

    public event Action<TreeChange>? Changed;

    protected abstract DbConnection OpenConnection();
    protected virtual DbConnection OpenWriterConnection() => OpenConnection();
    protected abstract string CreateSchemaSql { get; }

    /// <summary>
    /// Whether the next group may be judged while the one before it flushes. Only a store whose writer is the
    /// database's only writer may: with other writers beside it, a group is judged inside its own transaction.
    /// </summary>
    protected virtual bool Pipelined => true;

    protected virtual void OnBatchStarted(DbConnection connection, DbTransaction transaction) { }

    /// <summary>Inside the flush's transaction, before its commit, with what it committed.</summary>
    protected virtual void BeforeCommit(DbConnection connection, DbTransaction transaction, IReadOnlyList<TreeChange> changes) { }

    /// <summary>The flush: the commit that puts the groups on disk.</summary>
    protected virtual void Flush(DbTransaction transaction) => transaction.Commit();

    /// <summary>Hands a flush's changes to <see cref="Changed"/>, in commit order.</summary>
    protected virtual void Deliver(DbConnection connection, IReadOnlyList<TreeChange> changes)
    {
        foreach (var c in changes) Raise(c);
    }

    protected void Raise(TreeChange change)
    {
        try { Changed?.Invoke(change); }
        catch (Exception) { /* a listener's failure never undoes a commit */ }
    }

    protected void Start()
    {
        using (var c = OpenConnection())
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = CreateSchemaSql;
            cmd.ExecuteNonQuery();
        }
        var writerConnection = OpenWriterConnection();
        if (Pipelined)
        {
            DbConnection reads;
            try { reads = OpenConnection(); }
            catch
            {
                writerConnection.Dispose();
                throw;
            }
            _writer = new Thread(() => JudgeLoop(reads)) { IsBackground = true, Name = "tree-store-writer" };
            _flusher = new Thread(() => FlushLoop(writerConnection)) { IsBackground = true, Name = "tree-store-flusher" };
            _flusher.Start();
        }
        else _writer = new Thread(() => InlineLoop(writerConnection)) { IsBackground = true, Name = "tree-store-writer" };
        _writer.Start();
    }

    public JsonNode? Read(string path)
    {
        using var c = OpenConnection();
        using var cmd = c.CreateCommand();
        return TreeJson.Build(path, ReadRows(cmd, path));
    }

    public JsonNode? ReadLatest(string path)
    {
        using var c = OpenConnection();
        using var cmd = c.CreateCommand();
        return ReadOverlaid(cmd, path, []);
    }

    public Task<T> WriteAsync<T>(Func<ITreeTransaction, T> work)
    {
        var op = new WriteOp<T>(work);
        try { _queue.Add(op); }
        catch (InvalidOperationException) { throw new ObjectDisposedException(GetType().Name); }
        return op.Task;
    }

    /// <summary>
    /// The accepted sets are taken before the rows are read: a group gone from them was committed before it
    /// left, so the read sees it; one still there is laid over again, which changes nothing.
    /// </summary>
    private JsonNode? ReadOverlaid(DbCommand cmd, string path, List<PendingSet> own)
    {
        List<PendingSet> pending;
        lock (_gate) pending = _accepted.Count == 0 ? [] : _accepted.Touching(path);
        foreach (var s in own)
            if (AcceptedWrites.Touches(s, path)) pending.Add(s);
        var rows = ReadRows(cmd, path);
        return pending.Count == 0 ? TreeJson.Build(path, rows) : AcceptedWrites.Overlay(path, rows, pending);
    }

    private static List<KeyValuePair<string, string>> ReadRows(DbCommand cmd, string path)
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
        return rows;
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

    private Group NextGroup(WriteOp first)
    {
        var ops = new List<WriteOp> { first };
        while (ops.Count < MaxGroup && _queue.TryTake(out var more)) ops.Add(more);
        var group = new Group(++_nextGroup, ops);
        lock (_gate) _inFlight.Add(group);
        return group;
    }

    /// <summary>Runs each write against the latest accepted state; a write that throws leaves nothing behind.</summary>
    private void Judge(Group group, DbCommand reads)
    {
        var tx = new Transaction(this, reads, group.Id);
        foreach (var op in group.Ops)
        {
            tx.Reset();
            try
            {
                op.Run(tx);
                op.Change = new TreeChange(tx.Written.ToArray(), tx.Events.ToArray());
            }
            catch (Exception e)
            {
                op.Error = e;
                op.Finish();
                continue;
            }
            // A write that changed nothing (a stale compare-and-set, a refusal) has nothing to wait for.
            if (tx.Sets.Count == 0 && tx.Events.Count == 0)
            {
                op.Finish();
                continue;
            }
            lock (_gate)
            {
                // A doomed group fails whole; what it accepted must not reach anyone's reads.
                if (!group.Doomed) _accepted.Add(tx.Sets);
            }
            group.Sets.AddRange(tx.Sets);
        }
    }

    private void JudgeLoop(DbConnection reads)
    {
        try
        {
            using (reads)
            using (var cmd = reads.CreateCommand())
            {
                foreach (var first in _queue.GetConsumingEnumerable())
                {
                    var group = NextGroup(first);
                    Judge(group, cmd);
                    lock (_gate) _unflushed += group.Ops.Count;
                    _sealed.Add(group);
                    lock (_gate)
                        while (_unflushed > MaxUnflushed) Monitor.Wait(_gate);
                }
            }
        }
        finally { _sealed.CompleteAdding(); }
    }

    private void FlushLoop(DbConnection connection)
    {
        using (connection)
        {
            var groups = new List<Group>();
            foreach (var first in _sealed.GetConsumingEnumerable())
            {
                groups.Clear();
                groups.Add(first);
                while (_sealed.TryTake(out var more)) groups.Add(more);
                FlushGroups(connection, groups, null);
            }
        }
    }

    /// <summary>A store beside other writers judges each group inside its own transaction, holding their lock.</summary>
    private void InlineLoop(DbConnection connection)
    {
        try
        {
            foreach (var first in _queue.GetConsumingEnumerable())
            {
                var group = NextGroup(first);
                DbTransaction? transaction = null;
                try
                {
                    if (connection.State != ConnectionState.Open)
                    {
                        connection.Dispose();
                        connection = OpenWriterConnection();
                    }
                    transaction = connection.BeginTransaction();
                    OnBatchStarted(connection, transaction);
                }
                catch (Exception e)
                {
                    transaction?.Dispose();
                    Fail(group, new StoreException("the database write failed: " + e.Message, e));
                    continue;
                }
                using (var cmd = connection.CreateCommand())
                {
                    cmd.Transaction = transaction;
                    Judge(group, cmd);
                }
                FlushGroups(connection, [group], transaction);
            }
        }
        finally { connection.Dispose(); }
    }

    private void FlushGroups(DbConnection connection, List<Group> groups, DbTransaction? transaction)
    {
        // Groups doomed by an earlier failed flush come first; any after them were judged afresh.
        var live = new List<Group>();
        foreach (var g in groups)
        {
            if (g.Doomed) Fail(g, new StoreException("an earlier write it may build on failed: " + g.DoomedBy!.Message, g.DoomedBy));
            else live.Add(g);
        }
        if (live.Count == 0)
        {
            transaction?.Dispose();
            return;
        }
        var changes = new List<TreeChange>();
        foreach (var g in live)
            foreach (var op in g.Ops)
                if (op.Error == null && op.Change is { IsEmpty: false } c) changes.Add(c);
        Exception? failure = null;
        try
        {
            if (transaction == null)
            {
                transaction = connection.BeginTransaction();
                OnBatchStarted(connection, transaction);
            }
            using (var leaves = new LeafWriter(connection, transaction))
                foreach (var g in live)
                    foreach (var s in g.Sets) leaves.Apply(s);
            BeforeCommit(connection, transaction, changes);
            Flush(transaction);
        }
        catch (Exception e)
        {
            failure = e;
            try { transaction?.Rollback(); } catch (Exception) { /* the connection is gone; the writes fail below */ }
        }
        finally { transaction?.Dispose(); }

        if (failure == null)
        {
            lock (_gate)
            {
                _accepted.RemoveThrough(live[^1].Id);
                Finished(live);
            }
            Deliver(connection, changes);
            foreach (var g in live)
                foreach (var op in g.Ops) op.Finish();
            return;
        }
        var error = new StoreException("the database write failed: " + failure.Message, failure);
        lock (_gate)
        {
            // Everything judged since may have read what was just lost.
            foreach (var g in _inFlight)
            {
                g.Doomed = true;
                g.DoomedBy ??= error;
            }
            _accepted.Clear();
        }
        foreach (var g in live) Fail(g, error);
    }

    private void Fail(Group group, StoreException error)
    {
        lock (_gate) Finished([group]);
        foreach (var op in group.Ops)
        {
            op.Error = error;
            op.Finish();
        }
    }

    private void Finished(List<Group> groups)
    {
        foreach (var g in groups)
        {
            if (_inFlight.Remove(g) && _flusher != null) _unflushed -= g.Ops.Count;
        }
        Monitor.PulseAll(_gate);
    }

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.CompleteAdding();
        _writer?.Join();
        _flusher?.Join();
        _queue.Dispose();
        _sealed.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class Group(long id, List<WriteOp> ops)
    {
        public readonly long Id = id;
        public readonly List<WriteOp> Ops = ops;
        public readonly List<PendingSet> Sets = new();
        public bool Doomed;
        public StoreException? DoomedBy;
    }

    /// <summary>One write's view while it is judged: the latest accepted state with its own sets over it.</summary>
    private sealed class Transaction(SqlTreeStore store, DbCommand reads, long group) : ITreeTransaction
    {
        public readonly List<PendingSet> Sets = new();
        public readonly List<string> Written = new();
        public readonly List<TreeEvent> Events = new();

        public void Reset()
        {
            Sets.Clear();
            Written.Clear();
            Events.Clear();
        }

        public JsonNode? Read(string path) => store.ReadOverlaid(reads, path, Sets);

        public void Set(string path, JsonNode? value)
        {
            if (path.Length == 0) throw new ArgumentException("the root cannot be replaced", nameof(path));
            var rows = new List<KeyValuePair<string, string>>();
            TreeJson.Flatten(value, path, rows);
            Sets.Add(new PendingSet(group, path, rows));
            Written.Add(path);
        }

        public void Publish(TreeEvent e) => Events.Add(e);
    }

    /// <summary>Writes accepted sets as rows inside the flush's transaction.</summary>
    private sealed class LeafWriter(DbConnection connection, DbTransaction transaction) : IDisposable
    {
        private readonly Dictionary<int, DbCommand> _clear = new();
        private readonly DbCommand _insert = Make(connection, transaction, $"INSERT INTO {Table} (path, value) VALUES (@p, @v)");

        private static DbCommand Make(DbConnection c, DbTransaction t, string sql)
        {
            var cmd = c.CreateCommand();
            cmd.Transaction = t;
            cmd.CommandText = sql;
            return cmd;
        }

        public void Apply(PendingSet s)
        {
            // The old subtree goes; when a value comes, so does any leaf on the way down (it becomes an object).
            var ancestors = s.Rows.Count == 0 ? 0 : s.Path.Count(c => c == '/');
            if (!_clear.TryGetValue(ancestors, out var cmd))
                _clear[ancestors] = cmd = Make(connection, transaction, $"DELETE FROM {Table} WHERE path = @p OR (path > @lo AND path < @hi)"
                    + (ancestors == 0 ? "" : $" OR path IN ({string.Join(", ", Enumerable.Range(0, ancestors).Select(i => "@a" + i))})"));
            cmd.Parameters.Clear();
            AddSubtreeParameters(cmd, s.Path);
            if (ancestors > 0)
            {
                var i = 0;
                foreach (var ancestor in CloudPath.Ancestors(s.Path)) Add(cmd, "@a" + i++, ancestor);
            }
            cmd.ExecuteNonQuery();
            foreach (var (p, v) in s.Rows)
            {
                _insert.Parameters.Clear();
                Add(_insert, "@p", p);
                Add(_insert, "@v", v);
                _insert.ExecuteNonQuery();
            }
        }

        public void Dispose()
        {
            foreach (var c in _clear.Values) c.Dispose();
            _insert.Dispose();
        }
    }

    private abstract class WriteOp
    {
        public Exception? Error;
        public TreeChange? Change;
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
