using System.Text.Json.Nodes;

namespace Quillmarsh.Game.Economy;

/// <summary>One owned weapon skin: its network id and how many the player owns.</summary>
public sealed class WeaponSkins
{
    public int i;
    public int c;

    public WeaponSkins() { }

    public WeaponSkins(int id, int count)
    {
        i = id;
        c = count;
    }

    public JsonObject ToJson() => new() { ["i"] = i, ["c"] = c };

    public static List<WeaponSkins> ListFromJson(JsonNode? node)
    {
        var list = new List<WeaponSkins>();
        if (node is not JsonArray a) return list;
        foreach (var e in a.OfType<JsonObject>()) list.Add(new WeaponSkins(JsonRead.Int(e["i"], 0), JsonRead.Int(e["c"], 0)));
        return list;
    }

    public static JsonArray ListToJson(IEnumerable<WeaponSkins> list) => new(list.Select(s => (JsonNode)s.ToJson()).ToArray());
}
