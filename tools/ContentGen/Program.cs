// Generates the committed game content under assets/: maps, data tables, sprites, textures, sounds.
// Everything is seeded, so running it again reproduces the same bytes.
// Usage: dotnet run --project tools/ContentGen [-- ASSETS_DIR]
using Quillmarsh.ContentGen;
using Quillmarsh.ContentGen.Art;
using Quillmarsh.ContentGen.Audio;
using Quillmarsh.ContentGen.Data;
using Quillmarsh.ContentGen.Maps;

// A relative argument resolves against the current directory; arguments after the first are
// ignored.
string assets = args.Length > 0 ? Path.GetFullPath(args[0]) : FindAssets();
var output = new Output(assets);

var palette = Palette.Build();
var maps = TeamMaps.All().Concat(DropperMaps.All()).Concat(RaceMaps.All()).Concat(RangeAndTestMaps.All()).ToList();
foreach (var map in maps)
{
    MapWriter.Write(output, map, palette);
    Console.WriteLine($"map {map.Name}: {map.Grid.SizeX}x{map.Grid.SizeY}x{map.Grid.SizeZ}, {map.Grid.Count()} voxels");
}

// Built once and shared, so weapons, cases, wheel and offers all work from the same skin table.
var skins = SkinTable.Build(WeaponTable.All);
var weapons = WeaponJson.Build(WeaponTable.All, skins);
output.WriteJson("data/weapons.json", weapons);
output.WriteJson("data/character_skins.json", CharacterJson.Skins());
output.WriteJson("data/character_rig.json", CharacterJson.Rig());
output.WriteJson("data/poses.json", PoseJson.Build());
// Each rarity name doubles as key and file name: a rarity "x" would give "sprites/rarity/x.png".
// Only the path text is written here; nothing checks that the image exists.
output.WriteJson("data/rarity_backgrounds.json", new System.Text.Json.Nodes.JsonObject
{
    ["backgroundSprites"] = new System.Text.Json.Nodes.JsonArray([.. SkinTable.Rarities.Select(r =>
        (System.Text.Json.Nodes.JsonNode)new System.Text.Json.Nodes.JsonObject { ["rariteSprite"] = $"sprites/rarity/{r}.png", ["RARITY"] = r })]),
});
output.WriteJson("data/effects.json", EffectsJson.Build());
output.WriteJson("data/cases.json", EconomyJson.Cases(skins));
output.WriteJson("data/wheel.json", EconomyJson.Wheel(skins));
output.WriteJson("data/daily_rewards.json", EconomyJson.Daily());
output.WriteJson("data/offers.json", EconomyJson.Offers(skins));
output.WriteJson("data/game_mode_maps.json", ModeMapsJson.Build());

// Sprites read the weapon list back from the JSON node built above, so its "weapons" key must stay
// an array or this throws.
Sprites.WriteAll(output, weapons["weapons"]!.AsArray(), CharacterJson.All);
Sounds.WriteAll(output);

// Integer division rounds down, so 2047 bytes prints as 1 KiB.
Console.WriteLine($"{output.Written} files, {output.Bytes / 1024} KiB, into {assets}");
return 0;

static string FindAssets()
{
    // Climbs from the current directory, and the nearest folder holding the solution file wins.
    // Started in tools/ContentGen, it tests that folder, then tools, then the repository root, and
    // returns the root's assets path. That folder need not exist yet, since Output.Write creates
    // directories. Parent is null at the drive root, which ends the loop and leads to the
    // exception.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Quillmarsh.slnx")))
            return Path.Combine(dir.FullName, "assets");
    throw new DirectoryNotFoundException("run inside the repository or pass the assets folder");
}
