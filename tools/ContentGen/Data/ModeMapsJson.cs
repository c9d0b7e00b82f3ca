/*
 * Builds two lists linked by map name: the maps allowed in each mode, and the title and picture of
 * each map. The names must be spelled identically in both, including case, as the picture path is
 * made from them as well.
 */
using System.Text.Json.Nodes;

namespace Quillmarsh.ContentGen.Data;

/// <summary>Which maps each mode may be played on, and every map's title and picture.</summary>
public static class ModeMapsJson
{
    /// <summary>
    /// Four modes share this list, so adding a map here opens it to all of them; it then needs an
    /// entry in Titles too.
    /// </summary>
    public static readonly string[] TeamMaps =
        ["Dust_2x2", "Factory", "Pool", "Mansion", "Arena", "POOL2", "Short", "S2000", "Tasty", "Garden", "Office", "SandBox"];

    private static readonly (string Map, string Title)[] Titles =
    [
        ("Dust_2x2", "Dust 2x2"), ("Factory", "Factory"), ("Pool", "Pool"), ("Mansion", "Mansion"), ("Arena", "Arena"),
        ("POOL2", "Pool 2"), ("Dropper1", "Dropper"), ("SkyHop", "Sky Hop"), ("Short", "Short"), ("S2000", "S2000"),
        ("Tasty", "Tasty"), ("Garden", "Garden"), ("FunRace", "Fun Race"), ("Dropper2", "Dropper 2"), ("Office", "Office"),
        ("SandBox", "Sandbox"), ("TestMap", "Test Map"), ("TestMap2", "Test Map 2"), ("ShootingRange", "Shooting Range"),
    ];

    public static JsonObject Build()
    {
        // Makes new nodes per call, which lets several modes use TeamMaps even though a JsonNode
        // can have only one parent.
        JsonObject Mode(string mode, params string[] maps) =>
            new() { ["GameMode"] = mode, ["modeMaps"] = new JsonArray([.. maps.Select(m => (JsonNode)m)]) };
        var configs = new JsonArray(
            Mode("TeamDeathmatch", TeamMaps), Mode("GunMode", TeamMaps), Mode("AwpMode", TeamMaps), Mode("KnifeMode", TeamMaps),
            Mode("Dropper", "Dropper1", "Dropper2"), Mode("BunnyHop", "SkyHop"), Mode("FunRace", "FunRace"),
            Mode("Training", "ShootingRange"));
        var info = new JsonArray();
        foreach (var (map, title) in Titles)
            info.Add(new JsonObject { ["map"] = map, ["mapTitle"] = title, ["mapIcon"] = $"sprites/maps/{map}.png" });
        return new JsonObject { ["configs"] = configs, ["mapsInfo"] = info };
    }
}
