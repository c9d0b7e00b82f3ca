/*
 * Sends writes over HTTP to a running test service and then reads the store directly, so a refusal
 * only counts when the status is right and nothing has changed. xUnit makes a new instance for
 * each case, so InitializeAsync starts a separate service per table row and DisposeAsync ends it.
 * The two theories draw their rows from static tables, one for the record under users/<key> and
 * one for the public nickname. The remaining test places an unusual child in a record through
 * WriteTrusted and shows that a player's normal write beside it still goes through.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Server.Tests.Service;

/// <summary>The own account record takes the values the game writes and nothing a forged client makes up.</summary>
public sealed class AccountValueTests : IAsyncLifetime
{
    private TestService _s = null!;

    public async Task InitializeAsync() => _s = await TestService.Start();

    public Task DisposeAsync() => _s.DisposeAsync().AsTask();

    /// <summary>
    /// {ID} is replaced by the player's id when the request is built, because that id exists only
    /// once NewPlayer has run.
    /// </summary>
    private const string FullRecord =
        """{"i":{ID},"l":7,"c":0.35,"m":{"g":120,"s":8650},"w":40,"d":25,"k":310,"f":22,"u":190,"e":12040,"t":95,"r":100,"o":5,"p":{"p":7,"w":50,"k":31,"sp":13,"te":25,"le":25},"s":[],"z":3,"cs":[13,25,41]}""";

    /// <summary>
    /// Some rows sit on either side of a bound: "l" may be 101 but not 9999 or -1, and "s" under m
    /// may be -5 but not -2147483648. A row with status 200 must also differ from what a new player
    /// already has, since the test asserts that the record changed.
    /// </summary>
    public static TheoryData<string, string, string, int> Writes => new()
    {
        // method, child of users/<key> (empty: the record), body, status
        { "PATCH", "", FullRecord, 200 },
        { "PUT", "", FullRecord, 200 },
        { "PATCH", "m", """{"g":15,"s":4300}""", 200 },
        { "PATCH", "", """{"l":101}""", 200 },
        { "PATCH", "", """{"c":0.1}""", 200 },
        { "PATCH", "p", """{"w":62}""", 200 },
        { "PATCH", "", """{"s":[{"i":50,"c":2},{"i":7,"c":1}]}""", 200 },
        { "PATCH", "", """{"o":-2147483648}""", 200 },
        { "PATCH", "m", """{"g":2147483647}""", 403 },
        { "PATCH", "m", """{"g":1e308}""", 403 },
        { "PATCH", "m", """{"s":-5}""", 200 },
        { "PATCH", "m", """{"s":-2147483648}""", 403 },
        { "PATCH", "m", """{"s":"lots"}""", 403 },
        { "PATCH", "m", """{"x":1}""", 403 },
        { "PUT", "m", "7", 403 },
        { "PATCH", "", """{"l":9999}""", 403 },
        { "PATCH", "", """{"l":-1}""", 403 },
        { "PATCH", "", """{"k":1.5}""", 403 },
        { "PATCH", "", """{"e":2147483647}""", 403 },
        { "PATCH", "", """{"z":100}""", 403 },
        { "PATCH", "", """{"c":1e308}""", 403 },
        { "PATCH", "", """{"admin":true}""", 403 },
        { "PATCH", "p", """{"w":"skin"}""", 403 },
        { "PATCH", "p", """{"q":1}""", 403 },
        { "PATCH", "", """{"s":[{"i":50,"c":2,"x":1}]}""", 403 },
        { "PATCH", "", """{"s":{"0":{"i":50,"c":1}}}""", 403 },
        { "PATCH", "", """{"cs":[13,"25"]}""", 403 },
        { "PUT", "", "\"a text\"", 403 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task Own_record_takes_game_values_and_refuses_made_up_ones(string method, string child, string body, int status)
    {
        var p = await _s.NewPlayer();
        using var http = _s.Http();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", await p.Auth.GetIdTokenAsync());
        // An empty child must not leave a slash behind: "" gives users/<uid>, "m" gives
        // users/<uid>/m.
        var path = "users/" + p.Uid + (child.Length > 0 ? "/" + child : "");
        // The whole record is captured even when the write aims at a child such as m, so a change
        // elsewhere in the record would show too.
        var before = TreeJson.Canonical(_s.Service.Store.Read("users/" + p.Uid));
        using var request = new HttpRequestMessage(new HttpMethod(method), "db/" + path + ".json")
        {
            Content = new StringContent(body.Replace("{ID}", p.Id), Encoding.UTF8, "application/json"),
        };
        using var response = await http.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        var after = _s.Service.Store.Read("users/" + p.Uid);
        // The status alone would not prove that an accepted write reached the store, or that a
        // refused one left no partial change.
        if (status == 200) Assert.NotEqual(before, TreeJson.Canonical(after));
        else Assert.Equal(before, TreeJson.Canonical(after));
    }

    [Fact]
    public async Task A_value_stored_before_the_bounds_does_not_block_other_writes()
    {
        var p = await _s.NewPlayer();
        // The key legacy is not among those in FullRecord. The write below touches only m/s, so it
        // passes only if the check does not hold this sibling against it.
        await _s.Service.Database.WriteTrusted(tx => { tx.Set($"users/{p.Uid}/legacy", JsonValue.Create("old")); return true; });
        await p.Ref($"users/{p.Uid}/m").UpdateChildrenAsync(new Dictionary<string, object?> { ["s"] = 4100 });
        Assert.Equal(4100, (int)_s.Service.Store.Read($"users/{p.Uid}/m/s")!);
    }

    /// <summary>
    /// The refused rows are 24 joined emoji of 11 UTF-16 units each (264 in all), a right-to-left
    /// override, a zero-width space and 300 combining marks on one word.
    /// </summary>
    public static TheoryData<string, int> Nicknames => new()
    {
        { "Mara the Quick", 200 },
        { string.Concat(Enumerable.Repeat("\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466", 24)), 403 },
        { "admin\u202Enimda", 403 },
        { "in\u200Bvisible", 403 },
        { "Zalgo" + new string('\u0336', 300), 403 },
    };

    [Theory]
    [MemberData(nameof(Nicknames))]
    public async Task The_public_nickname_takes_only_what_a_room_shows(string nick, int status)
    {
        var p = await _s.NewPlayer();
        using var http = _s.Http();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", await p.Auth.GetIdTokenAsync());
        // Building the body through JsonObject escapes the unusual characters, so a refusal
        // concerns the name and not broken JSON.
        var body = new JsonObject { ["n"] = nick }.ToJsonString();
        using var request = new HttpRequestMessage(HttpMethod.Patch, $"db/nicknames/id-base/{p.Id}.json") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        using var response = await http.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        // After a refusal the name the player started with must still stand, which is "Player"
        // followed by its id.
        Assert.Equal(status == 200 ? nick : "Player" + p.Id, (string?)_s.Service.Store.Read($"nicknames/id-base/{p.Id}/n"));
    }
}
