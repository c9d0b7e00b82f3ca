using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Skins;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Economy.Skins;

public class WearingDataTests
{
    private static IReadOnlyList<Weapon> Weapons => TestAssets.Content.Weapons;

    private static int Standard(int weaponId) => Weapons.Single(w => w.WeaponID == weaponId).skinnedWeapon.skins.Single(s => s.Rarity == Rarity.Standard).NetworkID;

    [Fact]
    public void A_first_start_takes_the_knife_slots_skin_for_its_knife_and_the_default_skin_for_every_other_weapon()
    {
        using var host = new HeadlessHost();
        using var _ = host.Runtime.Enter();
        // Knife skin 2 is a skin of the field knife 3001.
        var data = SkinsWearingWeaponsData.Load([.. Weapons], new PlayerSetUp { k = 2 }, "31");

        Assert.Equal(Weapons.Select(w => w.WeaponID), data.skinsWearingWeapons.Select(r => r.weaponGameId));
        Assert.Equal(2, data.GetWearingSkinOfWeaponNetworkId(3001));
        foreach (var knife in new[] { 3002, 3003, 3004, 3007, 3008, 3009 }) Assert.Equal(Standard(knife), data.GetWearingSkinOfWeaponNetworkId(knife));
        // The default slots hold the default pistol and rifle skins.
        Assert.Equal(7, data.GetWearingSkinOfWeaponNetworkId(2001));
        Assert.Equal(50, data.GetWearingSkinOfWeaponNetworkId(1001));
        Assert.True(File.Exists(SkinsWearingWeaponsData.PathFor("31")));
    }

    [Fact]
    public void A_change_is_in_the_file_the_next_load_reads_and_another_player_id_has_its_own()
    {
        using var host = new HeadlessHost();
        using var _ = host.Runtime.Enter();
        SkinsWearingWeaponsData.Load([.. Weapons], new PlayerSetUp(), "31").UpateWearingSkinOfWeapon(1001, 65);

        Assert.Equal(65, SkinsWearingWeaponsData.Load([.. Weapons], new PlayerSetUp(), "31").GetWearingSkinOfWeaponNetworkId(1001));
        Assert.Equal(50, SkinsWearingWeaponsData.Load([.. Weapons], new PlayerSetUp(), "32").GetWearingSkinOfWeaponNetworkId(1001));
    }

    [Fact]
    public void A_weapon_added_after_the_file_was_written_gets_its_default_record()
    {
        using var host = new HeadlessHost();
        using var _ = host.Runtime.Enter();
        var older = Weapons.Where(w => w.WeaponID != 5007).ToList();
        SkinsWearingWeaponsData.Load(older, new PlayerSetUp(), "40").UpateWearingSkinOfWeapon(1001, 65);

        var data = SkinsWearingWeaponsData.Load([.. Weapons], new PlayerSetUp(), "40");
        Assert.Equal(65, data.GetWearingSkinOfWeaponNetworkId(1001));
        Assert.Equal(Standard(5007), data.GetWearingSkinOfWeaponNetworkId(5007));
        data.UpateWearingSkinOfWeapon(5007, 126);
        Assert.Equal(126, SkinsWearingWeaponsData.Load([.. Weapons], new PlayerSetUp(), "40").GetWearingSkinOfWeaponNetworkId(5007));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void An_unreadable_file_is_replaced_by_defaults(byte[] content)
    {
        using var host = new HeadlessHost();
        using var _ = host.Runtime.Enter();
        File.WriteAllBytes(SkinsWearingWeaponsData.PathFor("50"), content);
        var data = SkinsWearingWeaponsData.Load([.. Weapons], new PlayerSetUp { w = 65 }, "50");
        Assert.Equal(65, data.GetWearingSkinOfWeaponNetworkId(1001));
        Assert.Equal(Weapons.Count, data.skinsWearingWeapons.Count);
    }

    [Fact]
    public void Using_a_skin_on_a_rifle_while_the_slot_holds_another_rifles_skin_leaves_the_slot()
    {
        // Skin 71 belongs to the carbine 1002; the account carries the carbine.
        using var g = new SkinsGame(new User { i = 8, p = new PlayerSetUp { w = 71 } });
        g.Open(SkinsScreen.InventoryTab);
        g.Do(() => g.Inventory.UpdateWearingSkinOfWeapon(1001, 65));
        Assert.Equal(65, g.Wearing.GetWearingSkinOfWeaponNetworkId(1001));
        Assert.Equal(71, g.Account.GetPlayerSetUp().w);

        // With the rifle carried, the slot follows.
        g.Do(() => g.Account.SetWeaponSkin(50));
        g.Do(() => g.Inventory.UpdateWearingSkinOfWeapon(1001, 68));
        Assert.Equal(68, g.Account.GetPlayerSetUp().w);
        Assert.Equal(68, g.In(() => g.Character.ShownWeaponSkinId));
    }

    [Fact]
    public void Taking_off_a_skin_of_an_unsold_knife_puts_the_field_knifes_skin_in_the_knife_slot()
    {
        using var g = new SkinsGame(new User { i = 9, p = new PlayerSetUp { k = 101 } });
        g.Open(SkinsScreen.InventoryTab);
        g.Do(() =>
        {
            g.Inventory.UpdateWearingSkinOfWeapon(3001, 4);
            g.Inventory.UpdateWearingSkinOfWeapon(3008, 101);
        });
        Assert.Equal(101, g.Account.GetPlayerSetUp().k);

        g.Do(() => g.Inventory.UpdateWearingSkinOfWeapon(3008));
        Assert.Equal(105, g.Wearing.GetWearingSkinOfWeaponNetworkId(3008));
        Assert.Equal(4, g.Account.GetPlayerSetUp().k);
        // The lobby character now holds the field knife in that skin.
        Assert.Equal(3001, g.In(() => g.Character.ShownWeapon!.weaponData.WeaponID));
    }

    [Fact]
    public void The_weapon_icons_show_the_worn_skins_and_refuse_another_weapons_skin()
    {
        using var g = new SkinsGame(new User { i = 10, p = new PlayerSetUp { w = 65 } });
        g.Open(SkinsScreen.InventoryTab);
        var rifle = g.Find<WeaponSettedSkinView>("Worn_1001");
        Assert.Equal(65, rifle.ShownSkinId);
        // The cleaver's default skin has network id 0, and its icon shows too.
        var cleaver = g.Find<WeaponSettedSkinView>("Worn_3002");
        g.StepUntil(() => cleaver.weaponIcon!.Sprite?.Name == "sprites/skins/0.png", "the icon of skin 0");
        g.Do(() => g.Inventory.UpdateWearingSkinOfWeapon(1001, 69));
        Assert.Equal(69, rifle.ShownSkinId);
        g.StepUntil(() => rifle.weaponIcon!.Sprite?.Name == "sprites/skins/69.png", "the icon of skin 69");

        g.Do(() => rifle.UpdateSkinIcon(2001, 11));
        Assert.Contains("trying to set 11 on 1001", g.Log);
        Assert.Equal(69, rifle.ShownSkinId);
    }
}
