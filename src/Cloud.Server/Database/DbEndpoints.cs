using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Rules;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Database;

/// <summary>/db/{path}.json: read, set (compare-and-set with If-Match), update children, remove, and event streams.</summary>
public static class DbEndpoints
{
    public static void Map(IEndpointRouteBuilder app, TreeDatabase db, DevicePaths devices, Func<HttpContext, Principal> principal, CloudServiceOptions options, CancellationToken stopping)
    {
        var keepAlive = options.StreamKeepAlive;
        var time = options.Time;
        app.MapMethods("/db/{**path}", ["GET", "PUT", "PATCH", "DELETE"], ctx => Guard.Run(ctx, async () =>
        {
            var path = ParsePath(ctx);
            var who = principal(ctx);
            path = devices.Translate(who, path);
            switch (ctx.Request.Method)
            {
                case "GET" when ctx.Request.Headers.Accept.ToString().Contains("text/event-stream", StringComparison.OrdinalIgnoreCase):
                    await Stream(ctx, db, who, path, keepAlive, time, stopping, () => principal(ctx));
                    break;
                case "GET":
                {
                    var (value, tag) = db.Get(who, path);
                    ctx.Response.Headers.ETag = tag;
                    await HttpJson.Write(ctx, value);
                    break;
                }
                case "PUT":
                {
                    var value = await HttpJson.ReadJson(ctx, HttpJson.MaxWriteBytes);
                    if (!TreeJson.ValidateKeys(value, path.Split('/').Length, out var error)) throw CloudException.Refused(400, error);
                    var ifMatch = ctx.Request.Headers.IfMatch.ToString();
                    var outcome = await db.Set(who, path, value, ifMatch.Length == 0 ? null : ifMatch);
                    ctx.Response.Headers.ETag = outcome.ETag;
                    if (outcome.Written) await HttpJson.Write(ctx, outcome.Value);
                    else await HttpJson.Write(ctx, new JsonObject { ["error"] = "the node changed", ["value"] = outcome.Value?.DeepClone() }, 412);
                    break;
                }
                case "PATCH":
                {
                    if (await HttpJson.ReadJson(ctx, HttpJson.MaxWriteBytes) is not JsonObject body) throw CloudException.Refused(400, "an update body must be a JSON object");
                    // Refused here, on the request's own thread, so a huge update never holds up the single writer.
                    if (body.Count > options.MaxUpdateKeys) throw CloudException.Refused(413, $"an update may carry at most {options.MaxUpdateKeys} keys");
                    var children = new List<KeyValuePair<string, JsonNode?>>();
                    foreach (var (key, value) in body)
                    {
                        var rel = CloudPath.TryParse(key, out var error) ?? throw CloudException.Refused(400, error);
                        if (rel.Length == 0) throw CloudException.Refused(400, "an update key must name a child");
                        var full = devices.TranslateChild(who, path, CloudPath.Join(rel));
                        if (!TreeJson.ValidateKeys(value, rel.Length, out error)) throw CloudException.Refused(400, error);
                        children.Add(new(full, value?.DeepClone()));
                    }
                    await db.Update(who, path, children);
                    await HttpJson.Write(ctx, CloudJson.Normalize(body));
                    break;
                }
                case "DELETE":
                {
                    var outcome = await db.Set(who, path, null, null);
                    ctx.Response.Headers.ETag = outcome.ETag;
                    await HttpJson.Write(ctx, null);
                    break;
                }
            }
        }));
    }

    private static string ParsePath(HttpContext ctx)
    {
        var raw = ctx.Request.Path.Value ?? "";
        raw = raw.Length > 4 ? raw[4..] : "";
        if (!raw.EndsWith(".json", StringComparison.Ordinal)) throw CloudException.Refused(400, "database paths end with .json");
        if (!TreeJson.IsWholeText(raw)) throw CloudException.Refused(400, "the path holds a lone surrogate");
        var segments = CloudPath.TryParse(raw[..^5], out var error) ?? throw CloudException.Refused(400, error);
        return CloudPath.Join(segments);
    }

