using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// Sets accepted by the writer but not yet flushed, in the order they were accepted. A read of the latest
/// state is the committed rows with these laid over them. Not thread-safe: the store guards it.
/// </summary>
public sealed class AcceptedWrites
{
    private readonly List<PendingSet> _sets = new();

    public int Count => _sets.Count;

    public void Add(IEnumerable<PendingSet> sets) => _sets.AddRange(sets);

    /// <summary>Drops the sets of every group up to <paramref name="group"/>: they are on disk now.</summary>
    public void RemoveThrough(long group)
    {
        var n = 0;
        while (n < _sets.Count && _sets[n].Group <= group) n++;
        _sets.RemoveRange(0, n);
    }

    public void Clear() => _sets.Clear();

    /// <summary>The sets that change what a read of <paramref name="path"/> sees, in order.</summary>
    public List<PendingSet> Touching(string path) => Touching(_sets, path);

    /// <summary>Those of <paramref name="sets"/> that change what a read of <paramref name="path"/> sees, in order.</summary>
    public static List<PendingSet> Touching(IEnumerable<PendingSet> sets, string path)
    {
        var result = new List<PendingSet>();
        foreach (var s in sets)
            if (Touches(s, path)) result.Add(s);
        return result;
    }

    public static bool Touches(PendingSet s, string path) => CloudPath.IsAtOrBelow(s.Path, path) || CloudPath.IsAtOrBelow(path, s.Path);

    /// <summary>The value at <paramref name="path"/>: the committed rows below it with the pending sets applied in turn.</summary>
    public static JsonNode? Overlay(string path, IEnumerable<KeyValuePair<string, string>> committed, IReadOnlyList<PendingSet> sets) =>
        TreeJson.Build(path, OverlayRows(path, committed, sets));

    /// <summary>The rows at and below <paramref name="path"/> once the pending sets are applied in turn.</summary>
    public static List<KeyValuePair<string, string>> OverlayRows(string path, IEnumerable<KeyValuePair<string, string>> committed, IReadOnlyList<PendingSet> sets)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in committed) rows[k] = v;
        foreach (var s in sets)
        {
            if (CloudPath.IsAtOrBelow(s.Path, path))
            {
                // As the store does it: the old subtree goes, and with a value so does any leaf on the way down.
                foreach (var k in rows.Keys.ToList())
                    if (CloudPath.IsAtOrBelow(k, s.Path) || (s.Rows.Count > 0 && k != s.Path && CloudPath.IsAtOrBelow(s.Path, k)))
                        rows.Remove(k);
                foreach (var (k, v) in s.Rows) rows[k] = v;
            }
            else
            {
                // The read lies inside the set node: all of it is replaced.
                rows.Clear();
                foreach (var (k, v) in s.Rows)
                    if (CloudPath.IsAtOrBelow(k, path)) rows[k] = v;
            }
        }
        return rows.ToList();
    }
}
