/*
 * Sends malformed, oversized, unauthenticated and expired requests to a test service and checks
 * the status together with what the store holds afterwards. The service runs on the fake clock
 * _time, so tokens expire and keep-alives fall due when a test advances it. The stream test opens
 * connections with OpenStream and follows them with WaitFor, which moves the clock while ReadEvent
 * waits for the next event. Whatever OpenStream creates is kept in _open, and DisposeAsync
 * releases it before stopping the service.
 */
using System.Buffers.Text;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Server.Tests.Service;

/// <summary>Malformed or hostile requests get their error and change nothing.</summary>
public sealed class BadInputTests : IAsyncLifetime
{
    /// <summary>
    /// Serves both as the service's keep-alive interval and as the step by which WaitFor moves the
    /// clock, so that one step is enough to make a keep-alive due. The two uses have to stay equal.
    /// </summary>
    private static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(15);
    private readonly FakeTimeProvider _time = new(DateTimeOffset.UtcNow);
    private TestService _s = null!;

    /// <summary>
    /// The options are built anew, so a setting of o that is not copied here falls back to its
    /// default. The token lifetime of 30 minutes is what the 31-minute advances in the tests rely
    /// on.
    /// </summary>
    public async Task InitializeAsync() => _s = await TestService.Start(tweak: o => new Quillmarsh.Cloud.Server.CloudServiceOptions
    {
        DataDir = o.DataDir, Port = 0, ModeratorToken = o.ModeratorToken, SignInsPerMinute = o.SignInsPerMinute, Time = _time, IdTokenLifetime = TimeSpan.FromMinutes(30), StreamKeepAlive = KeepAlive,
    });

    public async Task DisposeAsync()
    {
        // An open event stream is a request still in progress, so the streams are closed before
        // the service is asked to stop.
        foreach (var d in _open) d.Dispose();
        await _s.DisposeAsync();
    }

