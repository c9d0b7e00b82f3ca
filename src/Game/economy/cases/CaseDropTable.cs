using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>
/// Which skin a skin case gives. Not a weighted draw: two device-wide counters walk fixed cycles that
/// decide the rarity; only the skin within that rarity is random.
/// </summary>
public static class CaseDropTable
{
    public const string RegularCounterKey = "vscdfjwoiek309i409ir";
    public const string MythicalCyclesKey = "vscG2354thif4r234lFr4234lv3erk309i409ir";
    public const string GoldCounterKey = "go244423ld_case_fr34r23ee";

    /// <summary>The prize's network id, or -1 when the case holds no skin of the scheduled rarity.</summary>
    public static int DrawSkin(CaseContent content, bool isGoldCase, Random? random = null) =>
        PickSkinOfRarity(content.caseContenSkins, isGoldCase ? NextGoldRarity() : NextRegularRarity(), random);

    public static void ResetGoldCounter() => Write(GoldCounterKey, 0);

    public static int PickSkinOfRarity(List<SkinOfWeapon> skins, Rarity rarity, Random? random = null)
    {
        var found = skins.Where(s => s.Rarity == rarity).ToList();
        if (found.Count == 0)
        {
            DebugLog.LogError("not found rarity: " + rarity);
            return -1;
        }
        return found[(random ?? Random.Shared).Next(0, found.Count)].NetworkID;
    }

    // A cycle of 20: Unique at 8 and 16, Mythical at 20 (Secret once four Mythical cycles are done), else Uncommon on odd, Common on even.
    private static Rarity NextRegularRarity()
    {
        var a = Prefs.GetInt(RegularCounterKey, 1);
        Write(RegularCounterKey, a + 1);
        if (a is 8 or 16) return Rarity.Unique;
        if (a == 20)
        {
            var cycles = Prefs.GetInt(MythicalCyclesKey, 0);
            Write(RegularCounterKey, 1);
            if (cycles == 4) return Rarity.Secret;
            Write(MythicalCyclesKey, cycles + 1);
            return Rarity.Mythical;
        }
        return a % 2 != 0 ? Rarity.Uncommon : Rarity.Common;
    }

    // A cycle of 5: Mythical, Mythical, Unique, Mythical, Legendary.
    private static Rarity NextGoldRarity()
    {
        var a = Prefs.GetInt(GoldCounterKey, 1);
        Write(GoldCounterKey, a + 1);
        if (a == 3) return Rarity.Unique;
        if (a == 5)
        {
            Write(GoldCounterKey, 1);
            return Rarity.Legendary;
        }
        return Rarity.Mythical;
    }

    private static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}
