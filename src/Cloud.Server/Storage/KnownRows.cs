namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// The latest accepted rows of nodes read lately, each tagged with the accepted write it is true as of; an
/// entry serves as long as the history shows no later write touching the node, so most reads of a record
/// the writer just accepted never reach the database. Not thread-safe: the store guards it.
/// </summary>
public sealed class KnownRows
{
    public const int MaxRows = 1_000_000;
    // A node bigger than this is read afresh each time rather than kept.
    public const int MaxEntryRows = 4096;
    private readonly Dictionary<string, (long Write, IReadOnlyList<KeyValuePair<string, string>> Rows)> _known = new(StringComparer.Ordinal);
    private long _rows;

    public bool TryGet(string path, WriteHistory history, out IReadOnlyList<KeyValuePair<string, string>> rows)
    {
        if (_known.TryGetValue(path, out var e) && !history.ChangedSince(path, e.Write))
        {
            rows = e.Rows;
            return true;
        }
        rows = [];
        return false;
    }

    /// <summary>Keeps <paramref name="rows"/> as the node's rows as of <paramref name="write"/>, unless a later state is kept already.</summary>
    public void Put(string path, long write, IReadOnlyList<KeyValuePair<string, string>> rows)
    {
        if (rows.Count > MaxEntryRows)
        {
            if (_known.Remove(path, out var old)) _rows -= old.Rows.Count;
            return;
        }
        if (_known.TryGetValue(path, out var e))
        {
            if (e.Write > write) return;
            _rows -= e.Rows.Count;
        }
        else if (_rows + rows.Count > MaxRows) Clear();
        _known[path] = (write, rows);
        _rows += rows.Count;
    }

    public void Clear()
    {
        _known.Clear();
        _rows = 0;
    }
}