    /// <summary>
    /// The names in braces are filled in by the test. Size is refused in two ways: a body of about
    /// 300 KB gets 413, while a 70 KB string in a body that is itself accepted gets 403. A PATCH
    /// naming both r and r/x gets 400, as one target lies inside the other.
    /// </summary>
    public static TheoryData<string, string, string, int> Requests => new()
    {
        // method, path, body, status
        { "PUT", "daily-rewards-data/{A}/r", "{not json", 400 },
        { "PUT", "daily-rewards-data/{A}/r", "{\"a\":1,}", 400 },
        { "PUT", "daily-rewards-data/{A}/x.y", "1", 400 },
        { "PUT", "daily-rewards-data/{A}//r", "1", 400 },
        { "PUT", "daily-rewards-data/{A}/r$", "1", 400 },
        { "PUT", "daily-rewards-data/{A}", "{\"bad#key\":1}", 400 },
        { "PATCH", "daily-rewards-data/{A}", "{\"r/../t\":1}", 400 },
        { "PATCH", "daily-rewards-data/{A}", "{\"r\":1,\"r/x\":2}", 400 },
        { "PATCH", "daily-rewards-data/{A}", "[1,2]", 400 },
        { "PUT", "player-inventory/{A}", "{big}", 413 },
        { "PUT", "player-inventory/{A}", "{\"s\":\"{record}\"}", 403 },
        { "PUT", "daily-rewards-data/{A}/r", "{deep}", 400 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Bad_requests_get_their_error_and_write_nothing(string method, string path, string body, int status)
    {
        var p = await _s.NewPlayer();
        // Gives the bad writes something to damage, so an overwrite or a half-applied PATCH would
        // show in the comparison at the end.
        await p.Ref($"daily-rewards-data/{p.Id}").SetRawJsonAsync("""{"r":1,"t":"x"}""");
        path = path.Replace("{A}", p.Id);
        // All three expansions are well-formed JSON once in place, so the refusal comes from size
        // or depth and not from syntax. {big} and {deep} become whole documents, {deep} being 60
        // nested objects around a 1, while {record} only fills a string of 71,680 characters.
        body = body.Replace("{big}", "{\"s\":\"" + new string('x', 300 * 1024) + "\"}")
            .Replace("{record}", new string('x', 70 * 1024))
            .Replace("{deep}", string.Concat(Enumerable.Repeat("{\"a\":", 60)) + "1" + new string('}', 60));
        // An empty path reads the whole tree, so a stray write anywhere in the store would be
        // noticed.
        var before = TreeJson.Canonical(_s.Service.Store.Read(""));
        using var http = _s.Http();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", await p.Auth.GetIdTokenAsync());
        using var request = new HttpRequestMessage(new HttpMethod(method), "db/" + path + ".json") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        var response = await http.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        Assert.NotNull(JsonNode.Parse(await response.Content.ReadAsStringAsync())?["error"]);
        Assert.Equal(before, TreeJson.Canonical(_s.Service.Store.Read("")));
    }

    /// <summary>
    /// The numbers count characters, each two bytes in UTF-8. With the 8 bytes of JSON around the
    /// text, 20 * 1024 makes a body of 40,968 bytes and 300 * 1024 one of 614,408.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(20 * 1024, 200)]
    [InlineData(300 * 1024, 413)]
    public async Task A_body_sent_without_its_length_is_read_whole_up_to_the_limit(int characters, int status)
    {
        var p = await _s.NewPlayer();
        using var http = _s.Http();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", await p.Auth.GetIdTokenAsync());
        // Two-byte characters, so the end of one read can fall inside a character.
        var text = new string('é', characters);
        var body = Encoding.UTF8.GetBytes("{\"s\":\"" + text + "\"}");
        // A stream that cannot tell its length goes out chunked, with no declared length.
        var content = new StreamContent(new UnsizedStream(body), 1000);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var response = await http.PutAsync($"db/player-inventory/{p.Id}.json", content);
        // Guards the set-up: with a declared length the case would no longer exercise reading a
        // body of unknown size.
        Assert.Null(content.Headers.ContentLength);
        Assert.Equal(status, (int)response.StatusCode);
        // An accepted body must be stored complete, and a refused one must not leave behind the
        // part that was read before the limit.
        var stored = _s.Service.Store.Read($"player-inventory/{p.Id}/s");
        if (status == 200) Assert.Equal(text, (string?)stored);
        else Assert.Null(stored);
    }

    /// <summary>
    /// StreamContent works out a Content-Length only for a stream that can seek, so denying that is
    /// enough to leave the header out.
    /// </summary>
    private sealed class UnsizedStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }

    [Fact]
    public async Task Missing_forged_and_expired_tokens_are_refused_and_write_nothing()
    {
        var p = await _s.NewPlayer();
        var good = await p.Auth.GetIdTokenAsync();
        var parts = good.Split('.');
        using var otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var payload = JsonNode.Parse(Base64Url.DecodeFromChars(parts[1]))!.AsObject();
        var kid = (string?)JsonNode.Parse(Base64Url.DecodeFromChars(parts[0]))!["kid"];
        // Has the genuine payload and key id but a signature from another key, so only checking
        // the signature can expose it. It must be made before the next statement changes sub,
        // because both forgeries share the payload object.
        var forgedBySomeoneElse = Jws.Sign(payload, otherKey, kid!);
        payload["sub"] = "someone-else";
        // Here the signature is genuine but belongs to the payload as it was before sub changed.
        var tamperedPayload = parts[0] + "." + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(payload.ToJsonString())) + "." + parts[2];
        foreach (var token in new[] { null, "", "garbage", forgedBySomeoneElse, tamperedPayload, parts[0] + "." + parts[1] + ".", "a.b.c" })
            Assert.Equal(HttpStatusCode.Unauthorized, await Put(token, p.Id));

        // One minute past the token lifetime, so the unaltered token is refused for its age alone.
        _time.Advance(TimeSpan.FromMinutes(31));
        Assert.Equal(HttpStatusCode.Unauthorized, await Put(good, p.Id));
        // Covers all eight refused writes at once, and has to come before the client's own write
        // below creates the node.
        Assert.Null(_s.Service.Store.Read($"daily-rewards-data/{p.Id}"));
        // The client refreshes an expired token by itself.
        await p.Ref($"daily-rewards-data/{p.Id}/r").SetValueAsync(1);
        Assert.Equal(1L, (await p.Ref($"daily-rewards-data/{p.Id}/r").GetAsync()).Value);
    }

