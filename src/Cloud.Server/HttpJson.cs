using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server;

/// <summary>Small helpers for JSON requests and answers.</summary>
public static class HttpJson
{
    public const int MaxWriteBytes = 256 * 1024;
    public const int MaxAuthBytes = 16 * 1024;
    private const int InitialBodyBuffer = 16 * 1024;

    public static async Task<string> ReadBody(HttpContext ctx, int limit)
    {
        var declared = ctx.Request.ContentLength;
        if (declared > limit) throw CloudException.Refused(413, $"the body is larger than {limit} bytes");
        // A pooled buffer, one byte more than a small declared length so the end is read without growing it:
        // a fresh one per request is most of what a busy service would allocate. It grows only as bytes
        // arrive, so a client that declares a large body and sends it slowly holds no more than it sent.
        var buffer = ArrayPool<byte>.Shared.Rent(declared is > 0 and < InitialBodyBuffer ? (int)declared + 1 : InitialBodyBuffer);
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, limit + 1));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                var n = await ctx.Request.Body.ReadAsync(buffer.AsMemory(length), ctx.RequestAborted);
                if (n == 0) break;
                length += n;
                if (length > limit) throw CloudException.Refused(413, $"the body is larger than {limit} bytes");
            }
            return Encoding.UTF8.GetString(buffer, 0, length);
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    public static async Task<JsonNode?> ReadJson(HttpContext ctx, int limit)
    {
        var text = await ReadBody(ctx, limit);
        JsonNode? value;
        // Duplicate keys are refused: which of the two would win is nothing a client should rely on.
        try { value = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 40, AllowDuplicateProperties = false }); }
        catch (JsonException e) { throw CloudException.Refused(400, "the body is not valid JSON: " + e.Message); }
        // Text that is not whole UTF-16 (an escaped lone surrogate) is found while the keys are read.
        catch (InvalidOperationException e) { throw CloudException.Refused(400, "the body is not valid JSON: " + e.Message); }
        if (!TreeJson.ValidateText(value, out var error)) throw CloudException.Refused(400, error);
        return value;
    }

    public static async Task<JsonObject> ReadObject(HttpContext ctx, int limit = MaxAuthBytes) =>
        await ReadJson(ctx, limit) as JsonObject ?? throw CloudException.Refused(400, "the body must be a JSON object");

    public static string? OptionalString(JsonObject body, string name)
    {
        var node = body[name];
        if (node == null) return null;
        return node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : throw CloudException.Refused(400, $"\"{name}\" must be a string");
    }

    public static string RequiredString(JsonObject body, string name) =>
        OptionalString(body, name) is { Length: > 0 } s ? s : throw CloudException.Refused(400, $"\"{name}\" is required");

    public static Task Write(HttpContext ctx, JsonNode? value, int status = 200)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        return ctx.Response.WriteAsync(value?.ToJsonString(CloudJson.Compact) ?? "null", ctx.RequestAborted);
    }

    public static Task Error(HttpContext ctx, int status, string message, int code = 0)
    {
        var body = new JsonObject { ["error"] = message };
        if (code != 0) body["code"] = code;
        return Write(ctx, body, status);
    }
}
