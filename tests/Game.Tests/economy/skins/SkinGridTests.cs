using System.Numerics;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Skins;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Economy.Skins;

public class SkinGridTests
{
    /// <summary>Skins the grid counts (not the uncounted default skins), in catalog order.</summary>
    private static readonly int[] Counted = [.. TestAssets.Content.Weapons.SelectMany(w => w.skinnedWeapon.skins).Select(s => s.NetworkID).Where(id => !PlayerAccount.UncountedSkinIds.Contains(id))];

    private static User Owning(int id, IEnumerable<int> skins) =>
        new() { i = id, s = [new(50, 1), new(7, 1), new(31, 1), .. skins.Select((s, n) => new WeaponSkins(s, n % 3 + 1))] };

    [Theory]
    [InlineData(3, 0)]
    [InlineData(25, 0)]
    [InlineData(26, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    [InlineData(76, 3)]
    public void The_number_of_owned_skins_chooses_the_page_and_every_skin_gets_a_cell(int owned, int page)
    {
        using var g = new SkinsGame(Owning(30, Counted.Take(owned)));
        g.Open(SkinsScreen.InventoryTab);
        Assert.Equal(page, g.View.PageIndex);
        var show = g.View.Page!;
        Assert.Equal(SkinsScreenBuilder.PageCells[page], show.skinsView.Count);
        Assert.Equal(owned, show.ShownCount);
        Assert.Equal(Counted.Take(owned), show.ShownSkins.Select(s => s.NetworkID));
        Assert.Equal(owned, g.In(() => show.skinsView.Count(c => c.obj!.ActiveSelf)));
        Assert.False(g.In(() => g.View.loaderObject!.ActiveSelf));
    }

    [Fact]
    public void A_cell_shows_the_weapon_the_skin_its_count_its_rarity_and_whether_it_is_worn()
    {
        // 65 and 68 are rifle skins (1001), worn: 68; 11 is a pistol skin.
        using var g = new SkinsGame(Owning(31, [65, 68, 11]), before: null);
        g.Do(() => WearingState.For(g.Host.Runtime).GetOrLoad(g.Catalog, g.Account)!.UpateWearingSkinOfWeapon(1001, 68));
        g.Open(SkinsScreen.InventoryTab);
        var cells = g.View.Page!.skinsView;
        Assert.Equal(("Kestrel AR", "Reed Vow", "1"), (cells[0].skinsCount!.Value, cells[0].skinTitle!.Value, cells[0].numberOfSkins!.Value));
        Assert.Equal(("Pocket Pistol", "Moss Flare", "3"), (cells[2].skinsCount!.Value, cells[2].skinTitle!.Value, cells[2].numberOfSkins!.Value));
        Assert.Equal([false, true, false], g.In(() => cells.Take(3).Select(c => c.isSelectedIndicator!.ActiveSelf).ToArray()));
        g.StepUntil(() => cells[1].viewBackground!.Sprite?.Name == "sprites/rarity/Uncommon.png" && cells[1].skinIcon!.Sprite?.Name == "sprites/skins/68.png",
            "the rarity background and icon of skin 68");
    }

    [Fact]
    public void A_page_with_fewer_cells_than_skins_shows_as_many_as_it_has_cells()
    {
        using var g = new SkinsGame();
        var show = g.In(() => g.Host.Runtime.Build(() => SkinsScreenBuilder.BuildPage(25)).GetComponent<SkinsInventoryShow>()!);
        var rifle = g.Weapon(1001);
        g.Do(() =>
        {
            for (var i = 0; i < 30; i++) show.Show(rifle, new WeaponSkins(65, 1));
        });
        Assert.Equal(25, show.ShownCount);
    }

    [Fact]
    public void An_owned_skin_that_no_weapon_has_gets_no_cell()
    {
        using var g = new SkinsGame(Owning(32, [65, 9999, 68]));
        g.Open(SkinsScreen.InventoryTab);
        var show = g.View.Page!;
        Assert.Equal(2, show.ShownCount);
        Assert.Equal([65, 68], show.ShownSkins.Select(s => s.NetworkID));
        Assert.Equal(2, g.In(() => show.skinsView.Count(c => c.obj!.ActiveSelf)));
        Assert.Contains("skin with id [9999] is not found", g.Log);
    }

    [Fact]
    public void Opened_again_while_its_page_loads_the_grid_shows_that_page()
    {
        using var g = new SkinsGame(Owning(33, Counted.Take(4)));
        g.Do(() => g.Screen.Open(SkinsScreen.InventoryTab));
        g.Host.Step();
        Assert.Equal(PreviewState.Loading, g.View.State);
        g.Do(() =>
        {
            g.Screen.Close();
            g.Screen.Open(SkinsScreen.InventoryTab);
        });
        g.StepUntil(() => g.View.State != PreviewState.Loading, "the page loaded");
        Assert.Equal(PreviewState.Showing, g.View.State);
        Assert.True(g.In(() => g.View.Page!.GameObject.ActiveSelf));
        Assert.Equal(4, g.View.Page!.ShownCount);
    }

    [Fact]
    public void Closed_while_loading_the_page_is_never_shown_and_goes_with_its_asset_and_textures()
    {
        using var g = new SkinsGame(Owning(34, Counted.Take(4)));
        var key = SkinsScreenBuilder.PageKeyPrefix + "0";
        g.Do(() => g.Screen.Open(SkinsScreen.InventoryTab));
        g.Host.Step();
        g.Do(g.Screen.Close);
        SkinsInventoryShow? seen = null;
        for (var i = 0; i < 60; i++)
        {
            g.Host.Step();
            seen ??= g.View.Page;
            if (seen != null) Assert.False(g.In(() => seen.GameObject.ActiveSelf), "the page was shown");
        }
        Assert.Equal(PreviewState.NotShowing, g.View.State);
        Assert.Null(g.View.Page);
        Assert.True(seen!.GameObject.IsDestroyed);
        Assert.Equal(0, g.In(() => AssetRegistry.For(g.Host.Runtime).ReferenceCount(key)));
        var icon = TestAssets.Content.Weapons.SelectMany(w => w.skinnedWeapon.skins).First(s => s.NetworkID == Counted[0]).skinIcon;
        Assert.Equal(0, g.Catalog.Textures.ReferenceCount(icon));
        Assert.True(g.In(() => g.View.loaderObject!.ActiveSelf));
    }

    [Theory]
    // x, y down from the grid's top-left corner, cell number (0: none)
    [InlineData(75f, 75f, 1)]
    [InlineData(155f, 75f, 0)]
    [InlineData(165f, 75f, 2)]
    [InlineData(75f, 155f, 0)]
    [InlineData(75f, 165f, 6)]
    [InlineData(789f, 10f, 5)]
    [InlineData(400f, 320f, 13)]
    public void A_point_of_the_grid_is_in_one_cell_or_in_the_spacing(float x, float yDown, int cell)
    {
        var size = SkinsScreenBuilder.CellSize;
        var gap = SkinsScreenBuilder.CellSpacing;
        Assert.Equal(cell, SkinSelector.CellAt(new Vector2(x, -yDown), 790f, 790f, size, gap, out _));
    }

    [Fact]
    public void Clicking_a_cell_opens_its_menu_beside_it_and_the_spacing_or_an_empty_cell_opens_nothing()
    {
        using var g = new SkinsGame(Owning(35, Counted.Take(6)));
        g.Open(SkinsScreen.InventoryTab);
        var menu = g.View.skinSelectorSubmenu;
        var selector = g.View.Page!.skinSelector!;

        g.Click(g.GridPoint(155, 75));
        Assert.Equal(0, selector.LastCell);
        g.Click(g.CellCentre(7));
        Assert.Equal(0, selector.LastCell);
        Assert.False(g.In(() => menu.menuGO!.ActiveSelf));

        var at = g.CellCentre(3);
        g.Click(at);
        Assert.Equal(3, selector.LastCell);
        Assert.True(g.In(() => menu.menuGO!.ActiveSelf));
        Assert.True(g.In(() => menu.leftArrow!.ActiveSelf && !menu.rightArrow!.ActiveSelf));
        Assert.Equal(at.X, g.In(() => menu.skinMenuRectTransform!.Transform.Position.X), 1);

        // In the last column the menu opens to the left of the click, with the right arrow.
        at = g.CellCentre(5);
        g.Click(at);
        Assert.Equal(5, selector.LastCell);
        Assert.True(g.In(() => menu.rightArrow!.ActiveSelf && !menu.leftArrow!.ActiveSelf));
        var width = g.In(() => menu.skinMenuRectTransform!.Rect.Width);
        Assert.Equal(at.X - width, g.In(() => menu.skinMenuRectTransform!.Transform.Position.X), 1);
    }

    [Fact]
    public void The_menus_use_puts_the_skin_on_and_marks_it_and_take_off_puts_the_default_back()
    {
        using var g = new SkinsGame(Owning(36, [65, 68, 11]));
        g.Open(SkinsScreen.InventoryTab);
        var menu = g.View.skinSelectorSubmenu;
        var cells = g.View.Page!.skinsView;

        g.Click(g.CellCentre(2));
        Assert.Equal("Use", menu.selectSkinTxt!.Value);
        g.Press("SelectSkin");
        Assert.Equal(68, g.Wearing.GetWearingSkinOfWeaponNetworkId(1001));
        Assert.Equal(68, g.Account.GetPlayerSetUp().w);
        Assert.Equal([false, true, false], g.In(() => cells.Take(3).Select(c => c.isSelectedIndicator!.ActiveSelf).ToArray()));
        Assert.Equal(68, g.Find<WeaponSettedSkinView>("Worn_1001").ShownSkinId);

        g.Click(g.CellCentre(1));
        g.Press("SelectSkin");
        Assert.Equal([true, false, false], g.In(() => cells.Take(3).Select(c => c.isSelectedIndicator!.ActiveSelf).ToArray()));

        // Beside the open menu, still in the first cell.
        g.Click(g.GridPoint(20, 20));
        Assert.Equal("Take off", menu.selectSkinTxt.Value);
        g.Press("SelectSkin");
        Assert.Equal(50, g.Wearing.GetWearingSkinOfWeaponNetworkId(1001));
        Assert.Equal(50, g.Account.GetPlayerSetUp().w);
        Assert.Equal([false, false, false], g.In(() => cells.Take(3).Select(c => c.isSelectedIndicator!.ActiveSelf).ToArray()));
    }

    [Fact]
    public void Inspect_in_the_menu_shows_the_skin_in_the_inspector_over_a_hidden_lobby()
    {
        using var g = new SkinsGame(Owning(37, [110]));
        g.Open(SkinsScreen.InventoryTab);
        g.Click(g.CellCentre(1));
        g.Press("InspectSkin");
        var inspector = g.Inspector;
        Assert.True(inspector.IsOpen);
        Assert.False(g.In(() => inspector.mainCanvas!.ActiveSelf));
        Assert.False(g.In(() => inspector.mainCamera!.Enabled));
        Assert.Equal(3009, inspector.Inspected!.WeaponId);
        Assert.Equal("Gilded Edge", inspector.weaponDescription!.Value);
        Assert.True(g.In(() => inspector.rarityTabs.Single(t => t.rarity == Quillmarsh.Game.Content.Rarity.Legendary).tab!.ActiveSelf));
        g.StepUntil(() => inspector.Inspected.ShownTexture == "gold", "the gold dagger");
        var second = g.In(() => inspector.Inspected.GetComponentInChildren<SecondDaggerInspector>(true)!);
        Assert.True(g.In(() => second.GameObject.ActiveSelf && second.additionalLight!.ActiveSelf));

        g.Press("InspectBack");
        Assert.False(inspector.IsOpen);
        Assert.True(g.In(() => inspector.mainCanvas!.ActiveSelf && inspector.mainCamera!.Enabled));
        Assert.Equal("", inspector.weaponDescription.Value);
        Assert.False(g.In(() => second.GameObject.ActiveSelf));
    }
}