    private async Task<HttpStatusCode> Put(string? token, string id)
    {
        using var http = _s.Http();
        using var request = new HttpRequestMessage(HttpMethod.Put, $"db/daily-rewards-data/{id}/r.json") { Content = new StringContent("3") };
        // A null token sends no header at all, while the others go out as they are, without the
        // HTTP client checking their form first.
        if (token != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        return (await http.SendAsync(request)).StatusCode;
    }

    [Fact]
    public async Task An_open_stream_ends_when_its_token_expires_or_the_player_signs_out()
    {
        var expiring = await _s.NewPlayer();
        var leaving = await _s.NewPlayer();
        var first = await OpenStream(await expiring.Auth.GetIdTokenAsync(), $"daily-rewards-data/{expiring.Id}");
        var second = await OpenStream(await leaving.Auth.GetIdTokenAsync(), $"daily-rewards-data/{leaving.Id}");

        // A keep-alive later both are still open and their tokens good.
        await WaitFor(first, "keep-alive");
        await WaitFor(second, "keep-alive");

        await leaving.Auth.SignOutAsync();
        await WaitFor(second, "auth_revoked");
        // A null line means the end of the stream: the service must close the connection after the
        // event, not merely announce it.
        Assert.Null(await second.ReadLineAsync());

        _time.Advance(TimeSpan.FromMinutes(31));
        await WaitFor(first, "auth_revoked");
        Assert.Null(await first.ReadLineAsync());
    }

    /// <summary>
    /// Reads the stream up to the named event; only keep-alives may come before it. The service's clock
    /// moves a keep-alive at a time while the stream is quiet, ten at most: far less than a token's life.
    /// </summary>
    private async Task WaitFor(StreamReader reader, string eventName)
    {
        var moves = 0;
        while (true)
        {
            // The read is started once per event and then polled, since a StreamReader does not
            // allow a second read while one is pending.
            var next = ReadEvent(reader);
            while (!next.IsCompleted)
            {
                // The count runs over the whole call and not per event, so ten moves are allowed
                // in total and the eleventh fails the test.
                Assert.True(moves++ < 10, "no " + eventName + " within ten keep-alives");
                _time.Advance(KeepAlive);
                // Normally the event follows at once; a second move covers a keep-alive timer armed just after the first.
                await Task.WhenAny(next, Task.Delay(TimeSpan.FromSeconds(1)));
            }
            var e = await next;
            // The newline makes the name match in full and requires another line after it within
            // the same event.
            if (e.StartsWith("event: " + eventName + "\n", StringComparison.Ordinal)) return;
            Assert.StartsWith("event: keep-alive\n", e);
        }
    }

    /// <summary>An event stream, read once its first event (the node's value) has arrived: from then on it is registered.</summary>
    private async Task<StreamReader> OpenStream(string token, string path)
    {
        var http = _s.Http();
        var request = new HttpRequestMessage(HttpMethod.Get, $"db/{path}.json");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        // Returns as soon as the headers are in. By default SendAsync would wait for the whole
        // body, which does not end while the stream is open.
        var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        var reader = new StreamReader(await response.Content.ReadAsStreamAsync());
        // Nothing is disposed here, because the reader handed back needs the response and the
        // client to stay alive.
        _open.Add(reader);
        _open.Add(response);
        _open.Add(http);
        Assert.StartsWith("event: put", await ReadEvent(reader));
        return reader;
    }

    private readonly List<IDisposable> _open = [];

    /// <summary>
    /// A blank line ends an event. If the stream ends first, the lines so far are returned,
    /// possibly none; WaitFor then fails, as an empty text is no keep-alive.
    /// </summary>
    private static async Task<string> ReadEvent(StreamReader reader)
    {
        var lines = new List<string>();
        while (await reader.ReadLineAsync() is { } line)
        {
            if (line.Length == 0) break;
            lines.Add(line);
        }
        return string.Join("\n", lines);
    }

    [Fact]
    public async Task A_refresh_token_that_is_unknown_is_refused()
    {
        using var http = _s.Http();
        var r = await http.PostAsync("auth/v1/refresh", new StringContent("""{"refreshToken":"made-up"}"""));
        Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
        // The body is valid JSON but not an object, so it counts as a malformed request (400) and
        // not as an unknown token (401).
        r = await http.PostAsync("auth/v1/refresh", new StringContent("[1]"));
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
    }
}
