using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Database;

/// <summary>A child was added or removed; or, with <see cref="Error"/> set, the listener failed.</summary>
public sealed class ChildEventArgs(DbSnapshot? snapshot, CloudException? error) : EventArgs
{
    public DbSnapshot? Snapshot { get; } = snapshot;
    public CloudException? Error { get; } = error;
}
