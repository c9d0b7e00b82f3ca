/*
 * Generates the full skin list from the weapon list: a Standard skin per weapon, then extras
 * chosen by weapon id and type. Build first reserves the network ids that are fixed by hand, then
 * walks the weapons in order, drawing names and free ids as it goes. The local functions share the
 * reserved set, the id counter, the random generator and the used names. Weapon order therefore
 * matters: inserting one in the middle can change the names, ids and rarities of skins after it.
 */
using Quillmarsh.ContentGen.Formats;

namespace Quillmarsh.ContentGen.Data;

/// <summary>
/// Skins of every weapon. Game id = weapon id x 1000 + n with n = 1 the Standard (purchase) skin;
/// network ids are unique across all weapons; the four unsold knives keep their fixed ids.
/// </summary>
public static class SkinTable
{
    public static readonly string[] Rarities = ["Standard", "Common", "Uncommon", "Rare", "Unique", "Mythical", "Legendary", "Secret"];

    /// <summary>
    /// These ids must not repeat each other or any weapon's StandardNetworkId, because they are
    /// written as they stand, without a check.
    /// </summary>
    private static readonly Dictionary<int, (int Id, string Rarity, string? Material)[]> FixedKnives = new()
    {
        [3004] = [(87, "Unique", null), (103, "Mythical", null), (104, "Secret", null)],
        [3007] = [(97, "Unique", null), (98, "Mythical", null), (99, "Legendary", null)],
        [3008] = [(100, "Rare", null), (101, "Mythical", null), (102, "Secret", null)],
        [3009] = [(109, "Unique", null), (110, "Legendary", "gold_dagger"), (111, "Secret", null)],
    };

    private static readonly string[] First = ["Ember", "Frost", "Reed", "Moss", "Cinder", "Tide", "Marsh", "Copper", "Ash", "Lichen",
        "Storm", "Amber", "Slate", "Coral", "Dusk", "Heron", "Quill", "Bramble", "Pearl", "Rune"];
    private static readonly string[] Second = ["Wake", "Bloom", "Fang", "Drift", "Glow", "Scale", "Shade", "Spark", "Veil", "Crest",
        "Ripple", "Thorn", "Gleam", "Howl", "Mire", "Flare", "Weave", "Echo", "Shard", "Vow"];

    // What each regular weapon gets beyond Standard, rotated so every rarity is well stocked.
    private static readonly string[][] Sets =
    [
        ["Common", "Uncommon", "Rare"],
        ["Common", "Uncommon", "Unique"],
        ["Common", "Uncommon", "Mythical"],
        ["Common", "Uncommon", "Legendary"],
        ["Common", "Uncommon", "Unique", "Secret"],
        ["Common", "Uncommon", "Rare", "Mythical"],
    ];

    public static List<SkinDef> Build(IEnumerable<WeaponDef> weapons)
    {
        // All fixed ids must be reserved before the first NextNetworkId call, or a generated skin
        // could take the id of a later weapon. The sequence is enumerated again below, so it must
        // be repeatable.
        var reserved = new HashSet<int>(weapons.Select(w => w.StandardNetworkId));
        foreach (var list in FixedKnives.Values) foreach (var s in list) reserved.Add(s.Id);
        var rng = new Prng(5140);
        var usedNames = new HashSet<string>();
        int nextId = 1;
        // Returns the lowest free id. With the built-in weapons the first results are 1, 2, 4, 5,
        // 6, 8, since 3 and 7 are standard ids.
        int NextNetworkId()
        {
            while (reserved.Contains(nextId)) nextId++;
            reserved.Add(nextId);
            return nextId;
        }
        // Redraws until the name is new. The word lists allow 20 x 20 = 400 names, and the loop
        // could not end once all were used.
        string NextName()
        {
            while (true)
            {
                string name = First[rng.Range(0, First.Length)] + " " + Second[rng.Range(0, Second.Length)];
                if (usedNames.Add(name)) return name;
            }
        }

        var skins = new List<SkinDef>();
        int setIndex = 0;
        foreach (var w in weapons)
        {
            skins.Add(new SkinDef(w.Id, w.Id * 1000 + 1, "Standard", "Standard", w.StandardNetworkId, null));
            // Number 1 is the Standard skin, so extras start at 2: weapon 3004 gets 3004001, then
            // 3004002.
            int n = 2;
            if (FixedKnives.TryGetValue(w.Id, out var fixedSkins))
            {
                foreach (var (id, rarity, material) in fixedSkins)
                    skins.Add(new SkinDef(w.Id, w.Id * 1000 + n++, material == null ? NextName() : "Gilded Edge", rarity, id, material));
                continue;
            }
            if (w.Type == "Grenade") continue; // grenades are worn plain
            // The rotation advances only for weapons that reach the last branch, so knives and
            // grenades do not shift it. Weapon 2001 takes set 0, and 6001, the seventh, wraps
            // round to set 0 again.
            string[] set = w.Id == 3001 ? ["Rare", "Legendary", "Secret"]
                : w.Type == "Knife" ? ["Mythical", "Legendary"]
                : Sets[setIndex++ % Sets.Length];
            foreach (var rarity in set)
                skins.Add(new SkinDef(w.Id, w.Id * 1000 + n++, NextName(), rarity, NextNetworkId(), null));
        }
        return skins;
    }
}
