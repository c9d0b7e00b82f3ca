using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Skins;
using Quillmarsh.Game.Shell.Widgets;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Economy.Skins;

public class ArsenalTests
{
    private static User Owning(int id, params int[] skins) => new() { i = id, s = [new(50, 1), new(7, 1), new(31, 1), .. skins.Select(s => new WeaponSkins(s, 1))] };

    private static bool Shown(SkinsGame g, string name) => g.In(() => g.Find<Button>(name).GameObject.ActiveSelf);

    private static WeaponPreviewLobby Preview(SkinsGame g) => g.Find<WeaponPreviewLobby>("WeaponPreviewLobby");

    /// <summary>Selects the kind's tab and snaps its carousel to the weapon's card.</summary>
    private static void ShowCard(SkinsGame g, WeaponType kind, int weaponId)
    {
        g.Press("Tab_" + kind);
        var snap = g.Find<ScrollSnap>("Carousel_" + kind);
        var carousel = g.Find<ArsenalWeapons>("Carousel_" + kind);
        g.Do(() => snap.GoToPanel(carousel.weaponsViewList.FindIndex(c => c.info.WeaponID == weaponId)));
        g.Host.Step();
    }

    [Theory]
    // owned skins, skin worn by knife 3008, equip shown
    [InlineData(new[] { 101 }, 101, true)]
    [InlineData(new[] { 100, 102 }, 102, true)]
    [InlineData(new[] { 101 }, 105, false)]
    [InlineData(new int[0], 105, false)]
    [InlineData(new[] { 87 }, 105, false)]
    public void An_unsold_knife_is_never_for_sale_and_equips_only_with_an_unlocking_skin_not_its_default_worn(int[] owned, int worn, bool equip)
    {
        using var g = new SkinsGame(Owning(20, owned));
        g.Do(() => WearingState.For(g.Host.Runtime).GetOrLoad(g.Catalog, g.Account)!.UpateWearingSkinOfWeapon(3008, worn));
        g.Open(SkinsScreen.ArsenalTab);
        ShowCard(g, WeaponType.Knife, 3008);

        Assert.Equal(3008, Preview(g).Shown!.WeaponID);
        Assert.Equal(equip, Shown(g, "EquipButton"));
        Assert.False(Shown(g, "PurchaseButton"));
    }

    [Fact]
    public void Buying_a_handgun_pays_owns_it_and_opens_the_inspector_but_equips_only_on_equip()
    {
        using var g = new SkinsGame(new User { i = 21 });
        g.Open(SkinsScreen.ArsenalTab);
        ShowCard(g, WeaponType.Handgun, 2002);
        Assert.True(Shown(g, "PurchaseButton"));
        Assert.Equal("900", g.In(() => Preview(g).purchaseButton.priceValue!.Value));

        g.Press("PurchaseButton");
        Assert.Equal(3100, g.Account.GetSilver());
        // Its purchase skin, game id 2002001, is owned by its network id 9.
        Assert.True(g.Account.IsPlayerHasSkin(9));
        Assert.True(Shown(g, "EquipButton"));
        Assert.False(Shown(g, "PurchaseButton"));
        Assert.True(g.Inspector.IsOpen);
        Assert.Equal(2002, g.Inspector.Inspected!.WeaponId);
        Assert.Equal(9, g.Inspector.Inspected.selectedSkin);
        Assert.Equal(7, g.Account.GetPlayerSetUp().p);
        g.Press("InspectBack");
        Assert.False(g.Inspector.IsOpen);

        g.Press("EquipButton");
        Assert.Equal(9, g.Account.GetPlayerSetUp().p);
        Assert.Equal(2002, g.In(() => g.Character.ShownWeapon!.weaponData.WeaponID));
        Assert.True(g.In(() => Preview(g).weaponSelectedIcon!.ActiveSelf));

        // Shown again later, the weapon is owned: equip, not buy.
        ShowCard(g, WeaponType.Handgun, 2003);
        ShowCard(g, WeaponType.Handgun, 2002);
        Assert.True(Shown(g, "EquipButton"));
        Assert.False(Shown(g, "PurchaseButton"));
    }

    [Fact]
    public void A_weapon_costing_more_than_the_balance_is_not_bought_and_nothing_is_shown()
    {
        using var g = new SkinsGame(new User { i = 22 });
        g.Do(() => g.Account.AddSilver(-3101));
        g.Open(SkinsScreen.ArsenalTab);
        ShowCard(g, WeaponType.Handgun, 2002);
        g.Press("PurchaseButton");
        Assert.Equal(899, g.Account.GetSilver());
        Assert.False(g.Account.IsPlayerHasSkin(9));
        Assert.True(Shown(g, "PurchaseButton"));
        Assert.False(g.Inspector.IsOpen);
    }

    [Fact]
    public void The_assault_rifles_open_first_and_pressing_the_open_tab_changes_nothing()
    {
        using var g = new SkinsGame(new User { i = 23 });
        g.Open(SkinsScreen.ArsenalTab);
        var selector = g.Screen.arsenal!;
        Assert.Equal(WeaponType.AssaultRifle, selector.SelectedType);
        Assert.Equal(1001, Preview(g).Shown!.WeaponID);
        Assert.Equal(WeaponsTab.SelectedColor, g.In(() => g.Find<Button>("Tab_AssaultRifle").GetComponentInChildren<Text>()!.Color));
        g.Press("Tab_AssaultRifle");
        Assert.True(g.In(() => g.Find<ArsenalWeapons>("Carousel_AssaultRifle").GameObject.ActiveSelf));

        g.Press("Tab_Rifle");
        Assert.False(g.In(() => g.Find<ArsenalWeapons>("Carousel_AssaultRifle").GameObject.ActiveSelf));
        Assert.Equal(5001, Preview(g).Shown!.WeaponID);
        Assert.Equal(Engine.Core.Color.White, g.In(() => g.Find<Button>("Tab_AssaultRifle").GetComponentInChildren<Text>()!.Color));
    }

    [Theory]
    [InlineData(85f, "85")]
    [InlineData(7.4f, "07")]
    [InlineData(100f, "100")]
    public void The_move_speed_shows_as_a_whole_number_of_at_least_two_digits(float speed, string shown)
    {
        using var g = new SkinsGame(new User { i = 24 });
        g.Open(SkinsScreen.ArsenalTab);
        var preview = Preview(g);
        g.Do(() => preview.ShowWeapon(null, new Weapon { WeaponID = 1001, moveSpeed = speed, maxDamage = 31, magazine = 30, skinnedWeapon = g.Weapon(1001).skinnedWeapon }));
        Assert.Equal(shown, preview.speedValue!.Value);
        Assert.Equal(("31", "30"), (preview.damageValue!.Value, preview.magazineValue!.Value));
        g.Do(preview.HidePreview);
        Assert.Equal("-", preview.speedValue.Value);
    }
}
