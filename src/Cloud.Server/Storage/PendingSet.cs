namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>One accepted set of a node, as leaf rows, waiting for its group's flush.</summary>
public sealed record PendingSet(long Group, string Path, IReadOnlyList<KeyValuePair<string, string>> Rows);
