using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Rules;

/// <summary>
/// One owned record as a set of writes leaves it: copied once, every write applied in place, normalised
/// once at the end, so the cost of a judged update grows with its size and not with size times keys.
/// </summary>
public sealed class RecordDraft(JsonNode? old)
{
    private JsonNode? _draft = old?.DeepClone();

    public JsonNode? Old { get; } = old;

    public void Apply(string relativePath, JsonNode? value)
    {
        var segments = CloudPath.Segments(relativePath);
        if (segments.Length == 0)
        {
            _draft = value?.DeepClone();
            return;
        }
        if (_draft is not JsonObject root) _draft = root = new JsonObject();
        CloudJson.Put(root, segments, value);
    }

    public JsonNode? Result() => CloudJson.Normalize(_draft);
}
