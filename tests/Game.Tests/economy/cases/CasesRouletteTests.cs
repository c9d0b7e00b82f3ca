using System.Globalization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy.Cases;

namespace Quillmarsh.Game.Tests.Economy.Cases;

public class CasesRouletteTests
{
    // Where a strip cell's centre stands relative to the marker, for the strip at x.
    private static float CellCentre(int cell, float x) => x + CasesScreenBuilder.CellWidth / 2f + cell * CasesScreenBuilder.CellPitch;

    [Fact]
    public void The_prize_is_owned_before_the_strip_moves_stands_in_cell_24_and_is_kept_when_the_screen_closes()
    {
        using var g = new CasesGame(silver: 1500);
        var meduza = g.Case(CaseId.Meduza);
        g.Press(g.Screen.window!.Transform.FindDeep("Contents_Meduza")!.GameObject.GetComponent<Engine.Ui.Button>());
        var before = g.OwnedTotal;
        g.Press(g.Manager.casesOpeningBtns.openCaseForBucksBtn);
        // Within the press, before any frame: paid, credited, and the prize in cell 24.
        var prize = g.Roulette.skinsDislpayElements[CasesRoulette.PrizeCell].Skin!;
        Assert.Equal(before + 1, g.OwnedTotal);
        Assert.Equal(1, g.Owned(prize.NetworkID));
        Assert.Equal(0, g.Account.GetSilver());
        // The first opening of a fresh device is Uncommon; the strip's other cells are Rare or above all the same.
        Assert.Equal(Rarity.Uncommon, prize.Rarity);
        Assert.All(g.Roulette.skinsDislpayElements.Where((_, i) => i != CasesRoulette.PrizeCell), c => Assert.True(c.Skin!.Rarity >= Rarity.Rare));
        var strip = g.Roulette.casesRouletteComponents.spinList!;
        Assert.Equal(-360f, strip.AnchoredPosition.X);
        Assert.True(g.Roulette.casesRouletteComponents.rouletteGO!.ActiveInHierarchy);

        g.StepUntil(() => strip.AnchoredPosition.X < -3000f, "the strip half way");
        g.In(g.Screen.Close);
        Assert.Equal(1, g.Owned(prize.NetworkID));
        Assert.Equal(before + 1, g.OwnedTotal);
    }

    [Fact]
    public void At_60_frames_a_second_and_speed_0_008_the_strip_settles_in_about_five_seconds_with_cell_24_under_the_marker()
    {
        using var g = new CasesGame(silver: 1500);
        // The target's jitter draw of 0.5 gives 0; the speed draw of 3/7 gives 0.008.
        g.Roulette.random = new FixedRandom(null, 0.5f, 3f / 7f);
        g.In(() => g.Roulette.Scroll(g.Case(CaseId.Meduza)));
        var frames = 0;
        g.StepUntil(() => { frames++; return !g.Roulette.IsOpening; }, "the end of the scroll");
        var x = g.Roulette.casesRouletteComponents.spinList!.AnchoredPosition.X;
        Assert.Equal(-7750f, g.Roulette.TargetX, 2);
        Assert.InRange(x, -7760f, -7740f);
        Assert.InRange(frames / 60f, 4.5f, 5.7f);
        Assert.InRange(Math.Abs(CellCentre(CasesRoulette.PrizeCell, x)), 0f, 10f);
        // A click each 390 units from -180 to -7750.
        Assert.Equal(19, g.Roulette.casesRouletteAudioComponents.Clicks);
        Assert.False(g.Roulette.casesRouletteComponents.rouletteGO!.ActiveInHierarchy);
        Assert.True(g.Roulette.casesSkinRewardTab!.GameObject.ActiveInHierarchy);
        Assert.Same(g.Roulette.skinsDislpayElements[CasesRoulette.PrizeCell].Skin, g.Roulette.casesSkinRewardTab.Skin);
    }

    [Fact]
    public void Skip_stops_the_strip_where_it_is_and_shows_the_prize_already_credited()
    {
        using var g = new CasesGame(silver: 1500);
        g.In(() => g.Roulette.Scroll(g.Case(CaseId.Meduza)));
        var prize = g.Roulette.skinsDislpayElements[CasesRoulette.PrizeCell].Skin!;
        g.StepUntil(() => g.Roulette.casesRouletteComponents.spinList!.AnchoredPosition.X < -1000f, "the strip moving");
        g.Press(g.Roulette.GameObject.Transform.Parent!.FindDeep("SkipButton")!.GameObject.GetComponent<Engine.Ui.Button>());
        var stopped = g.Roulette.casesRouletteComponents.spinList!.AnchoredPosition.X;
        g.Host.Step(10);
        Assert.Equal(stopped, g.Roulette.casesRouletteComponents.spinList!.AnchoredPosition.X);
        Assert.False(g.Roulette.IsOpening);
        Assert.Same(prize, g.Roulette.casesSkinRewardTab!.Skin);
        Assert.Equal(1, g.Owned(prize.NetworkID));
    }

