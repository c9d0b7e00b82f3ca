using System.Data.Common;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// One write's view while it is judged: the latest accepted state with its own sets over it. It keeps what
/// it read, so the store can tell later whether the same work would still read the same, and what those
/// nodes hold once its sets are applied.
/// </summary>
internal sealed class StoreTransaction(Func<DbCommand, string, IReadOnlyList<KeyValuePair<string, string>>> readLatest, DbCommand reads) : ITreeTransaction
{
    public readonly List<PendingSet> Sets = new();
    public readonly List<string> Written = new();
    public readonly List<TreeEvent> Events = new();
    public readonly List<string> ReadPaths = new();
    // Per read: the rows it found before this work's own sets, and the rows it saw.
    private readonly List<IReadOnlyList<KeyValuePair<string, string>>> _before = new();
    private readonly List<IReadOnlyList<KeyValuePair<string, string>>> _seen = new();

    public void Reset()
    {
        Sets.Clear();
        Written.Clear();
        Events.Clear();
        ReadPaths.Clear();
        _before.Clear();
        _seen.Clear();
    }

    public JsonNode? Read(string path)
    {
        var before = readLatest(reads, path);
        var own = Touching(path);
        var rows = own.Count == 0 ? before : AcceptedWrites.OverlayRows(path, before, own);
        ReadPaths.Add(path);
        _before.Add(before);
        _seen.Add(rows);
        return TreeJson.Build(path, rows);
    }

    public void Set(string path, JsonNode? value)
    {
        if (path.Length == 0) throw new ArgumentException("the root cannot be replaced", nameof(path));
        var rows = new List<KeyValuePair<string, string>>();
        TreeJson.Flatten(value, path, rows);
        Sets.Add(new PendingSet(0, path, rows, IsPlain(path)));
        Written.Add(path);
    }

    public void Publish(TreeEvent e) => Events.Add(e);

    /// <summary>Each node read, with the rows it holds once this work's sets are applied.</summary>
    public List<(string Path, IReadOnlyList<KeyValuePair<string, string>> Rows)> After()
    {
        var after = new List<(string, IReadOnlyList<KeyValuePair<string, string>>)>();
        for (var i = 0; i < ReadPaths.Count; i++)
        {
            var path = ReadPaths[i];
            if (ReadPaths.IndexOf(path) != i) continue;
            var own = Touching(path);
            after.Add((path, own.Count == 0 ? _before[i] : AcceptedWrites.OverlayRows(path, _before[i], own)));
        }
        return after;
    }

    private List<PendingSet> Touching(string path) => AcceptedWrites.Touching(Sets, path);

    /// <summary>
    /// Whether a read in this work showed that nothing lies below the node and no leaf above it. A read that
    /// found something at or below an ancestor rules out leaves above that ancestor; its rows show the rest.
    /// </summary>
    private bool IsPlain(string path)
    {
        if (Sets.Exists(s => AcceptedWrites.Touches(s, path))) return false;
        for (var i = 0; i < ReadPaths.Count; i++)
        {
            var rows = _seen[i];
            if (rows.Count == 0 || !CloudPath.IsAtOrBelow(path, ReadPaths[i])) continue;
            foreach (var (k, _) in rows)
                if (k != path && (CloudPath.IsAtOrBelow(k, path) || CloudPath.IsAtOrBelow(path, k))) return false;
            return true;
        }
        return false;
    }
}
