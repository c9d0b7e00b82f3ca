using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>The JSON tree kept as one row per leaf. Writes are atomic and durable once their task completes.</summary>
public interface ITreeStore : IDisposable
{
    /// <summary>The committed value: what is on disk.</summary>
    JsonNode? Read(string path);

    /// <summary>
    /// The latest accepted value, flushed or not: what the next write will be judged against. Only for
    /// telling a compare-and-set at once that it is stale; a plain read uses <see cref="Read"/>.
    /// </summary>
    JsonNode? ReadLatest(string path);

    /// <summary>
    /// Runs <paramref name="work"/> alone against the tree and commits what it set; an exception undoes it.
    /// <paramref name="repeatable"/> work touches nothing but its transaction, so the store may run it more
    /// than once and keep only the run that counts.
    /// </summary>
    Task<T> WriteAsync<T>(Func<ITreeTransaction, T> work, bool repeatable = false);

    /// <summary>
    /// Every committed write, in commit order, after its flush; on a database shared by several service
    /// instances, theirs as well. A handler's failure never undoes a commit.
    /// </summary>
    event Action<TreeChange>? Changed;
}
