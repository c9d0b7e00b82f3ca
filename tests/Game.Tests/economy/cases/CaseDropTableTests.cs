using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy.Cases;

namespace Quillmarsh.Game.Tests.Economy.Cases;

public class CaseDropTableTests
{
    private static Rarity RarityOf(CaseContent c, int id) => c.caseContenSkins.Single(s => s.NetworkID == id).Rarity;

    private static Rarity RegularAt(int opening) => ((opening - 1) % 20 + 1) switch
    {
        8 or 16 => Rarity.Unique,
        20 => opening > 80 ? Rarity.Secret : Rarity.Mythical,
        var a => a % 2 != 0 ? Rarity.Uncommon : Rarity.Common,
    };

    [Fact]
    public void Ten_gold_then_a_hundred_regular_openings_follow_their_cycles_and_a_secret_restarts_the_gold_one()
    {
        using var g = new CasesGame();
        var gold = g.Case(CaseId.Zeus);
        var regular = g.Case(CaseId.Meduza);
        Assert.True(gold.IsGoldCase);
        Assert.True(regular.IsSilverCase);
        var random = new Random(5);
        g.In(() =>
        {
            Rarity[] goldCycle = [Rarity.Mythical, Rarity.Mythical, Rarity.Unique, Rarity.Mythical, Rarity.Legendary];
            var goldDrawn = Enumerable.Range(0, 10).Select(_ => RarityOf(gold, CasePrizes.GrantSkin(g.Account, gold, random).NetworkID)).ToList();
            Assert.Equal([.. goldCycle, .. goldCycle], goldDrawn);
            Assert.Equal(1, Prefs.GetInt(CaseDropTable.GoldCounterKey));

            for (var n = 1; n <= 100; n++)
            {
                var prize = CasePrizes.GrantSkin(g.Account, regular, random);
                Assert.True(RegularAt(n) == prize.Rarity, $"opening {n} gave {prize.Rarity}, not {RegularAt(n)}");
                // Regular openings leave the gold cycle alone until the Secret.
                if (n < 100) Assert.Equal(1, Prefs.GetInt(CaseDropTable.GoldCounterKey));
            }
            Assert.Equal(4, Prefs.GetInt(CaseDropTable.MythicalCyclesKey));
            Assert.Equal(1, Prefs.GetInt(CaseDropTable.RegularCounterKey));
            // The Secret of the 100th opening set the gold counter to 0: Mythical, and the counter reads 1 after.
            Assert.Equal(0, Prefs.GetInt(CaseDropTable.GoldCounterKey));
            Assert.Equal(Rarity.Mythical, RarityOf(gold, CasePrizes.GrantSkin(g.Account, gold, random).NetworkID));
            Assert.Equal(1, Prefs.GetInt(CaseDropTable.GoldCounterKey));
            Assert.Equal(111, g.OwnedTotal - 3);
        });
    }

    [Fact]
    public void A_gold_case_without_legendary_skins_gives_minus_one_at_its_fifth_opening_and_a_random_skin_of_the_case()
    {
        using var g = new CasesGame();
        var zeus = g.Case(CaseId.Zeus);
        var noLegendary = new CaseContent { goldPrice = 100, CaseGameName = "Bare", caseContenSkins = [.. zeus.caseContenSkins.Where(s => s.Rarity != Rarity.Legendary)] };
        g.In(() =>
        {
            for (var i = 0; i < 4; i++) Assert.NotEqual(-1, CaseDropTable.DrawSkin(noLegendary, isGoldCase: true));
            Assert.Equal(-1, CaseDropTable.DrawSkin(noLegendary, isGoldCase: true));
            Assert.Equal(1, Prefs.GetInt(CaseDropTable.GoldCounterKey));
            for (var i = 0; i < 4; i++) CaseDropTable.DrawSkin(noLegendary, isGoldCase: true);
            var prize = CasePrizes.GrantSkin(g.Account, noLegendary, new Random(1));
            Assert.Contains(prize, noLegendary.caseContenSkins);
        });
        Assert.Equal(2, g.Log.Count(l => l == "not found rarity: Legendary"));
    }
}
