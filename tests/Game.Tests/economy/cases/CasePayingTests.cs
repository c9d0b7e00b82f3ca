using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy.Cases;

namespace Quillmarsh.Game.Tests.Economy.Cases;

public class CasePayingTests
{
    public static TheoryData<int, int, int, int, bool, int, int> Paying() => new()
    {
        // gold price, silver price, gold, silver, opens, gold after, silver after
        { 100, 0, 100, 0, true, 0, 0 },
        { 100, 0, 99, 5000, false, 99, 5000 },
        { 0, 1500, 0, 1500, true, 0, 0 },
        { 0, 1500, 5000, 1499, false, 5000, 1499 },
        // Two prices: a gold case, checked and charged in gold only.
        { 50, 1500, 60, 2000, true, 10, 2000 },
        { 50, 1500, 2000, 0, true, 1950, 0 },
        { 50, 1500, 40, 2000, false, 40, 2000 },
        // A negative price is refused and credits nothing.
        { -5, 0, 10, 10, false, 10, 10 },
        { 0, -300, 10, 10, false, 10, 10 },
    };

    private static CaseContent CaseWith(CasesGame g, int gold, int silver) => new()
    {
        goldPrice = gold, bucksPrice = silver, CaseGameName = "Priced", caseIcon = g.Case(CaseId.Meduza).caseIcon,
        caseContenSkins = [.. g.Case(CaseId.Meduza).caseContenSkins],
    };

    [Theory]
    [MemberData(nameof(Paying))]
    public void The_case_screen_pays_in_the_cases_one_currency(int goldPrice, int silverPrice, int gold, int silver, bool opens, int goldAfter, int silverAfter)
    {
        using var g = new CasesGame(gold, silver);
        var paid = g.In(() => g.Manager.PayForCase(CaseWith(g, goldPrice, silverPrice)));
        Assert.Equal(opens, paid);
        Assert.Equal((goldAfter, silverAfter), (g.Account.GetGold(), g.Account.GetSilver()));
        Assert.Equal(opens ? [] : ["Not enough gold!"], g.Messages);
    }

    [Theory]
    [MemberData(nameof(Paying))]
    public void The_case_view_pays_in_the_cases_one_currency_and_opens_after_its_fade(int goldPrice, int silverPrice, int gold, int silver, bool opens, int goldAfter, int silverAfter)
    {
        using var g = new CasesGame(gold, silver);
        var content = CaseWith(g, goldPrice, silverPrice);
        g.In(() => g.View.ShowCaseContent(content));
        var owned = g.OwnedTotal;
        g.Press(g.View.openCaseButton);
        Assert.Equal((goldAfter, silverAfter), (g.Account.GetGold(), g.Account.GetSilver()));
        Assert.Equal(opens, !g.View.openCaseButton!.Interactable);
        g.Host.Run(0.4f);
        Assert.Equal(opens, g.Roulette.IsOpening);
        Assert.Equal(owned + (opens ? 1 : 0), g.OwnedTotal);
        // A refusal only shakes the button.
        Assert.Empty(g.Messages);
        Assert.True(g.View.openCaseButton.Interactable);
    }

    [Fact]
    public void A_case_without_a_price_opens_in_the_case_view_only_through_its_video_and_a_later_video_opens_nothing()
    {
        using var g = new CasesGame(gold: 10, silver: 10, ads: true);
        var io = g.Case(CaseId.IO);
        Assert.True(io.IsOpenedByVideo);
        var ads = g.In(() => Quillmarsh.Game.Shell.AdMediation.Rewarded!);
        var service = g.In(() => Quillmarsh.Game.Shell.AdsStandIn.For(g.Host.Runtime));
        g.In(() => g.View.ShowCaseContent(io));
        var owned = g.OwnedTotal;
        g.Press(g.View.openCaseButton);
        g.Host.Step(2);
        Assert.Equal(owned, g.OwnedTotal);
        Assert.False(g.Roulette.IsOpening);
        Assert.True(service.OverlayShown);

        g.StepUntil(() => g.OwnedTotal == owned + 1, "the case opening after its reward");
        Assert.True(g.Roulette.IsOpening);
        Assert.Equal((10, 10), (g.Account.GetGold(), g.Account.GetSilver()));
        g.Press(service.CloseButton);
        g.StepUntil(() => !g.Roulette.IsOpening && ads.IsRewardedReady(), "the end of the scroll and the next video");

        // Another feature's video: its reward is its own, the case does not open again.
        var paid = 0;
        g.In(() =>
        {
            ads.OnRewarded = () => paid++;
            ads.ShowRewarded(out _, "bonus_button");
        });
        g.StepUntil(() => paid == 1, "the other feature's reward");
        g.Press(service.CloseButton);
        g.Host.Run(1f);
        Assert.Equal(owned + 1, g.OwnedTotal);
        Assert.False(g.Roulette.IsOpening);
    }

