using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Admin;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Server.Tests.Rules;

/// <summary>
/// Who may do what, as one table: actor × operation × path → allowed or denied. A denied write leaves
/// the data as it was. Players: A (the owner), B (another player), C (who sent A a friend request),
/// M (a moderator), Fresh (signed in, no id yet), Token (the configured moderator token).
/// </summary>
public sealed class RulesMatrix(RulesMatrix.ServiceFixture fixture) : IClassFixture<RulesMatrix.ServiceFixture>
{
    public sealed class ServiceFixture : IAsyncLifetime
    {
        public TestService Service { get; private set; } = null!;
        public async Task InitializeAsync() => Service = await TestService.Start();
        public async Task DisposeAsync() => await Service.DisposeAsync();
    }

    private const bool Allow = true, Deny = false;

    public static TheoryData<string, string, string, string?, bool, string?> Table => new()
    {
        // actor, operation, path, body, allowed, state made first ("path=json;path=json")
        { "A", "set", "users/{Akey}", """{"i":{A},"l":2}""", Allow, null },
        { "B", "set", "users/{Akey}", """{"i":{B},"l":2}""", Deny, null },
        { "B", "get", "users/{Akey}", null, Allow, null },
        { "A", "set", "users/{Akey}/i", "99999", Deny, null },
        { "A", "set", "users/{Akey}", """{"l":2}""", Allow, null },
        { "A", "update", "users/{Akey}/h", """{"gift2":100}""", Deny, null },
        { "A", "delete", "users/{Akey}/h/gift1", null, Allow, null },
        { "M", "update", "users/{Akey}/h", """{"gift2":100}""", Allow, null },
        { "M", "set", "users/{Akey}/l", "50", Deny, null },
        // Money is the owner's alone: no other player and no moderator writes it, by any route.
        { "B", "update", "users/{Akey}/m", """{"g":999999}""", Deny, null },
        { "B", "set", "users/{Akey}/m/s", "999999", Deny, null },
        { "B", "txn+1", "users/{Akey}/m/g", null, Deny, "users/{Akey}/m/g=100" },
        { "B", "update", "users/{Akey}", """{"m/g":999999}""", Deny, null },
        { "M", "update", "users/{Akey}/m", """{"g":999999}""", Deny, null },
        { "A", "update", "users/{Akey}/m", """{"g":999999}""", Allow, null },
        // A grant is taken as given: not raised, not copied under another code, not made up with the whole record.
        { "A", "set", "users/{Akey}/h/gift1", "5000", Deny, null },
        { "A", "txn+1", "users/{Akey}/h/gift1", null, Deny, null },
        { "A", "update", "users/{Akey}/h", """{"gift1":500,"gift3":500}""", Deny, null },
        { "A", "update", "users/{Akey}", """{"h/gift3":500}""", Deny, null },
        { "A", "set", "users/{Akey}", """{"i":{A},"l":1,"h":{"gift1":500,"gift3":1}}""", Deny, null },
        { "A", "set", "users/{Akey}/h", "500", Deny, null },
        { "B", "update", "users/{Akey}/h", """{"gift3":1}""", Deny, null },
        { "A", "set", "users/{Akey}", """{"i":{A},"l":1,"h":{"gift1":500}}""", Allow, null },
        { "A", "txn+1", "nicknames/ids", null, Deny, null },
        { "Fresh", "txn+1", "nicknames/ids", null, Allow, null },
        { "Fresh", "set", "nicknames/ids", "5", Deny, null },
        { "B", "get", "nicknames/ids", null, Allow, null },
        { "A", "update", "nicknames/id-base/{A}", """{"n":"Новый ник"}""", Allow, null },
        { "B", "update", "nicknames/id-base/{A}", """{"n":"Evil"}""", Deny, null },
        { "A", "update", "nicknames/id-base/{A}", """{"i":"{Bkey}"}""", Deny, null },
        { "A", "update", "nicknames/id-base/{A}", """{"n":"<color=red>x"}""", Deny, null },
        { "A", "update", "nicknames/id-base/{A}", """{"n":"ab"}""", Deny, null },
        { "A", "update", "nicknames/id-base/{A}", """{"n":"abcdefghijklmnopqrstuvwxy"}""", Deny, null },
        { "A", "update", "nicknames/id-base/{A}", """{"u":"evil.example/x.png"}""", Deny, null },
        { "A", "update", "nicknames/id-base/{A}", """{"u":"127.0.0.1/{long}"}""", Deny, null },
        { "A", "update", "nicknames/id-base/{A}", """{"u":"127.0.0.1:5080/avatar/default.png"}""", Allow, null },
        { "B", "get", "nicknames/id-base/{A}", null, Allow, null },
        { "A", "set", "player-inventory/{A}", """{"s":[{"i":50,"c":1}]}""", Allow, null },
        { "B", "set", "player-inventory/{A}", """{"s":[]}""", Deny, null },
        { "B", "get", "player-inventory/{A}", null, Deny, null },
        { "A", "get", "player-inventory/{A}", null, Allow, null },
        { "A", "set", "daily-rewards-data/{A}/r", "2", Allow, null },
        { "B", "set", "daily-rewards-data/{A}/r", "2", Deny, null },
        { "A", "update", "give_a_star", """{"{A}":5}""", Allow, null },
        { "A", "update", "give_a_star", """{"{B}":1}""", Deny, null },
        { "A", "update", "user_videos", """{"{A}":"https://youtu.be/abcdefghijk"}""", Allow, null },
        { "A", "update", "user_videos", """{"{A}":{"x":1}}""", Deny, null },
        { "B", "get", "user_videos/{A}", null, Deny, null },
        { "A", "get", "user_videos", null, Deny, null },
        { "M", "get", "user_videos", null, Allow, null },
        { "A", "set", "friends-system/{A}/b", "19", Allow, null },
        { "B", "get", "friends-system/{A}/c", null, Allow, null },
        { "B", "txn-1", "friends-system/{A}/a", null, Deny, null },
        { "B", "set", "friends-system/{A}/a", "0", Deny, null },
        { "B", "set", "friends-system/{A}/a", "21", Deny, "friends-system/{A}/a=20" },
        { "B", "set", "friends-system/{A}/b", "19", Deny, null },
        { "B", "update", "friends-system/{A}/i", """{"{B}":0}""", Deny, null },
        { "B", "update", "friends-system/{A}/i", """{"777":0}""", Deny, null },
        { "B", "update", "friends-system/{A}/i", """{"{B}":5}""", Deny, null },
        { "B", "delete", "friends-system/{A}/i/{C}", null, Deny, null },
        { "B", "delete", "friends-system/{A}", null, Deny, null },
        { "B", "update", "friends-system/{A}/f", """{"{B}":0}""", Deny, null },
        { "A", "update", "friends-system/{C}/f", """{"{A}":0}""", Deny, null },
        { "A", "update", "friends-system/{C}/o", """{"{A}":null}""", Deny, null },
        { "A", "delete", "friends-system/{C}/f/{A}", null, Deny, "friends-system/{C}/f/{A}=0" },
        { "B", "set", "friends-system/{A}/x", "1", Deny, null },
        { "B", "set", "friends-system/{Fresh9}", """{"a":20}""", Deny, null },
        { "A", "set", "friends-system/{A}", """{"a":20,"b":20,"c":20,"i":{"{C}":0},"o":{},"f":{}}""", Allow, null },
        { "A", "update", "friends-system/{A}/f", """{"{B}":0}""", Allow, null },
        { "A", "set", "friends-system/{A}/a", "21", Deny, null },
        { "A", "set", "friends-system/{A}/c", "1.5", Deny, null },
        { "A", "update", "friends-system/{A}/f", """{"{A}":0}""", Deny, null },
        { "A", "update", "friends-system/{A}/f", """{"x1":0}""", Deny, null },
        { "A", "update", "friends-system/{A}/o", """{"{B}":1}""", Deny, null },
        { "A", "set", "friends-system/{A}/x", "1", Deny, null },
        { "A", "set", "friends-system/{A}/i", "5", Deny, null },
        { "A", "root-update", "", """{"friends-system/{A}/i/{C}":null,"friends-system/{C}/o/{A}":null,"friends-system/{A}/a":20,"friends-system/{C}/b":20,"friends-system/{A}/f/{C}":0,"friends-system/{C}/f/{A}":0,"friends-system/{A}/c":19,"friends-system/{C}/c":19}""", Deny, null },
        { "B", "root-update", "", """{"friends-system/{A}/f/{B}":0,"friends-system/{B}/f/{A}":0}""", Deny, "friends-system/{B}/a=20" },
        { "M", "set", "toban/{A}", "0", Allow, null },
        { "Token", "set", "toban/{A}", "0", Allow, null },
        { "A", "set", "toban/{B}", "0", Deny, null },
        { "A", "get", "toban/{A}", null, Allow, null },
        { "B", "get", "toban/{A}", null, Deny, null },
        { "A", "delete", "toban/{A}", null, Deny, "toban/{A}=0" },
        { "A", "delete", "toban/{A}", null, Allow, "toban/{A}=0;ban/{Akey}=\"hand ban\"" },
        { "A", "set", "ban/{Akey}", "\"hand ban\"", Allow, null },
        { "A", "set", "ban/{Adev}", """{"i":"{A}","d":"hand ban"}""", Allow, null },
        { "A", "set", "ban/{Bkey}", "\"hand ban\"", Deny, null },
        { "A", "set", "ban/{Akey}", "\"changed\"", Deny, "ban/{Akey}=\"hand ban\"" },
        { "A", "delete", "ban/{Akey}", null, Deny, "ban/{Akey}=\"hand ban\"" },
        { "M", "delete", "ban/{Akey}", null, Allow, "ban/{Akey}=\"hand ban\"" },
        { "A", "get", "ban/{Adev}", null, Allow, null },
        { "B", "get", "ban/{Adev}", null, Deny, null },
        { "A", "get", "users/{Akey}", null, Deny, "ban/{AdevKey}={\"i\":\"1\",\"d\":\"x\"}" },
        { "A", "get", "ban/{Akey}", null, Allow, "ban/{Akey}=\"hand ban\"" },
        { "A", "get", "toban/{A}", null, Allow, "toban/{A}=0;ban/{Akey}=\"hand ban\"" },
        { "A", "set", "daily-rewards-data/{A}/r", "3", Deny, "ban/{Akey}=\"hand ban\"" },
        { "A", "set", "ban/{Adev}", """{"i":"{A}","d":"hand ban"}""", Allow, "ban/{Akey}=\"hand ban\"" },
        { "A", "get", "promo-codes/EXISTING", null, Deny, null },
        { "A", "cas", "promo-codes/EXISTING", """{"c":1}""", Deny, null },
        { "B", "cas", "player-inventory/{A}", """{"s":[]}""", Deny, "player-inventory/{A}={\"s\":[]}" },
        { "A", "get", "promo-codes", null, Deny, null },
        { "A", "set", "promo-codes/NEWCODE", """{"c":5,"val":{"g":1000,"s":0,"l":100}}""", Deny, null },
        { "A", "set", "promo-codes/EXISTING/c", "100", Deny, null },
        { "M", "set", "promo-codes/NEWCODE", """{"c":5,"val":{"g":10,"s":0,"l":100}}""", Allow, null },
        { "M", "set", "promo-codes/EXISTING", """{"c":500,"val":{"g":10,"s":0,"l":100}}""", Deny, null },
        { "A", "set", "promo-codes/activatedcodes/EXISTING/{A}", "\"activated\"", Deny, null },
        { "A", "set", "top_week_videos", """{"topVideos":[]}""", Deny, null },
        { "M", "set", "top_week_videos", """{"topVideos":[{"c":"c","v":"v","u":"abcdefghijk"}]}""", Allow, null },
        { "A", "get", "top_week_videos", null, Allow, null },
        { "A", "set", "gamedata/version/y", "777", Deny, null },
        { "M", "set", "gamedata/version/y", "5", Allow, null },
        { "A", "get", "gamedata/version", null, Allow, null },
        { "A", "set", "somewhere/else", "1", Deny, null },
        { "A", "get", "somewhere", null, Deny, null },
        { "A", "get", "users", null, Deny, null },
        { "M", "get", "users", null, Allow, null },
        { "A", "set", "users", """{"x":{"i":1}}""", Deny, null },
        { "Fresh", "set", "users/{Freshkey}", """{"i":-1,"l":1}""", Allow, null },
        { "Fresh", "set", "users/{Freshkey}", """{"i":10,"l":1}""", Deny, null },
        { "Fresh", "update", "friends-system/{A}/i", """{"1":0}""", Deny, null },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public async Task Access(string actor, string operation, string path, string? body, bool allowed, string? before)
    {
        var s = fixture.Service;
        var a = await s.NewPlayer();
        var b = await s.NewPlayer();
        var c = await s.NewPlayer();
        var m = await s.NewPlayer();
        await new Moderation(s.Service.Database, Path.Combine(s.DataDir, "moderation.log")).SetModerator(m.Uid, true);
        var (freshAuth, _) = s.NewClient();
        var fresh = await freshAuth.SignInAnonymouslyAsync();
        string Fill(string text) => text
            .Replace("{Akey}", a.Uid).Replace("{Bkey}", b.Uid).Replace("{Freshkey}", fresh.UserId).Replace("{AdevKey}", s.Service.DeviceKeys.For(a.DeviceId)).Replace("{Adev}", a.DeviceId)
            .Replace("{Fresh9}", "99999999").Replace("{long}", new string('x', 600))
            .Replace("{A}", a.Id).Replace("{B}", b.Id).Replace("{C}", c.Id);
        var setup = new List<(string, string)>
        {
            ($"users/{a.Uid}/h/gift1", "500"),
            ($"friends-system/{a.Id}", "{\"a\":19,\"b\":20,\"c\":20,\"i\":{\"" + c.Id + "\":0}}"),
            ($"friends-system/{c.Id}", "{\"a\":20,\"b\":19,\"c\":20,\"o\":{\"" + a.Id + "\":0}}"),
            ("promo-codes/EXISTING", """{"c":3,"val":{"g":100,"s":0,"l":100}}"""),
        };
        if (before != null)
            foreach (var item in before.Split(';'))
            {
                var eq = item.IndexOf('=');
                setup.Add((Fill(item[..eq]), Fill(item[(eq + 1)..])));
            }
        await s.Service.Database.WriteTrusted(tx =>
        {
            foreach (var (p, json) in setup) tx.Set(p, JsonNode.Parse(json));
            return true;
        });

        var token = actor switch
        {
            "A" => await a.Auth.GetIdTokenAsync(),
            "B" => await b.Auth.GetIdTokenAsync(),
            "M" => await m.Auth.GetIdTokenAsync(),
            "Fresh" => await freshAuth.GetIdTokenAsync(),
            "Token" => TestService.ModeratorToken,
            _ => throw new ArgumentException(actor),
        };
        path = Fill(path);
        var recordPath = operation == "root-update" ? "friends-system" : path;
        var stateBefore = TreeJson.Canonical(s.Service.Store.Read(recordPath));
        using var http = s.Http();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var url = "db/" + path + ".json";
        HttpResponseMessage response = operation switch
        {
            "get" => await http.GetAsync(url),
            "set" => await http.PutAsync(url, Json(Fill(body!))),
            "update" or "root-update" => await http.PatchAsync(url, Json(Fill(body!))),
            "delete" => await http.DeleteAsync(url),
            "txn+1" or "txn-1" => await Step(http, url, operation == "txn+1" ? 1 : -1),
            "cas" => await StaleCompareAndSet(http, url, Fill(body!)),
            _ => throw new ArgumentException(operation),
        };
        var answer = await response.Content.ReadAsStringAsync();
        if (allowed)
            Assert.True(response.IsSuccessStatusCode, $"{actor} {operation} {path}: expected allowed, got {(int)response.StatusCode} {answer}");
        else
        {
            Assert.True(response.StatusCode == HttpStatusCode.Forbidden, $"{actor} {operation} {path}: expected 403, got {(int)response.StatusCode} {answer}");
            Assert.Contains("\"error\"", answer);
            Assert.Equal(stateBefore, TreeJson.Canonical(s.Service.Store.Read(recordPath)));
        }
    }

    private static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");

    /// <summary>A compare-and-set with a made-up tag: it must not answer with a value the actor may not read.</summary>
    private static Task<HttpResponseMessage> StaleCompareAndSet(HttpClient http, string url, string body)
    {
        var put = new HttpRequestMessage(HttpMethod.Put, url) { Content = Json(body) };
        put.Headers.TryAddWithoutValidation("If-Match", "\"0000\"");
        return http.SendAsync(put);
    }

    private static async Task<HttpResponseMessage> Step(HttpClient http, string url, int delta)
    {
        var current = await http.GetAsync(url);
        var value = long.Parse(await current.Content.ReadAsStringAsync(), System.Globalization.CultureInfo.InvariantCulture);
        using var put = new HttpRequestMessage(HttpMethod.Put, url) { Content = Json((value + delta).ToString(System.Globalization.CultureInfo.InvariantCulture)) };
        put.Headers.TryAddWithoutValidation("If-Match", current.Headers.ETag!.ToString());
        return await http.SendAsync(put);
    }
}
