using System.Text.Json.Nodes;

namespace Quillmarsh.Contracts.Cloud;

/// <summary>Result is one of the <see cref="PromoResults"/>; the reward (gold, silver, levels) counts only when it is "activated".</summary>
public sealed record PromoResult(string Result, int Gold, int Silver, int Level)
{
    /// <summary>The answer of the service: {"result": ..., "reward": {"g", "s", "l"}}.</summary>
    public static PromoResult FromJson(JsonNode? json)
    {
        var reward = json?["reward"] as JsonObject;
        return new PromoResult((string?)json?["result"] ?? PromoResults.Error, Int(reward?["g"]), Int(reward?["s"]), Int(reward?["l"]));
    }

    private static int Int(JsonNode? n) => n is JsonValue v && v.TryGetValue(out long l) ? (int)Math.Clamp(l, int.MinValue, int.MaxValue) : 0;
}
