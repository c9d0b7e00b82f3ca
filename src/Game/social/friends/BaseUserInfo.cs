using System.Text.Json.Nodes;

namespace Quillmarsh.Game.Social;

/// <summary>A player's entry in the id base: nickname, the key of its user record, avatar address without "https://".</summary>
public struct BaseUserInfo
{
    public string n;
    public string i;
    public string u;

    public BaseUserInfo(string n, string i, string u)
    {
        this.n = n;
        this.i = i;
        this.u = u;
    }

    public static BaseUserInfo FromJson(JsonNode? json) =>
        new(Text(json?["n"]), Text(json?["i"]), Text(json?["u"]));

    private static string Text(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : "";
}
