using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Admin;

/// <summary>The moderators' ban marks from the game: the same operation the admin command runs, for moderator accounts only.</summary>
public static class ModerationEndpoints
{
    public static void Map(IEndpointRouteBuilder app, Moderation moderation, Func<HttpContext, Principal> principal) =>
        app.MapPost("/ops/v1/moderation/toban", ctx => Guard.Run(ctx, async () =>
        {
            var who = principal(ctx);
            if (!who.Moderator) throw CloudException.Refused(403, "only moderators mark players for banning");
            var body = await HttpJson.ReadObject(ctx);
            var marked = body["marked"] is { } m && m.GetValueKind() == System.Text.Json.JsonValueKind.True;
            var text = await moderation.MarkForBan(HttpJson.RequiredString(body, "id"), marked);
            await HttpJson.Write(ctx, new System.Text.Json.Nodes.JsonObject { ["result"] = text });
        }));
}