    [Fact]
    public void The_finance_case_opens_for_its_video_once_and_pays_its_draw()
    {
        using var g = new CasesGame(gold: 0, silver: 0, ads: true);
        var service = g.In(() => Quillmarsh.Game.Shell.AdsStandIn.For(g.Host.Runtime));
        g.Roulette.random = new FixedRandom(100);
        g.Press(g.Screen.window!.Transform.FindDeep("Case_Finance")!.GameObject.GetComponent<Engine.Ui.Button>());
        var buttons = g.Manager.casesOpeningBtns;
        Assert.False(buttons.openCaseForGoldBtn!.GameObject.ActiveSelf);
        Assert.False(buttons.openCaseForBucksBtn!.GameObject.ActiveSelf);
        g.Press(buttons.openCaseForVideoBtn);
        g.StepUntil(() => g.Account.GetSilver() > 0, "the finance reward");
        Assert.Equal(g.Content.Finance.Find(FinanceLoot.Cash)!.lootValue, g.Account.GetSilver());
        g.Press(service.CloseButton);
        g.Host.Run(2f);
        Assert.Equal(g.Content.Finance.Find(FinanceLoot.Cash)!.lootValue, g.Account.GetSilver());
        Assert.Equal(0, g.Account.GetGold());
    }

    [Fact]
    public void The_screens_buttons_show_the_cases_currency_and_a_short_balance_keeps_or_leaves_the_content()
    {
        using var g = new CasesGame(gold: 5, silver: 5);
        var buttons = g.Manager.casesOpeningBtns;
        bool[] Shown() => [buttons.openCaseForGoldBtn!.GameObject.ActiveSelf, buttons.openCaseForBucksBtn!.GameObject.ActiveSelf, buttons.openCaseForVideoBtn!.GameObject.ActiveSelf];

        g.In(() => g.Manager.DisaplyCaseContent((int)CaseId.IO));
        Assert.Equal([false, false, true], Shown());

        g.In(() => g.Manager.DisaplyCaseContent((int)CaseId.Meduza));
        Assert.Equal([false, true, false], Shown());
        Assert.Equal("Open for 1500", buttons._bucksBtnText!.Value);
        g.Press(buttons.openCaseForBucksBtn);
        Assert.Equal(["Not enough gold!"], g.Messages);
        Assert.True(g.Displaying.caseContentDisplay!.ActiveSelf);

        g.In(() => g.Manager.DisaplyCaseContent((int)CaseId.Zeus));
        Assert.Equal([true, false, false], Shown());
        g.Press(buttons.openCaseForGoldBtn);
        Assert.Equal(["Not enough gold!", "Not enough gold!"], g.Messages);
        Assert.False(g.Displaying.caseContentDisplay!.ActiveSelf);
        Assert.True(g.Displaying.shopPanel!.ActiveSelf);

        // The finance case after a silver case: only the video button.
        g.In(() => g.Manager.DisaplyCaseContent((int)CaseId.Meduza));
        g.In(() => g.Manager.DisaplyCaseContent((int)CaseId.Finance));
        Assert.Equal([false, false, true], Shown());
        Assert.Equal("Finance", g.Displaying.caseTitle!.Value);
        Assert.False(g.Roulette.IsOpening);
        Assert.Equal((5, 5), (g.Account.GetGold(), g.Account.GetSilver()));
    }
}
