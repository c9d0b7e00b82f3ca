using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// Turns JSON values into leaf rows and back. Objects are split into their members; every other value
/// (number, string, boolean, array) is one leaf, so arrays come back as arrays and integer keys of
/// objects stay object keys. Nulls and empty objects leave no row.
/// </summary>
public static class TreeJson
{
    public static readonly JsonSerializerOptions Compact = new() { WriteIndented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Flatten(JsonNode? value, string path, List<KeyValuePair<string, string>> rows)
    {
        switch (value)
        {
            case null:
                return;
            case JsonObject obj:
                foreach (var (key, child) in obj)
                    Flatten(child, TreePath.Child(path, key), rows);
                return;
            default:
                rows.Add(new(path, value.ToJsonString(Compact)));
                return;
        }
    }

    /// <summary>Checks every object key below a value that came from outside.</summary>
    public static bool ValidateKeys(JsonNode? value, int depth, out string error)
    {
        error = "";
        if (value is not JsonObject obj) return true;
        if (depth > TreePath.MaxDepth) { error = "value is nested too deeply"; return false; }
        foreach (var (key, child) in obj)
        {
            if (!TreePath.IsValidSegment(key, out error)) return false;
            if (!ValidateKeys(child, depth + 1, out error)) return false;
        }
        return true;
    }

    /// <summary>Builds the value at <paramref name="basePath"/> from the rows at or below it (in any order).</summary>
    public static JsonNode? Build(string basePath, IEnumerable<KeyValuePair<string, string>> rows)
    {
        JsonObject? root = null;
        foreach (var (path, json) in rows)
        {
            if (path == basePath) return JsonNode.Parse(json);
            var rel = TreePath.Relative(path, basePath);
            root ??= new JsonObject();
            var node = root;
            var segments = rel.Split('/');
            for (var i = 0; i < segments.Length - 1; i++)
            {
                if (node[segments[i]] is not JsonObject next)
                {
                    next = new JsonObject();
                    node[segments[i]] = next;
                }
                node = next;
            }
            node[segments[^1]] = JsonNode.Parse(json);
        }
        return root;
    }

    /// <summary>Drops nulls and empty objects, the way the store keeps values; the client shapes values by the same rule.</summary>
    public static JsonNode? Normalize(JsonNode? value) => Quillmarsh.Cloud.Database.JsonValues.Normalize(value);

    /// <summary>The value below <paramref name="relativePath"/> inside <paramref name="value"/>, or null.</summary>
    public static JsonNode? Descend(JsonNode? value, string relativePath)
    {
        if (relativePath.Length == 0) return value;
        foreach (var s in relativePath.Split('/'))
        {
            if (value is not JsonObject obj || !obj.TryGetPropertyValue(s, out value)) return null;
        }
        return value;
    }

    /// <summary>A copy of <paramref name="root"/> with <paramref name="value"/> set at <paramref name="relativePath"/>.</summary>
    public static JsonNode? With(JsonNode? root, string relativePath, JsonNode? value)
    {
        if (relativePath.Length == 0) return Normalize(value);
        var copy = root is JsonObject o ? (JsonObject)o.DeepClone() : new JsonObject();
        var node = copy;
        var segments = relativePath.Split('/');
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
        return Normalize(copy);
    }

    /// <summary>Sorted-key text of a value, so equal trees give equal text.</summary>
    public static string Canonical(JsonNode? value)
    {
        var sb = new StringBuilder();
        Write(value, sb);
        return sb.ToString();
    }

    private static void Write(JsonNode? value, StringBuilder sb)
    {
        if (value is JsonObject obj)
        {
            sb.Append('{');
            var first = true;
            foreach (var (key, child) in obj.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (child == null) continue;
                if (!first) sb.Append(',');
                first = false;
                sb.Append(JsonSerializer.Serialize(key)).Append(':');
                Write(child, sb);
            }
            sb.Append('}');
        }
        else sb.Append(value == null ? "null" : value.ToJsonString(Compact));
    }

    /// <summary>The version tag of a node: a digest of its canonical text.</summary>
    public static string ETag(JsonNode? value)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Canonical(value)));
        return "\"" + Convert.ToHexStringLower(hash, 0, 16) + "\"";
    }

    public static bool DeepEquals(JsonNode? a, JsonNode? b) => Canonical(a) == Canonical(b);
}
