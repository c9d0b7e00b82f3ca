using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>The JSON tree kept as one row per leaf. Writes are atomic and durable once their task completes.</summary>
public interface ITreeStore : IDisposable
{
    JsonNode? Read(string path);

    /// <summary>Runs <paramref name="work"/> alone against the tree and commits what it set; an exception undoes it.</summary>
    Task<T> WriteAsync<T>(Func<ITreeTransaction, T> work);
}
