/*
 * Starts a service that allows five sign-ins a minute and drives it over real sockets to check
 * that the allowance is counted per client address. The one test spends the allowance of a
 * loopback address with sign-ups, then reuses that client to show which endpoints draw on the same
 * allowance, and ends with a second address that still gets in. The order matters: the later
 * refusals prove something only because the loop has already used up the allowance.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Tests.Fixtures;
using Quillmarsh.Contracts.Tickets;

namespace Quillmarsh.Cloud.Server.Tests.Service;

/// <summary>A client that signs up, signs in and refreshes as fast as it can, with raw HTTP.</summary>
public sealed class SignInLimitTests : IAsyncLifetime
{
    private const int Limit = 5;
    private TestService _s = null!;

    /// <summary>
    /// Builds new options instead of changing the given ones, so only the data folder and moderator
    /// token carry over from the fixture. Port 0 asks the system for a free port, which is why
    /// clients take their address from BaseUrl.
    /// </summary>
    public async Task InitializeAsync() => _s = await TestService.Start(tweak: o => new CloudServiceOptions
    {
        DataDir = o.DataDir, Port = 0, ModeratorToken = o.ModeratorToken, SignInsPerMinute = Limit,
    });

    public async Task DisposeAsync() => await _s.DisposeAsync();

    /// <summary>An HTTP client whose connections come from <paramref name="from"/>, another loopback address.</summary>
    private HttpClient From(string from) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // Binding before connecting fixes the source address the service sees; port 0
                // leaves the local port to the system. An address the machine doesn't hold makes
                // Bind throw.
                socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, context.DnsEndPoint.Port), ct);
                // From here the stream owns the socket and closes it with the connection; the
                // catch covers a failure before that handover.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    }) { BaseAddress = _s.BaseUrl };

    private static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");

    [Fact]
    public async Task Sign_ups_past_the_limit_are_refused_per_address()
    {
        using var flood = From("127.0.0.1");
        var statuses = new List<HttpStatusCode>();
        string? refresh = null;
        // Eight requests from one address: n = 0 to 4 are accepted, 5 to 7 are refused.
        for (var n = 0; n < Limit + 3; n++)
        {
            using var r = await flood.PostAsync("auth/v1/anonymous", Json("{\"deviceId\":\"flood\"}"));
            statuses.Add(r.StatusCode);
            // Keeps the token of the first accepted sign-up, so the refresh below is sent with one
            // the service really issued.
            if (r.IsSuccessStatusCode) refresh ??= (string?)JsonNode.Parse(await r.Content.ReadAsStringAsync())!["refreshToken"];
            else
            {
                Assert.Equal("60", r.Headers.RetryAfter?.ToString());
                Assert.Contains("\"error\"", await r.Content.ReadAsStringAsync());
            }
        }
        Assert.Equal(Limit, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(3, statuses.Count(s => s == HttpStatusCode.TooManyRequests));

        // Refresh, provider sign-in and the ban check share the address's allowance; other endpoints do not.
        using (var r = await flood.PostAsync("auth/v1/refresh", Json($"{{\"refreshToken\":\"{refresh}\",\"deviceId\":\"flood\"}}")))
            Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
        using (var r = await flood.PostAsync("auth/v1/signin", Json("{\"provider\":\"google\",\"credential\":{}}")))
            Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
        using (var r = await flood.PostAsync(BanCheck.Path, Json("{\"nonce\":\"n\",\"players\":[\"10000\"]}")))
            Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
        using (var r = await flood.GetAsync("healthz"))
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);

        // A player on another address still signs up.
        using var neighbour = From("127.0.0.2");
        using (var r = await neighbour.PostAsync("auth/v1/anonymous", Json("{\"deviceId\":\"neighbour\"}")))
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }
}
