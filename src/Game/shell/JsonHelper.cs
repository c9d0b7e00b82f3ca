using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmarsh.Game.Shell;

/// <summary>The game's JSON entry point: a node tree with members by name.</summary>
public static class JsonHelper
{
    /// <summary>The root node, or null for the JSON literal null; malformed text throws <see cref="JsonException"/>.</summary>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text);

    /// <summary>Like <see cref="Parse"/>, but malformed or empty text gives null instead of an error.</summary>
    public static JsonNode? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return JsonNode.Parse(text); }
        catch (JsonException) { return null; }
    }
}
