using System.Numerics;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy.Cases;

namespace Quillmarsh.Game.Tests.Economy.Cases;

public class CaseContentDisplayTests
{
    [Fact]
    public void A_silver_case_shows_its_silver_price_on_its_tile_and_in_its_view_and_its_skins_stay_sorted()
    {
        using var g = new CasesGame();
        var meduza = g.Case(CaseId.Meduza);
        var tile = g.Screen.window!.Transform.FindDeep("Case_Meduza")!.GameObject;
        Assert.Equal(("Meduza", "1500"), (tile.GetComponent<CaseIcon>()!.title!.Value, tile.GetComponent<CaseIcon>()!.price!.Value));
        var original = meduza.caseContenSkins.Select(s => s.NetworkID).ToList();
        g.Press(tile.GetComponent<Button>());
        var view = g.View;
        Assert.True(view.GameObject.ActiveInHierarchy);
        Assert.Equal("1500", view.cashAmount!.Value);
        Assert.Equal(CasesScreenBuilder.SilverIcon, view.art!.ShownKey(view.cashIcon!));
        var rarities = meduza.caseContenSkins.Select(s => s.Rarity).ToList();
        Assert.Equal(rarities.Order(), rarities);
        Assert.Equal(original.Order(), meduza.caseContenSkins.Select(s => s.NetworkID).Order());
        for (var i = 0; i < view.icons.Count; i++)
        {
            var shown = view.icons[i].rarityBackgroundImage!.Transform.Parent!.GameObject.ActiveSelf;
            Assert.Equal(i < meduza.caseContenSkins.Count, shown);
            if (shown) Assert.Equal(meduza.caseContenSkins[i].GameName, view.icons[i].skinTitle!.Value);
        }
        // The gold case's view shows gold.
        g.In(() => view.ShowCaseContent(g.Case(CaseId.Zeus)));
        Assert.Equal(CasesScreenBuilder.GoldIcon, view.art!.ShownKey(view.cashIcon!));
        Assert.Equal(g.Case(CaseId.Zeus).goldPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), view.cashAmount.Value);
    }

    [Fact]
    public void Tapping_the_grid_opens_the_skin_under_the_tap_and_a_gap_or_an_empty_cell_opens_nothing()
    {
        using var g = new CasesGame();
        var meduza = g.Case(CaseId.Meduza);
        Assert.True(meduza.caseContenSkins.Count is > 10 and < 20);
        g.In(() => g.View.ShowCaseContent(meduza));
        g.Host.Step(2);
        var inspector = g.View.inspector!;
        Vector2 Centre(int i) => g.In(() => RectTransform.Of(g.View.icons[i].rarityBackgroundImage!.GameObject).GetScreenRect().Center);
        Vector2 Right(int i) => g.In(() => { var r = RectTransform.Of(g.View.icons[i].rarityBackgroundImage!.GameObject).GetScreenRect(); return new Vector2(r.XMax, r.Center.Y); });

        g.In(() => g.View.OnGridClick(Centre(10)));
        Assert.True(inspector.GameObject.ActiveSelf);
        Assert.Same(meduza.caseContenSkins[10], inspector.Skin);
        g.In(inspector.Hide);

        var scale = g.In(() => RectTransform.Of(g.View.icons[0].rarityBackgroundImage!.GameObject).GetScreenRect().Width) / 100f;
        g.In(() => g.View.OnGridClick(Right(0) + new Vector2(5 * scale, 0)));
        Assert.False(inspector.GameObject.ActiveSelf);
        g.In(() => g.View.OnGridClick(Centre(meduza.caseContenSkins.Count)));
        Assert.False(inspector.GameObject.ActiveSelf);
        g.In(() => g.View.OnGridClick(Centre(1)));
        Assert.Same(meduza.caseContenSkins[1], inspector.Skin);
    }

    [Theory]
    [InlineData(50, -70, 0)]
    [InlineData(105, -70, -1)]
    [InlineData(115, -70, 1)]
    [InlineData(50, -145, -1)]
    [InlineData(50, -160, 10)]
    [InlineData(1089, -10, 9)]
    [InlineData(1000, -285, 19)]
    public void Grid_cells_from_a_tap_in_the_grid(float x, float y, int cell) =>
        Assert.Equal(cell, CaseContentViewTab.CellAt(new Vector2(x, y), new Vector2(1090, 290), new Vector2(100, 140), new Vector2(10, 10)));

    [Fact]
    public void The_case_screen_lists_the_sorted_skins_and_a_cell_opens_its_skin_while_taps_are_allowed()
    {
        using var g = new CasesGame();
        var hydra = g.Case(CaseId.Hydra);
        g.Press(g.Screen.window!.Transform.FindDeep("Contents_Hydra")!.GameObject.GetComponent<Button>());
        var cells = g.Displaying.contentDisplayingElements;
        Assert.Equal(hydra.caseContenSkins.Count, cells.Count(c => c.ElementFull!.ActiveSelf));
        Assert.Equal(hydra.caseContenSkins.Select(s => s.GameName), cells.Where(c => c.ElementFull!.ActiveSelf).Select(c => c.DisplayingSkinTitileText!.Value));
        Assert.Equal("Hydra", g.Displaying.caseTitle!.Value);
        Assert.True(g.Displaying.CaseContentTabs.WeaponSkinsPanel!.ActiveSelf);
        Assert.False(g.Displaying.CaseContentTabs.FinanceCaseContentPanel!.ActiveSelf);

        g.In(() => g.Displaying.SetElementsInteractable(false));
        g.In(() => cells[2].Press());
        Assert.False(g.Displaying.inspector!.GameObject.ActiveSelf);
        g.In(() => g.Displaying.SetElementsInteractable(true));
        g.In(() => cells[2].Press());
        Assert.Same(hydra.caseContenSkins[2], g.Displaying.inspector!.Skin);
        Assert.False(g.Displaying.inspector.wonTitle!.ActiveSelf);

        g.Press(g.Displaying.caseContentDisplay!.Transform.Find("BackButton")!.GameObject.GetComponent<Button>());
        Assert.True(g.Displaying.shopPanel!.ActiveSelf);
    }

    [Fact]
    public void The_case_view_fades_out_for_its_roulette_and_the_won_skins_ok_brings_it_back()
    {
        using var g = new CasesGame(silver: 3000);
        var meduza = g.Case(CaseId.Meduza);
        g.In(() => g.View.ShowCaseContent(meduza));
        var group = g.View.GameObject.GetComponent<Quillmarsh.Engine.Ui.CanvasGroup>()!;
        g.StepUntil(() => group.Alpha >= 1f, "the view in");
        g.Press(g.View.openCaseButton);
        g.StepUntil(() => group.Alpha <= 0f, "the view out");
        g.In(g.Roulette.SkipScrolling_OnClick);
        g.StepUntil(() => g.Roulette.casesSkinRewardTab!.GameObject.ActiveSelf, "the won skin");
        var tab = g.Roulette.casesSkinRewardTab!;
        Assert.True(tab.wonTitle!.ActiveSelf);
        g.Press(tab.backButton);
        Assert.False(tab.GameObject.ActiveSelf);
        g.StepUntil(() => group.Alpha >= 1f, "the view back in");

        // A second opening binds the button afresh: one press, one hide.
        g.Press(g.View.openCaseButton);
        g.StepUntil(() => !g.Roulette.IsOpening && tab.GameObject.ActiveSelf, "the second won skin");
        Assert.Equal(2, g.In(() => tab.backButton!.OnClick.ListenerCount));
    }
}
