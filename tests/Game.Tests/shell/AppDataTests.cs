using System.Globalization;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class AppDataTests
{
    [Fact]
    public void Reads_the_three_keys()
    {
        using var host = new HeadlessHost();
        var a = new AppData("{\"v\":\"1.25\",\"y\":3,\"t\":45}");
        Assert.Equal("1.25", a.newestVersion);
        Assert.Equal(3, a.topVideosVersion);
        Assert.Equal(45, a.GetWheelMinutes());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("{\"v\":true,\"y\":\"x\",\"t\":null}")]
    public void Missing_or_malformed_keys_keep_harmless_defaults(string raw)
    {
        using var host = new HeadlessHost();
        var a = new AppData(raw);
        Assert.Equal(0, a.topVideosVersion);
        Assert.Equal(30, a.GetWheelMinutes());
        bool? goOn = null;
        a.CheckVersion(v => goOn = v);
        Assert.True(goOn);
    }

    [Fact]
    public void A_new_top_videos_version_is_reported_once_and_remembered()
    {
        using var host = new HeadlessHost();
        var a = new AppData("{\"v\":\"1.0\",\"y\":3,\"t\":30}");
        Assert.True(a.TopVideosChanged());
        Assert.Equal(3, Prefs.GetInt(AppData.TopVideosVersionKey));
        Assert.False(a.TopVideosChanged());
    }

    [Theory]
    [InlineData("1.25", "1.25", false)]
    [InlineData("1.24", "1.25", true)]
    [InlineData("1.26", "1.25", false)]
    [InlineData("1.9", "1.10", false)] // compared as decimals: 1.10 is 1.1
    [InlineData("1.1", "1.9", true)]
    [InlineData("1.0", "oops", false)]
    public void The_update_offer_follows_the_decimal_comparison(string running, string newest, bool offered)
    {
        foreach (var culture in new[] { "en-US", "de-DE" })
        {
            var previous = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            try
            {
                using var host = new HeadlessHost();
                host.Application.Version = running;
                var (_, warnings) = MessageWindowsBuilder.Build();
                bool? goOn = null;
                new AppData($"{{\"v\":\"{newest}\",\"y\":0,\"t\":30}}").CheckVersion(v => goOn = v);
                Assert.Equal(offered, warnings.updateWindow!.IsShown);
                Assert.Equal(offered ? null : true, goOn);
            }
            finally { CultureInfo.CurrentCulture = previous; }
        }
    }

    [Fact]
    public void Later_hides_the_offer_and_goes_on_update_opens_the_store_and_quits()
    {
        using var host = new HeadlessHost();
        host.Application.Version = "1.24";
        var (_, warnings) = MessageWindowsBuilder.Build();
        var answers = new List<bool>();
        var data = new AppData("{\"v\":\"1.25\",\"y\":0,\"t\":30}");

        data.CheckVersion(answers.Add);
        warnings.updateWindow!.laterButton!.OnClick.Invoke();
        Assert.Equal([true], answers);
        Assert.False(warnings.updateWindow.IsShown);

        data.CheckVersion(answers.Add);
        warnings.updateWindow.updateButton!.OnClick.Invoke();
        Assert.Equal([true, false], answers);
        Assert.True(host.Application.QuitRequested);
        Assert.Contains(GameConstants.GetStoreLink(), host.Application.OpenedUrls);
    }
}
