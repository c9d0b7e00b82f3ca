using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Database;

/// <summary>The value of a node at one moment.</summary>
public sealed class DbSnapshot
{
    private readonly JsonNode? _json;

    internal DbSnapshot(string? key, JsonNode? json)
    {
        Key = key;
        _json = json;
    }

    /// <summary>The last segment of the node's path; null at the root.</summary>
    public string? Key { get; }
    public bool Exists => _json != null;
    /// <summary>long, double, string, bool, Dictionary&lt;string, object?&gt; or List&lt;object?&gt;; null when absent.</summary>
    public object? Value => JsonValues.ToPlain(_json);
    public JsonNode? Json => _json?.DeepClone();
    /// <summary>The node as JSON text; null when it does not exist.</summary>
    public string? RawJson => _json?.ToJsonString(CloudJson.Compact);

    public DbSnapshot Child(string path)
    {
        var clean = path.Trim('/');
        return new DbSnapshot(clean.Split('/')[^1], CloudJson.Descend(_json, clean));
    }

    public bool HasChild(string path) => CloudJson.Descend(_json, path.Trim('/')) != null;
    public long ChildrenCount => _json is JsonObject o ? o.Count : 0;
    public IEnumerable<DbSnapshot> Children => _json is JsonObject o ? o.Select(kv => new DbSnapshot(kv.Key, kv.Value)).ToList() : [];

    public override string ToString() => RawJson ?? "null";
}
