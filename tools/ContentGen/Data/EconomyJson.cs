/*
 * Builds the JSON for cases, the prize wheel, daily rewards and special offers. Cases, Wheel and
 * Offers pick from the skin list they are given and write network ids, while Daily uses only
 * constants. Picks follow list order instead of chance, so the same list gives the same output and
 * reordering it changes the prizes. No state outlives a call, and the methods can run in any
 * order.
 */
using System.Text.Json.Nodes;

namespace Quillmarsh.ContentGen.Data;

/// <summary>Cases, wheel prize groups, daily rewards and offers, all by skin network id.</summary>
public static class EconomyJson
{
    public static JsonObject Cases(IReadOnlyList<SkinDef> skins)
    {
        // Hand out skins of each rarity round-robin so the cases differ from each other.
        var byRarity = SkinTable.Rarities.ToDictionary(r => r, r => skins.Where(s => s.Rarity == r).ToList());
        // One cursor per rarity, shared by all the cases built in this call, so a later case
        // continues where the previous one stopped.
        var cursors = SkinTable.Rarities.ToDictionary(r => r, _ => 0);
        // Takes the next ids of a rarity, wrapping at the end of its list. With four skins a, b,
        // c, d, a first call for three gives a, b, c and the next gives d, a, b. Capping the count
        // at the list length prevents repeats within one pick, and an empty list yields nothing
        // without reaching the modulo by zero. The rarity must be one of SkinTable.Rarities, or
        // the lookup throws.
        List<int> Take(string rarity, int count)
        {
            var list = byRarity[rarity];
            var picked = new List<int>();
            for (int i = 0; i < Math.Min(count, list.Count); i++)
                picked.Add(list[cursors[rarity]++ % list.Count].NetworkId);
            return picked;
        }
        // A fully stocked regular case holds 3 + 3 + 1 + 2 + 1 + 1 = 11 skins. Standard is never
        // drawn, so purchase skins stay out of the cases.
        JsonObject Regular(string name, bool video, int bucks) => new()
        {
            ["Case"] = name,
            ["CaseGameName"] = name,
            ["isVideoCase"] = video,
            ["goldPrice"] = 0,
            ["bucksPrice"] = bucks,
            ["caseIcon"] = $"sprites/cases/{name}.png",
            ["caseContenSkins"] = new JsonArray([.. Take("Common", 3).Concat(Take("Uncommon", 3)).Concat(Take("Rare", 1))
                .Concat(Take("Unique", 2)).Concat(Take("Mythical", 1)).Concat(Take("Secret", 1)).Select(i => (JsonNode)i)]),
        };
        // Golden cases advance the same Unique and Mythical cursors as regular ones, and hold up
        // to six skins.
        JsonObject Golden(string name, int gold) => new()
        {
            ["Case"] = name,
            ["CaseGameName"] = name,
            ["isVideoCase"] = false,
            ["goldPrice"] = gold,
            ["bucksPrice"] = 0,
            ["caseIcon"] = $"sprites/cases/{name}.png",
            ["caseContenSkins"] = new JsonArray([.. Take("Unique", 2).Concat(Take("Mythical", 2)).Concat(Take("Legendary", 2))
                .Select(i => (JsonNode)i)]),
        };
        var finance = new JsonArray();
        (string Loot, int Value)[] entries = [("Cash", 150), ("Cash_x2", 300), ("Cash_x3", 450), ("Gold", 5), ("Gold_x2", 10), ("Gold_x3", 15)];
        foreach (var (loot, value) in entries)
            finance.Add(new JsonObject
            {
                ["elementSprite"] = $"sprites/finance/{loot.ToLowerInvariant()}.png", ["loot"] = loot, ["lootValue"] = value,
            });
        // Arguments are evaluated left to right, so the order of the cases here also decides which
        // skins each receives. Moving or inserting one changes the contents of those after it.
        return new JsonObject
        {
            ["finance"] = new JsonObject { ["caseGameName"] = "Finance", ["caseData"] = finance },
            ["cases"] = new JsonArray(Regular("IO", true, 0), Regular("Meduza", false, 1500), Regular("Hydra", false, 3000),
                Golden("Enigma", 60), Golden("Zeus", 120)),
        };
    }

    public static JsonObject Wheel(IReadOnlyList<SkinDef> skins)
    {
        static JsonObject Money(string kind, int amount) =>
            new() { ["kind"] = kind, ["amount"] = amount, ["icon"] = $"sprites/currency/{kind}.png" };
        static JsonObject Spins(int count) => new() { ["kind"] = "spins", ["spinsCount"] = count };
        // Integer division leaves the weapon class: 1004 / 1000 = 1, an assault rifle. First
        // throws if no such Rare skin exists; with the built-in weapon table the match belongs to
        // weapon 1001.
        int prizeSkin = skins.First(s => s.Rarity == "Rare" && s.WeaponId / 1000 == 1).NetworkId;
        return new JsonObject
        {
            ["group1"] = new JsonArray(Money("silver", 100), Money("silver", 200), Money("silver", 350),
                Money("gold", 2), Money("gold", 4), Spins(1)),
            ["group2"] = new JsonArray(Money("silver", 500), Money("silver", 750), Money("gold", 10), Money("gold", 25)),
            ["group3"] = new JsonArray(new JsonObject { ["kind"] = "skin", ["prizeSkin"] = prizeSkin }),
        };
    }

    /// <summary>Eight days; amounts match the fixed credit table of the rewards window.</summary>
    public static JsonObject Daily()
    {
        // The entries carry no day number, so their position in the array is what sets the day.
        var rewards = new JsonArray();
        (string Unit, int Amount)[] days = [("silver", 400), ("silver", 800), ("silver", 1200), ("silver", 1600),
            ("gold", 10), ("gold", 20), ("gold", 30), ("gold", 40)];
        foreach (var (unit, amount) in days)
            rewards.Add(new JsonObject { ["unit"] = unit, ["reward"] = amount, ["sprite"] = $"sprites/currency/{unit}_pile.png" });
        return new JsonObject { ["rewards"] = rewards };
    }

    public static JsonObject Offers(IReadOnlyList<SkinDef> skins)
    {
        // Class 3 is knives, which both offers exclude. At least one Legendary and one Secret skin
        // must remain, since indexing the empty list or calling First without a match throws. The
        // built-in tables give weapons 2006 and 2009.
        var legendary = skins.Where(s => s.Rarity == "Legendary" && s.WeaponId / 1000 != 3).ToList();
        var secret = skins.First(s => s.Rarity == "Secret" && s.WeaponId / 1000 != 3);
        JsonObject Offer(SkinDef skin, int gold, int n) => new()
        {
            ["weaponIcon"] = $"sprites/skins/{skin.NetworkId}.png",
            ["weaponSkinId"] = skin.NetworkId,
            ["goldIcon"] = "sprites/currency/gold_pile.png",
            ["goldAmount"] = gold,
            ["offerButtonIcon"] = $"sprites/offers/offer{n}.png",
        };
        return new JsonObject { ["offersInfo"] = new JsonArray(Offer(legendary[0], 150, 1), Offer(secret, 400, 2)) };
    }
}
