using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Database;

/// <summary>The node's value as a transaction handler sees and changes it.</summary>
public sealed class DbMutable
{
    internal DbMutable(string? key, JsonNode? json)
    {
        Key = key;
        Json = json?.DeepClone();
    }

    public string? Key { get; }
    internal JsonNode? Json { get; private set; }

    /// <summary>Read and written as plain values (see <see cref="DbSnapshot.Value"/>); null means absent.</summary>
    public object? Value
    {
        get => JsonValues.ToPlain(Json);
        set => Json = JsonValues.FromPlain(value);
    }

    public bool HasValue => Json != null;
    public void SetRawJson(string json) => Json = JsonNode.Parse(json);
}
