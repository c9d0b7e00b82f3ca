/*
 * Sends requests to the service and turns each answer or failure into one shape. Send reads the
 * whole body, parses it and returns a Response for good and bad statuses alike; it throws for
 * transport failures and malformed JSON. A caller that wants a bad status to throw calls EnsureOk,
 * which builds the exception through Error. Both clients share one handler, and so one connection
 * pool, and differ in their timeout.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud;

/// <summary>JSON over HTTP to the service; answers that are not 2xx become <see cref="CloudException"/>.</summary>
internal sealed class CloudHttp : IDisposable
{
    public HttpClient Client { get; }
    /// <summary>For event streams: no overall timeout.</summary>
    public HttpClient StreamClient { get; }

    /// <summary>
    /// Set only when the constructor made the handler itself; one passed in the options belongs to
    /// the caller, so Dispose leaves it open.
    /// </summary>
    private readonly HttpMessageHandler? _ownHandler;

    public CloudHttp(CloudOptions options)
    {
        var handler = options.Handler ?? (_ownHandler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) });
        Client = new HttpClient(handler, disposeHandler: false) { BaseAddress = options.BaseUrl, Timeout = options.RequestTimeout };
        StreamClient = new HttpClient(handler, disposeHandler: false) { BaseAddress = options.BaseUrl, Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<Response> Send(HttpMethod method, string path, JsonNode? body, string? bearer, string? ifMatch = null, bool hasBody = true, CancellationToken ct = default)
    {
        using var request = new HttpRequestMessage(method, path);
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        if (ifMatch != null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        // A null body is still sent, as the JSON text "null"; pass hasBody: false to send a POST
        // or PUT with no content.
        if (hasBody && method != HttpMethod.Get && method != HttpMethod.Delete)
            request.Content = new StringContent(body?.ToJsonString(CloudJson.Compact) ?? "null", Encoding.UTF8, "application/json");
        HttpResponseMessage response;
        string text;
        try
        {
            response = await Client.SendAsync(request, ct).ConfigureAwait(false);
            text = await response.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // A timeout arrives as TaskCanceledException, as does cancellation through ct, so both
            // end up here as Network with status 0.
            throw new CloudException(CloudErrorCodes.Network, "the cloud service could not be reached: " + e.Message, 0, e);
        }
        using (response)
        {
            JsonNode? json;
            try { json = text.Length == 0 ? null : JsonNode.Parse(text); }
            catch (JsonException e) { throw new CloudException(CloudErrorCodes.ServerError, "the service answered with malformed JSON", (int)response.StatusCode, e); }
            // The typed header is null when the tag is not in the standard quoted form, so the raw
            // header text is the fallback.
            var etag = response.Headers.ETag?.ToString() ?? (response.Headers.TryGetValues("ETag", out var v) ? v.FirstOrDefault() : null);
            return new Response((int)response.StatusCode, json, etag);
        }
    }

    public static CloudException Error(Response r)
    {
        var message = r.Json is JsonObject o && o["error"] is JsonValue e ? e.ToString() : "the service answered " + r.Status;
        // A non-zero integer code in the body wins over the status: a 404 without one becomes
        // NotFound (5).
        var code = r.Json is JsonObject o2 && o2["code"] is JsonValue c && c.TryGetValue(out int n) && n != 0 ? n : CloudErrorCodes.FromStatus(r.Status);
        return new CloudException(code, message, r.Status);
    }

    public void Dispose()
    {
        Client.Dispose();
        StreamClient.Dispose();
        _ownHandler?.Dispose();
    }

    internal sealed record Response(int Status, JsonNode? Json, string? ETag)
    {
        public bool Ok => Status is >= 200 and < 300;
        public Response EnsureOk() => Ok ? this : throw Error(this);
    }
}
