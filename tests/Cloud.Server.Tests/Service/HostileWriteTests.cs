using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Server.Tests.Service;

/// <summary>A player with a real token sends what no honest game sends; the service answers and stays whole.</summary>
public sealed class HostileWriteTests : IAsyncLifetime
{
    private TestService _s = null!;

    public async Task InitializeAsync() => _s = await TestService.Start(tweak: o => new CloudServiceOptions
    {
        DataDir = o.DataDir, Port = 0, ModeratorToken = o.ModeratorToken,
        StreamBufferBytes = 64 * 1024, StreamsPerAccount = 3,
        MinBodyBytesPerSecond = 1_000_000, BodyGracePeriod = TimeSpan.FromSeconds(1.5),
    });

    public Task DisposeAsync() => _s.DisposeAsync().AsTask();

    private async Task<HttpClient> As(Player p)
    {
        var http = _s.Http();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", await p.Auth.GetIdTokenAsync());
        return http;
    }

    private static async Task<(int Status, JsonNode? Body)> Send(HttpClient http, string method, string path, string body)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), "db/" + path + ".json") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        using var response = await http.SendAsync(request);
        return ((int)response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync()));
    }

    [Fact]
    public async Task An_update_of_twenty_thousand_keys_is_refused_as_too_large_and_writes_nothing()
    {
        var p = await _s.NewPlayer();
        using var http = await As(p);
        var body = "{" + string.Join(",", Enumerable.Range(0, 20_000).Select(i => $"\"k{i}\":1")) + "}";
        var before = TreeJson.Canonical(_s.Service.Store.Read("users/" + p.Uid));
        var (status, answer) = await Send(http, "PATCH", "users/" + p.Uid, body);
        Assert.Equal(413, status);
        Assert.Contains("1000", (string?)answer?["error"]);
        Assert.Equal(before, TreeJson.Canonical(_s.Service.Store.Read("users/" + p.Uid)));
    }

    [Fact]
    public async Task A_full_size_update_is_judged_as_one_record()
    {
        var p = await _s.NewPlayer();
        using var http = await As(p);
        var body = "{" + string.Join(",", Enumerable.Range(0, 1000).Select(i => $"\"n{i}\":{i}")) + "}";
        var (status, _) = await Send(http, "PATCH", "player-inventory/" + p.Id, body);
        Assert.Equal(200, status);
        var stored = _s.Service.Store.Read("player-inventory/" + p.Id)!.AsObject();
        Assert.Equal(1000, stored.Count);
        Assert.Equal(999, (int)stored["n999"]!);
        // An overlap far apart in the request is still found.
        var overlapping = "{\"a/b\":1," + string.Join(",", Enumerable.Range(0, 500).Select(i => $"\"a-{i}\":1")) + ",\"a\":2}";
        Assert.Equal(400, (await Send(http, "PATCH", "player-inventory/" + p.Id, overlapping)).Status);
        Assert.Null(_s.Service.Store.Read("player-inventory/" + p.Id + "/a"));
    }

    public static TheoryData<string, string, string> BadText => new()
    {
        // method, path, body
        { "PUT", "daily-rewards-data/{A}/r", "\"x\\ud800y\"" },
        { "PUT", "daily-rewards-data/{A}", "{\"x\\udc00\":1}" },
        { "PATCH", "daily-rewards-data/{A}", "{\"r\\ud800\":1}" },
        { "PUT", "daily-rewards-data/{A}", "{\"r\":1,\"r\":2}" },
        { "PATCH", "daily-rewards-data/{A}", "{\"r\":1,\"r\":2}" },
        { "PUT", "nicknames/somewhere", "1" },
        { "PATCH", "nicknames", "{\"somewhere\":1}" },
        { "PUT", "nicknames/somewhere/deeper", "1" },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public async Task Broken_text_duplicate_keys_and_stray_nickname_nodes_get_400_and_write_nothing(string method, string path, string body)
    {
        var p = await _s.NewPlayer();
        using var http = await As(p);
        var before = TreeJson.Canonical(_s.Service.Store.Read(""));
        var (status, answer) = await Send(http, method, path.Replace("{A}", p.Id), body);
        Assert.True(status is 400 or 403, $"answered {status}");
        Assert.DoesNotContain("internal", (string?)answer?["error"]);
        Assert.Equal(before, TreeJson.Canonical(_s.Service.Store.Read("")));
    }

    [Fact]
    public async Task A_body_that_trickles_in_is_answered_408()
    {
        var p = await _s.NewPlayer();
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _s.BaseUrl.Port);
        var stream = tcp.GetStream();
        var head = $"PUT /db/daily-rewards-data/{p.Id}/r.json HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {await p.Auth.GetIdTokenAsync()}\r\n"
            + "Content-Type: application/json\r\nContent-Length: 100000\r\n\r\n\"x";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // Nothing more is sent: the answer is what the service does about it.
        var answer = await ReadUntil(stream, text => text.Contains("\r\n\r\n"));
        Assert.StartsWith("HTTP/1.1 408", answer);
        Assert.Null(_s.Service.Store.Read($"daily-rewards-data/{p.Id}/r"));
    }

    [Fact]
    public async Task A_stream_that_is_never_read_ends_instead_of_holding_every_change()
    {
        var p = await _s.NewPlayer();
        using var tcp = new TcpClient { ReceiveBufferSize = 4096 };
        await tcp.ConnectAsync(IPAddress.Loopback, _s.BaseUrl.Port);
        var stream = tcp.GetStream();
        var head = $"GET /db/player-inventory/{p.Id}.json HTTP/1.1\r\nHost: x\r\nAccept: text/event-stream\r\nAuthorization: Bearer {await p.Auth.GetIdTokenAsync()}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await Wait.Until(() => _s.Service.Database.Hub.Count == 1, "the stream to open");
        var big = new string('x', 50 * 1024);
        for (var i = 0; i < 200; i++) await p.Ref("player-inventory/" + p.Id).SetRawJsonAsync($"{{\"n\":{i},\"v\":\"{big}\"}}");
        await p.Ref("player-inventory/" + p.Id).SetRawJsonAsync("{\"n\":\"last-change\"}");
        var seen = await ReadUntil(stream, text => text.Contains("last-change"));
        Assert.DoesNotContain("last-change", seen);
        await Wait.Until(() => _s.Service.Database.Hub.Count == 0, "the stream to be let go");
    }

    [Fact]
    public async Task One_account_holds_only_its_share_of_open_streams()
    {
        var p = await _s.NewPlayer();
        var other = await _s.NewPlayer();
        var open = new List<IDisposable>();
        try
        {
            async Task<int> Listen(Player who)
            {
                var http = await As(who);
                var request = new HttpRequestMessage(HttpMethod.Get, $"db/users/{p.Uid}.json");
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
                var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
                open.Add(response);
                open.Add(http);
                return (int)response.StatusCode;
            }
            for (var i = 0; i < 3; i++) Assert.Equal(200, await Listen(p));
            Assert.Equal(429, await Listen(p));
            Assert.Equal(200, await Listen(other));
        }
        finally
        {
            foreach (var d in open) d.Dispose();
        }
    }

    /// <summary>Reads until the text satisfies <paramref name="done"/> or the service ends the connection.</summary>
    private static async Task<string> ReadUntil(NetworkStream stream, Func<string, bool> done)
    {
        var text = new StringBuilder();
        var buffer = new byte[64 * 1024];
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            while (!done(text.ToString()))
            {
                var n = await stream.ReadAsync(buffer, guard.Token);
                if (n == 0) break;
                text.Append(Encoding.UTF8.GetString(buffer, 0, n));
            }
        }
        catch (IOException) { /* reset by the service */ }
        return text.ToString();
    }
}
