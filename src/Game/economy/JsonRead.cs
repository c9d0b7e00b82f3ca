using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmarsh.Game.Economy;

/// <summary>Tolerant readers for cloud records: a missing or mistyped member keeps its default.</summary>
public static class JsonRead
{
    public static int Int(JsonNode? n, int fallback)
    {
        if (n is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return fallback;
        var d = v.GetValue<double>();
        return d is >= int.MinValue and <= int.MaxValue ? (int)d : fallback;
    }

    public static float Float(JsonNode? n, float fallback) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? (float)v.GetValue<double>() : fallback;

    public static string? Text(JsonNode? n) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
}
