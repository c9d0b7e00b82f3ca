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
/// Repeatable work is judged first on its caller's thread, against the latest accepted state as of a known
/// accepted write; the writer takes that judgement when no write accepted since touched what it read (the
/// history of accepted writes tells), and runs the work again otherwise, so the outcome is always the one of
/// judging the writes one by one in queue order. The rows of nodes read lately are kept as of the write that
/// last changed them, so judging rarely reads the disk.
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
    private readonly WriteHistory _history = new();
    private readonly KnownRows _known = new();
    // Readers for work judged on the callers' threads.
    private readonly ConcurrentBag<DbCommand> _readers = new();
    private int _idleReaders;
    // Guards the accepted sets, their history and count, the groups in flight and the count waiting for the disk.
    private readonly object _gate = new();
    private long _accepts;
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
            try { _dataVersion = DataVersion(writerConnection, null); }
            catch
            {
                writerConnection.Dispose();
                throw;
            }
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

    public JsonNode? ReadLatest(string path) => TreeJson.Build(path, ReadLatestRows(null, path));

    public Task<T> WriteAsync<T>(Func<ITreeTransaction, T> work, bool repeatable = false)
    {
        var op = new WriteOp<T>(work);
        if (repeatable && !_disposed && (Pipelined || WriterBusy)) Prejudge(op);
        try { _queue.Add(op); }
        catch (InvalidOperationException) { throw new ObjectDisposedException(GetType().Name); }
        return op.Task;
    }

    /// <summary>
    /// The rows of the latest accepted state. The accepted sets are taken before the rows are read: a group
    /// gone from them was committed before it left, so the read sees it; one still there is laid over again,
    /// which changes nothing.
    /// </summary>
    private IReadOnlyList<KeyValuePair<string, string>> ReadLatestRows(DbCommand? cmd, string path, Dictionary<string, List<KeyValuePair<string, string>>>? committed = null)
    {
        List<PendingSet> pending;
        long at;
        lock (_gate)
        {
            // Only a store that is its database's one writer knows every change to it.
            if (Pipelined && _known.TryGet(path, _history, out var known)) return known;
            pending = _accepted.Count == 0 ? [] : _accepted.Touching(path);
            at = _accepts;
        }
        List<KeyValuePair<string, string>> rows;
        if (committed != null && committed.TryGetValue(path, out var read)) rows = read;
        else if (cmd != null) rows = ReadRows(cmd, path);
        else
        {
            using var c = OpenConnection();
            using var own = c.CreateCommand();
            rows = ReadRows(own, path);
        }
        IReadOnlyList<KeyValuePair<string, string>> latest = pending.Count == 0 ? rows : AcceptedWrites.OverlayRows(path, rows, pending);
        // Rows a later flush already brought are marked stale by the history, never served.
        if (Pipelined)
            lock (_gate) _known.Put(path, at, latest);
        return latest;
    }

    /// <summary>
    /// Runs repeatable work on the caller's thread against the latest accepted state, noting which accepted
    /// write that state ended with. The writer then only checks that no later write touched what it read;
    /// if one did, or the work failed here, the writer runs it again as it would any other. A store beside
    /// other writers runs it again in any case, inside the group's transaction; what it read here tells it
    /// which nodes to read there in one go.
    /// </summary>
    private void Prejudge(WriteOp op)
    {
        DbCommand? reads = null;
        try
        {
            if (_readers.TryTake(out reads)) Interlocked.Decrement(ref _idleReaders);
            else reads = OpenConnection().CreateCommand();
            // Every write up to this number is in what the reads below find.
            var seen = Interlocked.Read(ref _accepts);
            var tx = new StoreTransaction((c, p) => ReadLatestRows(c, p), reads);
            op.Run(tx);
            op.Change = new TreeChange(tx.Written.ToArray(), tx.Events.ToArray());
            op.Judged = new Judgement(seen, tx.ReadPaths, tx.Sets, tx.After());
        }
        catch (Exception)
        {
            // Whatever went wrong here, the writer finds again or not.
            op.Judged = null;
            op.Change = null;
            if (reads != null) Drop(reads);
            return;
        }
        // A database server's connections go back to its own pool at once: kept here they would be held from it.
        if (!Pipelined) Drop(reads);
        else if (Interlocked.Increment(ref _idleReaders) > MaxIdleReaders || _disposed)
        {
            Interlocked.Decrement(ref _idleReaders);
            Drop(reads);
        }
        else _readers.Add(reads);
    }

    /// <summary>
    /// Whether a group is being written: only then does a store beside other writers look ahead, while the
    /// work would wait anyway; alone, the look would only add a round trip before its own.
    /// </summary>
    private bool WriterBusy
    {
        get
        {
            lock (_gate) return _inFlight.Count > 0;
        }
    }

    private const int MaxIdleReaders = 64;
    private const int ForeignCheckMilliseconds = 1000;
    private long? _dataVersion;

    private static void Drop(DbCommand reads)
    {
        var c = reads.Connection;
        reads.Dispose();
        c?.Dispose();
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

    /// <summary>
    /// Runs each write against the latest accepted state, or takes its judgement from the caller's thread when
    /// nothing it read has been touched since; a write that throws leaves nothing behind.
    /// </summary>
    private void Judge(Group group, DbCommand reads, Dictionary<string, List<KeyValuePair<string, string>>>? committed = null)
    {
        var tx = new StoreTransaction((c, p) => ReadLatestRows(c, p, committed), reads);
        var ops = group.Ops;
        for (var i = 0; i < ops.Count; i++)
        {
            // Writes judged ahead are checked and taken in one hold of the gate, up to one that must run again.
            if (Pipelined && ops[i].Judged != null)
            {
                lock (_gate)
                    while (i < ops.Count && ops[i].Judged is { } j && Unchanged(j))
                    {
                        ops[i].Judged = null;
                        Accept(group, ops[i++], j.Sets, j.After);
                    }
                if (i == ops.Count) break;
            }
            var op = ops[i];
            op.Judged = null;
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
            var after = tx.After();
            lock (_gate) Accept(group, op, tx.Sets, after);
        }
    }

    private bool Unchanged(Judgement j)
    {
        if (j.Seen < _history.Floor) return false;
        foreach (var p in j.ReadPaths)
            if (_history.ChangedSince(p, j.Seen)) return false;
        return true;
    }

    /// <summary>Takes a judged write into the group and the latest state. Holds the gate.</summary>
    private void Accept(Group group, WriteOp op, List<PendingSet> sets, List<(string Path, IReadOnlyList<KeyValuePair<string, string>> Rows)> after)
    {
        // A write that changed nothing (a stale compare-and-set, a refusal) has nothing to wait for.
        if (sets.Count == 0 && op.Change!.Events.Count == 0)
        {
            op.Finish();
            return;
        }
        var stamped = new PendingSet[sets.Count];
        for (var i = 0; i < stamped.Length; i++) stamped[i] = sets[i] with { Group = group.Id };
        _accepts++;
        foreach (var s in stamped) _history.Record(s.Path, _accepts);
        // A doomed group fails whole; what it accepted must not reach anyone's reads.
        if (!group.Doomed)
        {
            _accepted.Add(stamped);
            if (Pipelined)
                foreach (var (path, rows) in after) _known.Put(path, _accepts, rows);
        }
        group.Sets.AddRange(stamped);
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
        using (var leaves = new LeafWriter(connection, Table))
        {
            var groups = new List<Group>();
            while (!_sealed.IsCompleted)
            {
                // While idle it still looks for commits from outside now and then.
                if (!_sealed.TryTake(out var first, ForeignCheckMilliseconds))
                {
                    try { ForeignCommitted(connection, null); }
                    catch (Exception) { /* the next flush finds out */ }
                    continue;
                }
                groups.Clear();
                groups.Add(first);
                while (_sealed.TryTake(out var more)) groups.Add(more);
                FlushGroups(leaves, groups, null);
            }
        }
    }

    /// <summary>A store beside other writers judges each group inside its own transaction, holding their lock.</summary>
    private void InlineLoop(DbConnection connection)
    {
        var leaves = new LeafWriter(connection, Table);
        try
        {
            foreach (var first in _queue.GetConsumingEnumerable())
            {
                var group = NextGroup(first);
                DbTransaction? transaction = null;
                Dictionary<string, List<KeyValuePair<string, string>>>? committed = null;
                try
                {
                    if (connection.State != ConnectionState.Open)
                    {
                        leaves.Dispose();
                        connection.Dispose();
                        connection = OpenWriterConnection();
                        leaves = new LeafWriter(connection, Table);
                    }
                    transaction = connection.BeginTransaction();
                    OnBatchStarted(connection, transaction);
                    committed = ReadMany(connection, transaction, ReadAhead(group));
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
                    Judge(group, cmd, committed);
                }
                FlushGroups(leaves, [group], transaction);
            }
        }
        finally
        {
            leaves.Dispose();
            connection.Dispose();
        }
    }

    /// <summary>The nodes the group's work read when it was judged ahead: likely what it reads again.</summary>
    private static List<string> ReadAhead(Group group)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var op in group.Ops)
        {
            if (op.Judged is not { } j) continue;
            op.Judged = null;
            foreach (var p in j.ReadPaths)
                if (p.Length > 0) paths.Add(p);
        }
        return paths.ToList();
    }

    /// <summary>
    /// The committed rows at and below each of <paramref name="paths"/>, read in one go inside the group's
    /// transaction (every path a key, with no rows where nothing is); null to read them one by one.
    /// </summary>
    protected virtual Dictionary<string, List<KeyValuePair<string, string>>>? ReadMany(DbConnection connection, DbTransaction transaction, List<string> paths) => null;

    private void FlushGroups(LeafWriter leaves, List<Group> groups, DbTransaction? transaction)
    {
        var connection = leaves.Connection;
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
            // Another writer on the file (the moderator tool) may have changed what the sets were judged on.
            var plain = !ForeignCommitted(connection, transaction);
            leaves.Begin(transaction);
            foreach (var g in live)
                foreach (var s in g.Sets) leaves.Apply(s, plain);
            leaves.Send();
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
            // Work judged on the callers' threads may have read what was lost: it is judged again.
            ForgetLatest();
        }
        foreach (var g in live) Fail(g, error);
    }

    /// <summary>
    /// Whether someone other than this store committed to the database since the last look; if so, what the
    /// store knew of the latest state is dropped and work judged on it is judged again.
    /// </summary>
    private bool ForeignCommitted(DbConnection connection, DbTransaction? transaction)
    {
        var version = DataVersion(connection, transaction);
        if (version == null) return false;
        var changed = _dataVersion != null && version != _dataVersion;
        _dataVersion = version;
        if (changed)
            lock (_gate) ForgetLatest();
        return changed;
    }

    /// <summary>What the store knew of the latest state is no longer true: work judged on it is judged again. Holds the gate.</summary>
    private void ForgetLatest()
    {
        _accepts++;
        _history.Forget(_accepts);
        _known.Clear();
    }

    /// <summary>A number that changes whenever another connection commits to the database; null when the database has none.</summary>
    protected virtual long? DataVersion(DbConnection connection, DbTransaction? transaction) => null;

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
        while (_readers.TryTake(out var r)) Drop(r);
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

    /// <summary>Work judged on the caller's thread: the accepted write its state ended with, what it read and set.</summary>
    private sealed record Judgement(long Seen, List<string> ReadPaths, List<PendingSet> Sets, List<(string Path, IReadOnlyList<KeyValuePair<string, string>> Rows)> After);

    private abstract class WriteOp
    {
        public Exception? Error;
        public TreeChange? Change;
        public Judgement? Judged;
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
