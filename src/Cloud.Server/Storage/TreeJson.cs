using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>
/// Turns JSON values into leaf rows and back. Objects are split into their members; every other value
/// (number, string, boolean, array) is one leaf, so arrays come back as arrays and integer keys of
/// objects stay object keys. Nulls and empty objects leave no row.
/// </summary>
public static class TreeJson
{
    public static void Flatten(JsonNode? value, string path, List<KeyValuePair<string, string>> rows)
    {
        switch (value)
        {
            case null:
                return;
            case JsonObject obj:
                foreach (var (key, child) in obj)
                    Flatten(child, CloudPath.Child(path, key), rows);
                return;
            default:
                rows.Add(new(path, value.ToJsonString(CloudJson.Compact)));
                return;
        }
    }

    /// <summary>Checks every object key below a value that came from outside.</summary>
    public static bool ValidateKeys(JsonNode? value, int depth, out string error)
    {
        error = "";
        if (value is not JsonObject obj) return true;
        if (depth > CloudPath.MaxDepth) { error = "value is nested too deeply"; return false; }
        foreach (var (key, child) in obj)
        {
            if (!CloudPath.IsValidSegment(key, out error)) return false;
            if (!ValidateKeys(child, depth + 1, out error)) return false;
        }
        return true;
    }

    /// <summary>
    /// Checks that every key and text below a value that came from outside is whole UTF-16: a lone
    /// surrogate could be stored but never written back out as JSON.
    /// </summary>
    public static bool ValidateText(JsonNode? value, out string error)
    {
        error = "";
        try
        {
            switch (value)
            {
                case JsonObject obj:
                    foreach (var (key, child) in obj)
                    {
                        if (!IsWholeText(key)) { error = "a key holds a lone surrogate"; return false; }
                        if (!ValidateText(child, out error)) return false;
                    }
                    return true;
                case JsonArray array:
                    foreach (var item in array)
                        if (!ValidateText(item, out error)) return false;
                    return true;
                case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                    if (!IsWholeText(v.GetValue<string>())) { error = "a text holds a lone surrogate"; return false; }
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException) { error = "a text is not valid UTF-16"; return false; }
    }

    public static bool IsWholeText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(text[i])) return false;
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
            var rel = CloudPath.Relative(path, basePath);
            root ??= new JsonObject();
            var node = root;
            var segments = CloudPath.Segments(rel);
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
        else sb.Append(value == null ? "null" : value.ToJsonString(CloudJson.Compact));
    }

    /// <summary>The version tag of a node: a digest of its canonical text.</summary>
    public static string ETag(JsonNode? value)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Canonical(value)));
        return "\"" + Convert.ToHexStringLower(hash, 0, 16) + "\"";
    }

    public static bool DeepEquals(JsonNode? a, JsonNode? b) => Canonical(a) == Canonical(b);
}