    private static async Task Stream(HttpContext ctx, TreeDatabase db, Principal who, string path, TimeSpan keepAlive, TimeProvider time, CancellationToken stopping, Func<Principal> recheck)
    {
        db.CheckListen(who, path);
        var owner = who.Uid.Length > 0 ? "account:" + who.Uid : "address:" + ctx.Connection.RemoteIpAddress;
        // Registered before the first read, so no change can fall between the two.
        var listener = db.Hub.TryAdd(path, owner) ?? throw CloudException.Refused(429, "too many open streams for this account");
        try
        {
            ctx.Response.StatusCode = 200;
            ctx.Response.ContentType = "text/event-stream";
            ctx.Response.Headers.CacheControl = "no-cache";
            var initial = new JsonObject { ["path"] = "/", ["data"] = db.ReadForStream(path) };
            await ctx.Response.WriteAsync("event: put\ndata: " + initial.ToJsonString(CloudJson.Compact) + "\n\n", ctx.RequestAborted);
            await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
            var reader = listener.Frames;
            // Streams end when the service stops, so shutdown never waits on them.
            using var ended = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, stopping, listener.OverflowToken);
            var lastCheck = time.GetTimestamp();
            // One quiet timer, pushed back after each wake, rather than a new one per wake: a stream on a busy
            // node wakes for every event, and a thousand streams make that many timers.
            CancellationTokenSource? quiet = null;
            CancellationTokenSource? wait = null;
            try
            {
                while (!ended.IsCancellationRequested)
                {
                    if (quiet == null || wait == null)
                    {
                        quiet = new CancellationTokenSource(keepAlive, time);
                        wait = CancellationTokenSource.CreateLinkedTokenSource(ended.Token, quiet.Token);
                    }
                    var more = true;
                    var idle = false;
                    try { more = await reader.WaitToReadAsync(wait.Token); }
                    catch (OperationCanceledException) when (!ended.IsCancellationRequested)
                    {
                        idle = true;
                        wait.Dispose();
                        quiet.Dispose();
                        wait = quiet = null;
                    }
                    if (!more) break;
                    if (time.GetElapsedTime(lastCheck) >= keepAlive)
                    {
                        lastCheck = time.GetTimestamp();
                        // A stream lives no longer than its token: expired or signed out, the client reconnects anew.
                        try { recheck(); }
                        catch (CloudException)
                        {
                            await ctx.Response.WriteAsync("event: auth_revoked\ndata: \"the token expired or was revoked\"\n\n", ctx.RequestAborted);
                            break;
                        }
                    }
                    if (idle) await ctx.Response.WriteAsync("event: keep-alive\ndata: null\n\n", ctx.RequestAborted);
                    // Frames go into the response's buffer and out in one flush; writing each as text would flush each.
                    while (listener.TryRead(out var frame)) System.Text.EncodingExtensions.GetBytes(System.Text.Encoding.UTF8, frame.AsSpan(), ctx.Response.BodyWriter);
                    await ctx.Response.BodyWriter.FlushAsync(ended.Token);
                    quiet?.CancelAfter(keepAlive);
                }
            }
            finally
            {
                wait?.Dispose();
                quiet?.Dispose();
            }
            if (listener.Overflowed)
                await ctx.Response.WriteAsync("event: cancel\ndata: \"the stream fell too far behind\"\n\n", ctx.RequestAborted);
        }
        catch (OperationCanceledException) when (listener.Overflowed)
        {
            // The client stopped reading: its connection ends rather than holding the server's memory.
            ctx.Abort();
        }
        catch (OperationCanceledException) { /* the client went away */ }
        catch (IOException) { /* the client went away */ }
        finally { db.Hub.Remove(listener); }
    }
}
