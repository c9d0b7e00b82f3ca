/*
 * Converts both ways between JSON trees and plain .NET values, and compares trees the way the
 * database stores them. ToPlain and FromPlain call themselves for nested values, and no state is
 * kept.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Database;

/// <summary>Between JSON nodes and plain values: long, double, string, bool, dictionaries and lists.</summary>
public static class JsonValues
{
    public static object? ToPlain(JsonNode? node)
    {
        switch (node)
        {
            case null: return null;
            case JsonObject o:
                var d = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var (k, v) in o) d[k] = ToPlain(v);
                return d;
            case JsonArray a:
                return a.Select(ToPlain).ToList();
            default:
                var e = node.GetValue<JsonElement>();
                // Numbers that fit a long stay exact: 42 gives a long, 2.5 a double. The cast to
                // object keeps the conditional from turning the long into a double.
                return e.ValueKind switch
                {
                    JsonValueKind.String => e.GetString(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number => e.TryGetInt64(out var l) ? (object)l : e.GetDouble(),
                    _ => null,
                };
        }
    }

    /// <summary>
    /// Order matters: strings and dictionaries are also IEnumerable, so they must match before the
    /// list case. Nodes are cloned because a JsonNode can have only one parent.
    /// </summary>
    public static JsonNode? FromPlain(object? value) => value switch
    {
        null => null,
        JsonNode n => n.DeepClone(),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        short s16 => JsonValue.Create(s16),
        byte u8 => JsonValue.Create(u8),
        uint u32 => JsonValue.Create(u32),
        float f => JsonValue.Create(f),
        double d => JsonValue.Create(d),
        decimal m => JsonValue.Create(m),
        IDictionary dict => FromDictionary(dict),
        IEnumerable list => new JsonArray(list.Cast<object?>().Select(FromPlain).ToArray()),
        _ => JsonSerializer.SerializeToNode(value, value.GetType()),
    };

    private static JsonObject FromDictionary(IDictionary dict)
    {
        var o = new JsonObject();
        // The invariant culture keeps keys the same on every machine; keys with equal text, such
        // as 1 and "1", collapse and the later one wins.
        foreach (DictionaryEntry e in dict) o[Convert.ToString(e.Key, System.Globalization.CultureInfo.InvariantCulture)!] = FromPlain(e.Value);
        return o;
    }

    /// <summary>
    /// Normalising first makes null, {} and {"a":null} equal.
    /// </summary>
    public static bool DeepEquals(JsonNode? a, JsonNode? b) => JsonNode.DeepEquals(CloudJson.Normalize(a), CloudJson.Normalize(b));
}
