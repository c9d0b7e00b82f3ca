using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Skins;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Economy.Skins;

public class CharacterSkinsMenuTests
{
    private static CharacterShopSkinPreview Tile(SkinsGame g, int id) => g.Find<CharacterShopSkinPreview>("CharacterTile_" + id);

    private static bool Shown(SkinsGame g, string name) => g.In(() => g.Find<Button>(name).GameObject.ActiveSelf);

    private static void Press(SkinsGame g, int id) => g.Do(() => Tile(g, id).Press());

    [Fact]
    public void Opening_selects_the_last_worn_skin_whose_equip_does_nothing()
    {
        using var g = new SkinsGame(new User { i = 40, p = new PlayerSetUp { le = 25 } });
        g.Open(SkinsScreen.CharactersTab);
        var menu = g.Screen.characters!;
        Assert.Same(Tile(g, 25), menu.Selected);
        Assert.Equal(Color.White, Tile(g, 25).ClickFrame!.Color);
        Assert.Equal("Red Recruit", menu.skinName!.Value);
        Assert.True(Shown(g, "CharacterEquipButton"));
        Assert.False(Shown(g, "CharacterPurchaseButton"));
        var shown = g.In(() => g.Character.ShownSkinId);
        g.Press("CharacterEquipButton");
        Assert.Equal(25, g.Account.GetPlayerSetUp().le);
        Assert.Equal(shown, g.In(() => g.Character.ShownSkinId));
        // Both sides' skins are marked, the owned ones too.
        Assert.True(g.In(() => Tile(g, 25).SelectedIcon!.ActiveSelf && Tile(g, 13).SelectedIcon!.ActiveSelf && !Tile(g, 26).SelectedIcon!.ActiveSelf));
        Assert.True(g.In(() => Tile(g, 13).PurchasedIcon!.ActiveSelf && !Tile(g, 26).PurchasedIcon!.ActiveSelf));
    }

    [Fact]
    public void Too_little_silver_buys_nothing_and_changes_nothing_on_screen()
    {
        using var g = new SkinsGame(new User { i = 41 });
        g.Do(() => g.Account.AddSilver(-3300));
        g.Open(SkinsScreen.CharactersTab);
        Press(g, 26);
        var menu = g.Screen.characters!;
        Assert.Equal("800", menu.priceValue!.Value);
        Assert.True(g.In(() => menu.silverIcon!.ActiveSelf && !menu.goldIcon!.ActiveSelf));
        g.Press("CharacterPurchaseButton");
        Assert.Equal(700, g.Account.GetSilver());
        Assert.False(g.Account.HasCharacterSkin(26));
        Assert.Equal("800", menu.priceValue.Value);
        Assert.True(Shown(g, "CharacterPurchaseButton"));
        Assert.False(Shown(g, "CharacterEquipButton"));
    }

    [Fact]
    public void A_skin_bought_for_gold_is_owned_at_once_and_marked_worn_only_once_equipped()
    {
        using var g = new SkinsGame(new User { i = 42, m = new UserMoney { g = 100 } });
        g.Open(SkinsScreen.CharactersTab);
        var menu = g.Screen.characters!;
        Press(g, 27);
        Assert.Equal(Color.White, Tile(g, 27).ClickFrame!.Color);
        Assert.Equal(CharacterSkinsMenu.FrameHidden, Tile(g, 25).ClickFrame!.Color);
        Assert.True(g.In(() => menu.goldIcon!.ActiveSelf));

        g.Press("CharacterPurchaseButton");
        Assert.Equal(60, g.Account.GetGold());
        Assert.True(g.Account.HasCharacterSkin(27));
        Assert.True(g.In(() => Tile(g, 27).PurchasedIcon!.ActiveSelf && !Tile(g, 27).SelectedIcon!.ActiveSelf));
        Assert.Equal("", menu.priceValue!.Value);
        Assert.False(g.In(() => menu.goldIcon!.ActiveSelf || menu.silverIcon!.ActiveSelf));
        Assert.True(Shown(g, "CharacterEquipButton"));

        // Equipping the red skin marks it and unmarks the red recruit; the blue recruit keeps its mark.
        g.Press("CharacterEquipButton");
        Assert.Equal((27, 27, 13), (g.Account.GetPlayerSetUp().te, g.Account.GetPlayerSetUp().le, g.Account.GetPlayerSetUp().sp));
        Assert.True(g.In(() => Tile(g, 27).SelectedIcon!.ActiveSelf && !Tile(g, 25).SelectedIcon!.ActiveSelf && Tile(g, 13).SelectedIcon!.ActiveSelf));
        Assert.Equal(27, g.In(() => g.Character.ShownSkinId));
        g.StepUntil(() => g.Character.ShownMesh?.MainTexture == "textures/characters/27_main", "the lobby character in skin 27");
    }

    [Fact]
    public void A_free_skin_not_owned_shows_an_empty_price_with_its_currency_icon()
    {
        using var g = new SkinsGame(new User { i = 43, cs = [25] });
        g.Open(SkinsScreen.CharactersTab);
        Press(g, 13);
        var menu = g.Screen.characters!;
        Assert.Equal("", menu.priceValue!.Value);
        Assert.True(g.In(() => menu.silverIcon!.ActiveSelf));
        Assert.True(Shown(g, "CharacterPurchaseButton"));
    }
}
