using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// When each node was last set, by accepted-write number: enough to tell whether a read made against an
/// earlier state would still see the same thing. Forgets everything past <see cref="Limit"/> entries and
/// then answers "changed" for any state older than the forgetting. Not thread-safe: the store guards it.
/// </summary>
public sealed class WriteHistory
{
    public const int Limit = 200_000;

    // The last write that set a node, and the last write that set a node below it.
    private readonly Dictionary<string, long> _at = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _below = new(StringComparer.Ordinal);

    /// <summary>States before this write number are no longer known.</summary>
    public long Floor { get; private set; }

    public void Record(string path, long write)
    {
        if (_at.Count + _below.Count > Limit) Forget(write);
        _at[path] = write;
        _below[""] = write;
        foreach (var ancestor in CloudPath.Ancestors(path)) _below[ancestor] = write;
    }

    /// <summary>Whether a write after <paramref name="write"/> set the node at <paramref name="path"/>, one below it or one above it.</summary>
    public bool ChangedSince(string path, long write)
    {
        if (write < Floor) return true;
        if (_below.TryGetValue(path, out var w) && w > write) return true;
        if (_at.TryGetValue(path, out w) && w > write) return true;
        foreach (var ancestor in CloudPath.Ancestors(path))
            if (_at.TryGetValue(ancestor, out w) && w > write) return true;
        return false;
    }

    /// <summary>Drops everything; states before <paramref name="write"/> count as changed from now on.</summary>
    public void Forget(long write)
    {
        _at.Clear();
        _below.Clear();
        Floor = write;
    }
}
