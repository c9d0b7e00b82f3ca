using System.Net;
using System.Net.NetworkInformation;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class RegionTests
{
    [Theory]
    [InlineData("asia", 0)]
    [InlineData("au", 1)]
    [InlineData("eu", 2)]
    [InlineData("eu/*", 2)]
    [InlineData("in", 3)]
    [InlineData("ru", 4)]
    [InlineData("sa", 5)]
    [InlineData("kr", 6)]
    [InlineData("us", 7)]
    [InlineData("usw", 5)]
    [InlineData("", 5)]
    [InlineData(null, 5)]
    public void Region_codes_give_their_flag_and_unknown_ones_the_default(string? code, int index)
    {
        Assert.Equal(index, SelectRegion.RegionIndex(code));
    }

    [Fact]
    public void The_battle_menu_shows_the_connected_regions_flag_and_marks_it_in_the_region_panel()
    {
        using var rooms = new LoopbackRooms();
        using var g = new LobbyScreensGame(rooms, 5);
        g.Do(g.Lobby.BattleMenu_OnClick);
        g.Steps(2);
        var select = g.In(() => GameObject.FindObjectsOfType<SelectRegion>(true).Single());

        Assert.True(g.Shown("BattleMenu"));
        Assert.Equal(2, select.ShownIndex);
        Assert.Same(select.regionSprites[2], select.flag!.Sprite);

        g.Press("RegionButton");
        Assert.True(g.Shown("RegionPanel"));
        Assert.False(g.Shown("ServerButtons"));
        Assert.False(select.selectRegionButton!.Interactable);
        var settings = g.In(() => GameObject.FindObjectsOfType<RegionSettings>(true).Single());
        Assert.Equal("connected to: eu", settings.connectedText!.Value);
        Assert.True(settings.regions.Single(r => r.region == "eu").regionToggle!.IsOn);
        Assert.Single(settings.regions, r => r.regionToggle!.IsOn);

        g.Press("RegionBackButton");
        Assert.False(g.Shown("RegionPanel"));
        Assert.True(g.Shown("ServerButtons"));
        Assert.True(select.selectRegionButton.Interactable);
    }

    [Fact]
    public void A_region_button_moves_the_connection_to_that_region_and_a_press_while_offline_changes_nothing()
    {
        using var rooms = new LoopbackRooms();
        using var g = new LobbyScreensGame(rooms, 6);
        g.Do(g.Lobby.BattleMenu_OnClick);
        g.Steps(2);
        g.Press("RegionButton");
        var select = g.In(() => GameObject.FindObjectsOfType<SelectRegion>(true).Single());

        g.Press("Flag_us");
        Assert.Equal(7, select.ShownIndex);
        Assert.Equal("us", g.In(() => Prefs.GetString(Lobby.RegionKey, "")));
        g.StepUntil(() => g.Client.InLobby && g.Client.Region == "us", "connected to us");
        Assert.DoesNotContain(g.Warnings, w => w.StartsWith("disconnect", StringComparison.Ordinal));

        g.Do(g.Client.Disconnect);
        g.StepUntil(() => !g.Client.IsConnectedAndReady, "offline");
        g.Press("Flag_ru");
        Assert.Equal(7, select.ShownIndex);
        Assert.Equal("us", g.In(() => Prefs.GetString(Lobby.RegionKey, "")));
    }

    private static string? WhyNoEcho()
    {
        try
        {
            using var ping = new Ping();
            return ping.Send(IPAddress.Loopback, 2000).Status == IPStatus.Success ? null : "no echo from loopback here";
        }
        catch (Exception e) when (e is PingException or PlatformNotSupportedException or InvalidOperationException)
        {
            return "ICMP echo is not available here: " + e.Message;
        }
    }

    [SkippableFact]
    public void The_probe_measures_each_region_over_a_real_echo_resolving_a_shared_host_once()
    {
        var why = WhyNoEcho();
        Skip.If(why != null, why);
        using var host = new HeadlessHost();
        PingRegions probe;
        using (host.Runtime.Enter()) probe = host.Runtime.Build(() =>
        {
            var p = new GameObject("Ping").AddComponent<PingRegions>();
            p.hostPattern = "localhost";
            return p;
        });
        var seen = new List<PingRegions.Region>();
        probe.Measured += (r, _) => seen.Add(r);

        for (var i = 0; i < 2000 && probe.Results.Count < 5; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(Enum.GetValues<PingRegions.Region>().Order(), seen.Order());
        Assert.All(probe.Results.Values, ms => Assert.InRange(ms, 0, PingRegions.EchoTimeoutMs));
        Assert.Equal(1, ResolvedHosts.For(host.Runtime).Lookups);
    }

    [SkippableFact]
    public async Task Where_room_servers_register_the_probe_echoes_each_regions_server()
    {
        var why = WhyNoEcho();
        Skip.If(why != null, why);
        const string secret = "operators-secret";
        await using var cloud = await Tests.Shell.CloudServiceFixture.Start(roomServerSecret: secret);
        using (var http = new HttpClient { BaseAddress = cloud.BaseUrl })
        {
            http.DefaultRequestHeaders.Add(Contracts.Cloud.RoomServerBeat.SecretHeader, secret);
            var beat = await System.Net.Http.Json.HttpClientJsonExtensions.PostAsJsonAsync(http, Contracts.Cloud.RoomServerBeat.Path,
                new Contracts.Cloud.RoomServerBeat("eu-1", ["eu"], "127.0.0.1:5055", 3).ToJson());
            Assert.True(beat.IsSuccessStatusCode, await beat.Content.ReadAsStringAsync());
        }
        using var host = new HeadlessHost();
        using var connection = new Quillmarsh.Game.Shell.CloudConnection(cloud.BaseUrl, Path.Combine(host.Application.DataPath, "cloud"), host.Application.DeviceId);
        host.Runtime.Services.Set(connection);
        PingRegions probe;
        using (host.Runtime.Enter()) probe = host.Runtime.Build(() =>
        {
            var p = new GameObject("Ping").AddComponent<PingRegions>();
            // No region's name resolves: only the registered server can answer.
            p.hostPattern = "{0}.invalid";
            return p;
        });
        for (var i = 0; i < 4000 && probe.Results.Count < 5; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(5, probe.Results.Count);
        Assert.InRange(probe.Results[PingRegions.Region.EU], 0, PingRegions.EchoTimeoutMs);
        Assert.All(probe.Results.Where(r => r.Key != PingRegions.Region.EU), r => Assert.Equal(-1, r.Value));
    }

    [Fact]
    public async Task Where_room_servers_register_the_region_panel_marks_the_regions_none_serves()
    {
        const string secret = "operators-secret";
        await using var cloud = await Tests.Shell.CloudServiceFixture.Start(roomServerSecret: secret);
        using (var http = new HttpClient { BaseAddress = cloud.BaseUrl })
        {
            http.DefaultRequestHeaders.Add(Contracts.Cloud.RoomServerBeat.SecretHeader, secret);
            var beat = await System.Net.Http.Json.HttpClientJsonExtensions.PostAsJsonAsync(http, Contracts.Cloud.RoomServerBeat.Path,
                new Contracts.Cloud.RoomServerBeat("us-1", ["us"], "127.0.0.1:5055", 0).ToJson());
            Assert.True(beat.IsSuccessStatusCode, await beat.Content.ReadAsStringAsync());
        }
        using var host = new HeadlessHost();
        using var connection = new Quillmarsh.Game.Shell.CloudConnection(cloud.BaseUrl, Path.Combine(host.Application.DataPath, "cloud"), host.Application.DeviceId);
        host.Runtime.Services.Set(connection);
        RegionSettings settings;
        using (host.Runtime.Enter()) settings = host.Runtime.Build(() =>
        {
            var panel = new GameObject("Regions");
            panel.SetActive(false);
            var s = panel.AddComponent<RegionSettings>();
            foreach (var code in new[] { "eu", "us", "asia" })
                s.regions.Add(new RegionPanel { region = code, pingText = new GameObject("Ping_" + code).AddComponent<Engine.Ui.Text>() });
            panel.SetActive(true);
            return s;
        });
        for (var i = 0; i < 4000 && settings.regions[0].pingText!.Value != RegionSettings.NoServerText; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(RegionSettings.NoServerText, settings.regions.Single(r => r.region == "eu").pingText!.Value);
        Assert.Equal(RegionSettings.NoServerText, settings.regions.Single(r => r.region == "asia").pingText!.Value);
        Assert.Equal("", settings.regions.Single(r => r.region == "us").pingText!.Value);
    }

    [Fact]
    public void A_host_that_does_not_resolve_reports_no_figure_rather_than_a_quick_one()
    {
        using var host = new HeadlessHost();
        PingRegions probe;
        using (host.Runtime.Enter()) probe = host.Runtime.Build(() =>
        {
            var p = new GameObject("Ping").AddComponent<PingRegions>();
            p.hostPattern = "{0}.invalid";
            return p;
        });
        for (var i = 0; i < 2000 && probe.Results.Count < 5; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(5, probe.Results.Count);
        Assert.All(probe.Results.Values, ms => Assert.Equal(-1, ms));
        Assert.Equal("-", RoomScreensBuilder.PingText(-1));
        Assert.Equal("12 ms", RoomScreensBuilder.PingText(12));
    }

    [Fact]
    public void The_region_panel_probes_when_first_opened_and_writes_each_regions_figure()
    {
        using var rooms = new LoopbackRooms();
        using var g = new LobbyScreensGame(rooms, 7);
        g.Do(g.Lobby.BattleMenu_OnClick);
        g.Steps(2);
        g.Press("RegionButton");
        var probe = g.In(() => GameObject.FindObjectsOfType<PingRegions>(true).Single());
        g.StepUntil(() => probe.Results.Count == 5, "the five probes");
        var settings = g.In(() => GameObject.FindObjectsOfType<RegionSettings>(true).Single());

        foreach (var (region, ms) in probe.Results)
        {
            var entry = settings.regions.Find(r => r.region == region.ToString().ToLowerInvariant());
            if (entry == null) continue;
            Assert.Equal(RoomScreensBuilder.PingText(ms), entry.pingText!.Value);
        }
        Assert.Equal(RoomScreensBuilder.PingText(probe.Results[PingRegions.Region.EU]), settings.regions.Single(r => r.region == "eu").pingText!.Value);
    }
}
