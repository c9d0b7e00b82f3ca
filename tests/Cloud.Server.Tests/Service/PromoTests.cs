using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Admin;
using Quillmarsh.Cloud.Server.Tests.Fixtures;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Tests.Service;

public sealed class PromoTests : IAsyncLifetime
{
    private TestService _s = null!;
    private Moderation _mod = null!;

    public async Task InitializeAsync()
    {
        _s = await TestService.Start();
        _mod = new Moderation(_s.Service.Database, Path.Combine(_s.DataDir, "moderation.log"));
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<JsonObject> Redeem(Player p, string code, string? device = null)
    {
        using var http = _s.Http();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", await p.Auth.GetIdTokenAsync());
        var body = new JsonObject { ["code"] = code, ["deviceId"] = device ?? p.DeviceId }.ToJsonString();
        var r = await http.PostAsync("ops/v1/promo/redeem", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.True(r.IsSuccessStatusCode, await r.Content.ReadAsStringAsync());
        return JsonNode.Parse(await r.Content.ReadAsStringAsync())!.AsObject();
    }

    [Fact]
    public async Task Redemption_answers_the_game_result_codes()
    {
        await _mod.CreatePromo("GOLD1", uses: 1, gold: 100, silver: 5);
        var a = await _s.NewPlayer();
        var b = await _s.NewPlayer();
        var first = await Redeem(a, "GOLD1");
        Assert.Equal("activated", (string?)first["result"]);
        Assert.Equal(100, (int?)first["reward"]!["g"]);
        Assert.Equal(5, (int?)first["reward"]!["s"]);
        Assert.Equal("user_already_activated", (string?)(await Redeem(a, "GOLD1", "another-device"))["result"]);
        var second = await _s.NewPlayer(a.DeviceId);
        Assert.Equal("activated_on_device", (string?)(await Redeem(second, "GOLD1"))["result"]);
        Assert.Equal("all_codes_activated", (string?)(await Redeem(b, "GOLD1"))["result"]);
        Assert.Equal("code_no_exist", (string?)(await Redeem(b, "NOPE"))["result"]);
        Assert.Equal("code_no_exist", (string?)(await Redeem(b, "activatedcodes"))["result"]);
        Assert.Equal(0L, (long)_s.Service.Store.Read("promo-codes/GOLD1/c")!.GetValue<long>());
    }

    [Fact]
    public async Task Concurrent_redemptions_pay_exactly_the_uses_and_one_player_on_two_devices_once()
    {
        await _mod.CreatePromo("RUSH", uses: 7, gold: 10, silver: 0);
        var players = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => _s.NewPlayer()));
        var results = await Task.WhenAll(players.Select(p => Redeem(p, "RUSH")));
        Assert.Equal(7, results.Count(r => (string?)r["result"] == "activated"));
        Assert.Equal(13, results.Count(r => (string?)r["result"] == "all_codes_activated"));

        await _mod.CreatePromo("TWICE", uses: 10, gold: 10, silver: 0);
        var one = await _s.NewPlayer();
        var both = await Task.WhenAll(Redeem(one, "TWICE", "phone"), Redeem(one, "TWICE", "tablet"));
        Assert.Equal(1, both.Count(r => (string?)r["result"] == "activated"));
        Assert.Equal(9L, _s.Service.Store.Read("promo-codes/TWICE/c")!.GetValue<long>());
    }

    [Fact]
    public async Task The_client_redeems_with_its_own_device_id()
    {
        await _mod.CreatePromo("CLIENT", uses: 5, gold: 0, silver: 300);
        var p = await _s.NewPlayer();
        var codes = new Quillmarsh.Cloud.Ops.PromoCodes(p.Auth);
        var first = await codes.RedeemAsync("CLIENT");
        Assert.Equal(PromoResults.Activated, first.Result);
        Assert.Equal(300, first.Silver);
        Assert.Equal(PromoResults.UserAlreadyActivated, (await codes.RedeemAsync("CLIENT")).Result);
        Assert.Equal("activated", _s.Service.Store.Read($"promo-codes/activatedcodes/CLIENT/{p.Id}")!.GetValue<string>());
        Assert.Equal(p.Id, _s.Service.Store.Read($"promo-codes/activatedcodes/CLIENT/{_s.Service.DeviceKeys.For(p.DeviceId)}")!.GetValue<string>());
    }

    [Theory]
    [InlineData(0, 100, 0, "at least one use")]
    [InlineData(-3, 100, 0, "at least one use")]
    [InlineData(5, -100, 0, "cannot take currency away")]
    [InlineData(5, 100, -1, "cannot take currency away")]
    public async Task A_code_that_takes_currency_or_has_no_uses_is_refused(int uses, int gold, int silver, string message)
    {
        var e = await Assert.ThrowsAsync<CloudException>(() => _mod.CreatePromo("BAD", uses, gold, silver));
        Assert.Equal(400, e.Status);
        Assert.Contains(message, e.Message);
        Assert.Null(_s.Service.Store.Read("promo-codes/BAD"));
    }

    [Fact]
    public async Task A_code_is_created_only_once()
    {
        await _mod.CreatePromo("ONCE", 1, 100, 0);
        var e = await Assert.ThrowsAsync<CloudException>(() => _mod.CreatePromo("ONCE", 50, 1000, 0));
        Assert.Contains("alredy exist", e.Message);
        Assert.Equal(1L, _s.Service.Store.Read("promo-codes/ONCE/c")!.GetValue<long>());
    }
}
