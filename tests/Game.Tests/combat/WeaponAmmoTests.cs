using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Tests.Combat;

public class WeaponAmmoTests
{
    [Fact]
    public void A_new_load_is_one_magazine_in_and_the_spares_in_reserve()
    {
        var ammo = new WeaponAmmo(15, 3);
        Assert.Equal(15, ammo.Magazine);
        Assert.Equal(30, ammo.Reserve);
        Assert.False(ammo.CanReload);
    }

    [Theory]
    [InlineData(3, 5, 8, 0)]
    [InlineData(3, 40, 15, 28)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(15, 30, 15, 30)]
    public void Reload_takes_what_the_reserve_has(int loaded, int reserve, int magazineAfter, int reserveAfter)
    {
        var ammo = new WeaponAmmo(15, 3) { Magazine = loaded, Reserve = reserve };
        ammo.Reload();
        Assert.Equal(magazineAfter, ammo.Magazine);
        Assert.Equal(reserveAfter, ammo.Reserve);
    }

    [Fact]
    public void A_partial_refill_keeps_the_magazine_and_tops_up_the_total()
    {
        var ammo = new WeaponAmmo(15, 3);
        for (var i = 0; i < 7; i++) Assert.True(ammo.Spend());
        ammo.Refill(full: false);
        Assert.Equal(8, ammo.Magazine);
        Assert.Equal(37, ammo.Reserve);
        ammo.Refill(full: true);
        Assert.Equal((15, 30), (ammo.Magazine, ammo.Reserve));
    }

    [Theory]
    [InlineData(14, 10, true, 15, 9)]
    [InlineData(5, 1, true, 6, 0)]
    [InlineData(5, 3, false, 6, 2)]
    public void A_shell_goes_in_and_the_loop_stops_when_full_or_dry(int loaded, int reserve, bool stops, int magazineAfter, int reserveAfter)
    {
        var ammo = new WeaponAmmo(15, 3) { Magazine = loaded, Reserve = reserve };
        Assert.Equal(stops, ammo.AddOne());
        Assert.Equal((magazineAfter, reserveAfter), (ammo.Magazine, ammo.Reserve));
    }

    [Fact]
    public void An_empty_magazine_spends_nothing()
    {
        var ammo = new WeaponAmmo(1, 1);
        Assert.True(ammo.Spend());
        Assert.False(ammo.Spend());
        Assert.Equal(0, ammo.Magazine);
    }
}
