using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Storage;

/// <summary>One committed write: the paths it set (for caches) and the events it published (for streams).</summary>
public sealed record TreeChange(IReadOnlyList<string> Written, IReadOnlyList<TreeEvent> Events)
{
    public bool IsEmpty => Written.Count == 0 && Events.Count == 0;

    public JsonObject ToJson()
    {
        var events = new JsonArray();
        foreach (var e in Events) events.Add(new JsonObject { ["k"] = e.Kind, ["p"] = e.Path, ["d"] = e.Data?.DeepClone() });
        return new JsonObject { ["w"] = new JsonArray(Written.Select(w => (JsonNode?)JsonValue.Create(w)).ToArray()), ["e"] = events };
    }

    /// <summary>Reads what <see cref="ToJson"/> wrote; null for anything else.</summary>
    public static TreeChange? FromJson(JsonNode? node)
    {
        if (node is not JsonObject o || o["w"] is not JsonArray w || o["e"] is not JsonArray e) return null;
        var written = w.Select(x => (string?)x).OfType<string>().ToList();
        var events = new List<TreeEvent>();
        foreach (var x in e)
            if (x is JsonObject ev && (string?)ev["k"] is { } kind && (string?)ev["p"] is { } path)
                events.Add(new TreeEvent(kind, path, ev["d"]?.DeepClone()));
        return new TreeChange(written, events);
    }

    public static string Serialize(IReadOnlyList<TreeChange> changes) =>
        new JsonArray(changes.Select(c => (JsonNode?)c.ToJson()).ToArray()).ToJsonString(CloudJson.Compact);

    public static List<TreeChange> Deserialize(string text)
    {
        var list = new List<TreeChange>();
        if (JsonNode.Parse(text) is JsonArray a)
            foreach (var item in a)
                if (FromJson(item) is { } c) list.Add(c);
        return list;
    }
}
