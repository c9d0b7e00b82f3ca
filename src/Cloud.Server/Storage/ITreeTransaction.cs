using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Server.Storage;

public interface ITreeTransaction
{
    JsonNode? Read(string path);

    /// <summary>Replaces the node at <paramref name="path"/>; null removes it.</summary>
    void Set(string path, JsonNode? value);

    /// <summary>Hands an event to open streams once this work is committed, and only then.</summary>
    void Publish(TreeEvent e);
}