    public static TheoryData<CaseId, int, int, float, float, int> Progress() => new()
    {
        // case, regular counter before, Mythical cycles before, progress before, progress after, gold counter after
        { CaseId.IO, 1, 0, 0f, 0f, 1 },
        { CaseId.Meduza, 1, 0, 0f, 0.5f, 1 },
        { CaseId.Meduza, 1, 0, 1.5f, 2f, 1 },
        { CaseId.Zeus, 1, 0, 0f, 0.5f, 2 },
        // The 20th opening after four Mythical cycles is Secret: the 0.5 is added, then the progress and the gold counter go to 0.
        { CaseId.Meduza, 20, 4, 1.5f, 0f, 0 },
        { CaseId.IO, 20, 4, 1.5f, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Case_progress_grows_by_a_half_per_paid_opening_and_a_secret_clears_it(CaseId id, int counter, int cycles, float before, float after, int goldCounter)
    {
        using var g = new CasesGame();
        g.In(() =>
        {
            Prefs.SetInt(CaseDropTable.RegularCounterKey, counter);
            Prefs.SetInt(CaseDropTable.MythicalCyclesKey, cycles);
            g.Account.AddCaseProgress(before);
            g.Roulette.Scroll(g.Case(id));
        });
        Assert.Equal(after, g.Account.GetCaseProgress());
        Assert.Equal(goldCounter, g.In(() => Prefs.GetInt(CaseDropTable.GoldCounterKey, 1)));
        Assert.Contains("open_case_" + g.Case(id).CaseGameName, g.In(() => Quillmarsh.Game.Shell.AnalyticsLogger.ReadEvents()));
    }

    [Theory]
    [InlineData(0, FinanceLoot.Cash)]
    [InlineData(300, FinanceLoot.Cash)]
    [InlineData(301, FinanceLoot.Cash_x2)]
    [InlineData(500, FinanceLoot.Cash_x2)]
    [InlineData(501, FinanceLoot.Cash_x3)]
    [InlineData(700, FinanceLoot.Cash_x3)]
    [InlineData(701, FinanceLoot.Gold)]
    [InlineData(850, FinanceLoot.Gold)]
    [InlineData(851, FinanceLoot.Gold_x2)]
    [InlineData(950, FinanceLoot.Gold_x2)]
    [InlineData(951, FinanceLoot.Gold_x3)]
    [InlineData(1000, FinanceLoot.Gold_x3)]
    public void A_finance_draw_pays_its_entry_in_silver_up_to_700_and_in_gold_above(int r, FinanceLoot loot)
    {
        using var g = new CasesGame(gold: 7, silver: 11);
        g.Roulette.random = new FixedRandom(r);
        g.In(() => g.Roulette.Scroll(g.Content.Finance));
        var entry = g.Content.Finance.Find(loot)!;
        var silver = r <= 700;
        Assert.Equal((7 + (silver ? 0 : entry.lootValue), 11 + (silver ? entry.lootValue : 0)), (g.Account.GetGold(), g.Account.GetSilver()));
        Assert.Same(entry, g.Roulette.financeContentDisplayElements[CasesRoulette.PrizeCell].Element);
        Assert.Contains("open_case_Finance", g.In(() => Quillmarsh.Game.Shell.AnalyticsLogger.ReadEvents()));
        g.StepUntil(() => !g.Roulette.IsOpening, "the end of the finance scroll");
        var tab = g.Roulette.casesFinanceRewardTab!;
        Assert.True(tab.GameObject.ActiveInHierarchy);
        var shown = silver ? tab.bucksRewardAmount! : tab.goldRewardAmount!;
        Assert.True(shown.GameObject.ActiveInHierarchy);
        Assert.Equal("+" + entry.lootValue.ToString(CultureInfo.InvariantCulture), shown.Value);
        Assert.False((silver ? tab.goldRewardObj! : tab.cashRewardObj!).ActiveInHierarchy);
    }
}
