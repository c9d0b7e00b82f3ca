using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmarsh.Bench;

/// <summary>A player of the cloud benches: an anonymous account's token and the player id it took.</summary>
public sealed record BenchPlayer(string Token, string Id)
{
    /// <summary>Signs in anonymously (on the named device, if any) and takes the next player id by compare-and-set.</summary>
    public static async Task<BenchPlayer> SignUp(HttpClient http, string? device = null)
    {
        var body = device == null ? "{}" : new JsonObject { ["deviceId"] = device }.ToJsonString();
        using var signIn = await http.PostAsync("auth/v1/anonymous", new StringContent(body, Encoding.UTF8, "application/json"));
        var token = (string)JsonNode.Parse(await signIn.Content.ReadAsStringAsync())!["idToken"]!;
        while (true)
        {
            using var get = await Send(http, HttpMethod.Get, "db/nicknames/ids.json", token, null);
            var value = JsonNode.Parse(await get.Content.ReadAsStringAsync())!.GetValue<long>();
            using var put = await Send(http, HttpMethod.Put, "db/nicknames/ids.json", token, (value + 1).ToString(CultureInfo.InvariantCulture), get.Headers.ETag?.ToString());
            if (put.IsSuccessStatusCode) return new BenchPlayer(token, value.ToString(CultureInfo.InvariantCulture));
            await Task.Delay(Random.Shared.Next(0, 20));
        }
    }

    /// <summary>A client for many players at once on one service: as many connections as they need, kept open.</summary>
    public static HttpClient Http(string baseUrl) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue, PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5) }, disposeHandler: true)
        {
            BaseAddress = new Uri(baseUrl),
            Timeout = Timeout.InfiniteTimeSpan,
        };

    /// <summary>One request with the player's token, a JSON body and an optional If-Match.</summary>
    public static Task<HttpResponseMessage> Send(HttpClient http, HttpMethod method, string path, string token, string? body, string? ifMatch = null)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (ifMatch != null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        return http.SendAsync(request);
    }
}
