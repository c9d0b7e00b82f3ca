namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// One accepted set of a node, as leaf rows, waiting for its group's flush. <see cref="Plain"/> when the
/// write saw nothing below the node and no leaf above it, so only the node's own row can change.
/// </summary>
public sealed record PendingSet(long Group, string Path, IReadOnlyList<KeyValuePair<string, string>> Rows, bool Plain = false);
