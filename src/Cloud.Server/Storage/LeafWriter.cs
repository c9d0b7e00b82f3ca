using System.Data.Common;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// Writes accepted sets as rows, inside whichever transaction the flush opened. Its commands are made once
/// per connection and kept, so the database parses each statement once rather than once per flush; where
/// the database takes batches (a server a round trip away), a flush's statements go in one.
/// </summary>
internal sealed class LeafWriter(DbConnection connection, string table) : IDisposable
{
    private readonly Dictionary<int, DbCommand> _clear = new();
    private DbCommand? _insert;
    private DbCommand? _upsert;
    private DbCommand? _remove;
    private DbTransaction? _transaction;
    private DbBatch? _batch;

    public DbConnection Connection => connection;

    public void Begin(DbTransaction transaction)
    {
        _transaction = transaction;
        _batch?.Dispose();
        _batch = null;
        if (connection.CanCreateBatch)
        {
            _batch = connection.CreateBatch();
            _batch.Transaction = transaction;
        }
    }

    /// <summary>Sends what is still batched.</summary>
    public void Send()
    {
        if (_batch == null || _batch.BatchCommands.Count == 0) return;
        _batch.ExecuteNonQuery();
        _batch.BatchCommands.Clear();
    }

    /// <summary>Writes one set; <paramref name="plain"/> false when its judgement of the rows around it may be out of date.</summary>
    public void Apply(PendingSet s, bool plain = true)
    {
        if (plain && s.Plain)
        {
            // Nothing below the node and no leaf above it: its own row is all there is to change.
            if (s.Rows.Count == 1 && s.Rows[0].Key == s.Path)
            {
                _upsert ??= Make($"INSERT INTO {table} (path, value) VALUES (@p, @v) ON CONFLICT (path) DO UPDATE SET value = excluded.value", "@p", "@v");
                Run(_upsert, s.Path, s.Rows[0].Value);
                return;
            }
            _remove ??= Make($"DELETE FROM {table} WHERE path = @p", "@p");
            Run(_remove, s.Path);
        }
        else Clear(s);
        foreach (var (p, v) in s.Rows)
        {
            _insert ??= Make($"INSERT INTO {table} (path, value) VALUES (@p, @v)", "@p", "@v");
            Run(_insert, p, v);
        }
    }

    /// <summary>The old subtree goes; when a value comes, so does any leaf on the way down (it becomes an object).</summary>
    private void Clear(PendingSet s)
    {
        var ancestors = s.Rows.Count == 0 ? 0 : s.Path.Count(c => c == '/');
        if (!_clear.TryGetValue(ancestors, out var cmd))
        {
            var names = Enumerable.Range(0, ancestors).Select(i => "@a" + i).ToArray();
            _clear[ancestors] = cmd = Make($"DELETE FROM {table} WHERE path = @p OR (path > @lo AND path < @hi)"
                + (ancestors == 0 ? "" : $" OR path IN ({string.Join(", ", names)})"), ["@p", "@lo", "@hi", .. names]);
        }
        // '0' follows '/' in byte order.
        Execute(cmd, [s.Path, s.Path + "/", s.Path + "0", .. ancestors == 0 ? [] : CloudPath.Ancestors(s.Path)]);
    }

    private void Run(DbCommand cmd, string first, string? second = null) => Execute(cmd, second == null ? [first] : [first, second]);

    private void Execute(DbCommand cmd, string[] values)
    {
        if (_batch != null)
        {
            var b = _batch.CreateBatchCommand();
            b.CommandText = cmd.CommandText;
            for (var i = 0; i < values.Length; i++)
            {
                var p = b.CreateParameter();
                p.ParameterName = cmd.Parameters[i].ParameterName;
                p.Value = values[i];
                b.Parameters.Add(p);
            }
            _batch.BatchCommands.Add(b);
            return;
        }
        cmd.Transaction = _transaction;
        for (var i = 0; i < values.Length; i++) cmd.Parameters[i].Value = values[i];
        cmd.ExecuteNonQuery();
    }

    private DbCommand Make(string sql, params string[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var name in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = "";
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public void Dispose()
    {
        _batch?.Dispose();
        foreach (var c in _clear.Values) c.Dispose();
        _insert?.Dispose();
        _upsert?.Dispose();
        _remove?.Dispose();
    }
}
