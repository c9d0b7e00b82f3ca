using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server;

/// <summary>Turns refusals into their status and {"error": ...}; an unexpected fault is logged and answered 500.</summary>
public static class Guard
{
    public static async Task Run(HttpContext ctx, Func<Task> handler)
    {
        try { await handler(); }
        catch (CloudException e) { await Answer(ctx, e.Status, e.Message, e.ErrorCode); }
        catch (JsonException e) { await Answer(ctx, 400, "malformed JSON: " + e.Message, 0); }
        // Kestrel's own refusals of a request (a body that trickles in too slowly is 408) keep their status.
        catch (BadHttpRequestException e) { await Answer(ctx, e.StatusCode, e.Message, 0); }
        catch (StoreException e)
        {
            Log(ctx).LogError(e, "database write failed");
            await Answer(ctx, 503, "the database is not available", 0);
        }
        catch (OperationCanceledException) when (ctx.RequestAborted.IsCancellationRequested) { }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log(ctx).LogError(e, "request {Method} {Path} failed", ctx.Request.Method, ctx.Request.Path);
            await Answer(ctx, 500, "internal error", 0);
        }
    }

    private static ILogger Log(HttpContext ctx) => ctx.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Quillmarsh.Cloud");

    private static Task Answer(HttpContext ctx, int status, string message, int code) =>
        ctx.Response.HasStarted ? Task.CompletedTask : HttpJson.Error(ctx, status, message, code);
}
