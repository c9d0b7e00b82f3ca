using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmarsh.Contracts.Cloud;

/// <summary>How values of the cloud database are shaped, the same on the service and in the client.</summary>
public static class CloudJson
{
    /// <summary>Compact text as stored and sent (no escaping of non-ASCII text).</summary>
    public static readonly JsonSerializerOptions Compact = new() { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Nulls and empty objects removed, as the service stores values.</summary>
    public static JsonNode? Normalize(JsonNode? value)
    {
        if (value is not JsonObject obj) return value?.DeepClone();
        var result = new JsonObject();
        foreach (var (key, child) in obj)
        {
            var c = Normalize(child);
            if (c != null) result[key] = c;
        }
        return result.Count == 0 ? null : result;
    }

    /// <summary>The value below <paramref name="relativePath"/> inside <paramref name="value"/>, or null.</summary>
    public static JsonNode? Descend(JsonNode? value, string relativePath)
    {
        foreach (var s in CloudPath.Segments(relativePath))
            if (value is not JsonObject obj || !obj.TryGetPropertyValue(s, out value)) return null;
        return value;
    }

    /// <summary>A normalised copy of <paramref name="root"/> with <paramref name="value"/> set at <paramref name="relativePath"/>.</summary>
    public static JsonNode? With(JsonNode? root, string relativePath, JsonNode? value)
    {
        var segments = CloudPath.Segments(relativePath);
        if (segments.Length == 0) return Normalize(value);
        var copy = root is JsonObject o ? (JsonObject)o.DeepClone() : new JsonObject();
        Put(copy, segments, value);
        return Normalize(copy);
    }

    /// <summary>Sets a copy of <paramref name="value"/> at <paramref name="segments"/> (at least one) under <paramref name="root"/>, in place, making the objects on the way.</summary>
    public static void Put(JsonObject root, string[] segments, JsonNode? value)
    {
        var node = root;
        for (var i = 0; i < segments.Length - 1; i++)
        {
            if (node[segments[i]] is not JsonObject next)
            {
                next = new JsonObject();
                node[segments[i]] = next;
            }
            node = next;
        }
        node[segments[^1]] = value?.DeepClone();
    }
}
