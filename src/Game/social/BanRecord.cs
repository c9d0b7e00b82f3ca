using System.Text.Json.Nodes;

namespace Quillmarsh.Game.Social;

/// <summary>The device ban record: the banned player's id and the reason.</summary>
public sealed record BanRecord(string i, string d)
{
    public string ToJson() => new JsonObject { ["i"] = i, ["d"] = d }.ToJsonString();
}
