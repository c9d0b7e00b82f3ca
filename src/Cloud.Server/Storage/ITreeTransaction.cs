using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Server.Storage;

public interface ITreeTransaction
{
    JsonNode? Read(string path);

    /// <summary>Replaces the node at <paramref name="path"/>; null removes it.</summary>
    void Set(string path, JsonNode? value);

    /// <summary>Runs after the commit, in commit order, only when this work was committed.</summary>
    void AfterCommit(Action action);
}
