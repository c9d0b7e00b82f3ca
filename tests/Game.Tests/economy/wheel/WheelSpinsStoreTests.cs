using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Economy.Wheel;
using Quillmarsh.Game.Shell.Widgets;

namespace Quillmarsh.Game.Tests.Economy.Wheel;

public sealed class WheelSpinsStoreTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 10f);
    private readonly Behaviour owner;
    private DateTime now = new(2026, 12, 30, 15, 41, 0);

    public WheelSpinsStoreTests() => owner = new GameObject("Wheel").AddComponent<EnableDisableEvents>();

    public void Dispose() => host.Dispose();

    private WheelSpinsStore Store() => new(owner, () => now);

    public static TheoryData<string, double, int, int, bool> Construction() => new()
    {
        // stored time, minutes since it, stored spins left, spins left, locked
        { "none", 0, 0, 10, false },
        { "written", 5, 7, 7, false },
        { "written", 5, 0, 0, true },
        { "written", 29, 0, 0, true },
        { "written", 30, 0, 10, false },
        { "written", 120, 0, 10, false },
        { "written", 121.5, 3, 10, false },
        // What an earlier build wrote in the Thai calendar and designators: read as no video spin yet.
        { "2569-12-30 15:36 หลังเที่ยง", 5, 0, 10, false },
        { "not a time", 5, 0, 10, false },
    };

    [Theory]
    [MemberData(nameof(Construction))]
    public void Construction_restores_the_spins_once_the_cooldown_has_passed(string stored, double minutes, int left, int expectedLeft, bool locked)
    {
        var time = now.AddMinutes(-minutes);
        if (stored != "none") Prefs.SetString(WheelSpinsStore.LastVideoSpinKey, stored == "written" ? time.ToString(WheelSpinsStore.TimeFormat, CultureInfo.InvariantCulture) : stored);
        Prefs.SetInt(WheelSpinsStore.SpinsLeftKey, left);
        var store = Store();
        Assert.Equal((expectedLeft, locked), (store.SpinsLeft, store.IsLocked));
        Assert.Equal(expectedLeft, Prefs.GetInt(WheelSpinsStore.SpinsLeftKey, -1));
        Assert.False(store.FreeSpin);
    }

    [Fact]
    public void The_time_is_written_in_one_form_whatever_the_language_and_calendar()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("th-TH");
            Store().RegisterVideoSpin();
            Assert.Equal("2026-12-30 15:41 PM", Prefs.GetString(WheelSpinsStore.LastVideoSpinKey));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
            now = now.AddMinutes(3);
            var store = Store();
            Assert.Equal(new DateTime(2026, 12, 30, 15, 41, 0), store.LastVideoSpin);
            Assert.Equal(9, store.SpinsLeft);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Ten_video_spins_lock_the_store_until_the_cooldown_has_passed()
    {
        var store = Store();
        for (var i = 0; i < WheelSpinsStore.VideoSpins; i++) store.RegisterVideoSpin();
        Assert.True(store.IsLocked);
        Assert.Equal(0, store.SpinsLeft);
        Assert.True(Store().IsLocked);

        Assert.True(store.StartCountdown());
        now = now.AddMinutes(12);
        host.Step(12);
        Assert.Equal(TimeSpan.FromMinutes(12), store.Countdown.Value);
        Assert.True(store.IsLocked);
        now = now.AddMinutes(18.5);
        host.Step(12);
        Assert.False(store.IsLocked);
        Assert.Equal(10, store.SpinsLeft);
        Assert.False(store.StartCountdown());
    }

    [Fact]
    public void The_free_spin_flag_survives_a_restart()
    {
        Store().SetFreeSpin(true);
        Assert.True(Store().FreeSpin);
    }
}
