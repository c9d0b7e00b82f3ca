using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Ops;

public static class OpsEndpoints
{
    public static void Map(IEndpointRouteBuilder app, PromoRedeemer promos, FriendOps friends, RoomTickets tickets, RoomServerRegistry servers, Func<HttpContext, Principal> principal)
    {
        app.MapPost("/ops/v1/promo/redeem", ctx => Guard.Run(ctx, async () =>
        {
            var who = principal(ctx);
            var body = await HttpJson.ReadObject(ctx);
            // The body's device id is what the game sends; the mark uses the session's own device instead.
            await HttpJson.Write(ctx, await promos.Redeem(who, HttpJson.RequiredString(body, "code")));
        }));
        app.MapPost("/ops/v1/friends/{operation}", ctx => Guard.Run(ctx, async () =>
        {
            var who = principal(ctx);
            var body = await HttpJson.ReadObject(ctx);
            var operation = (string?)ctx.Request.RouteValues["operation"] ?? "";
            await HttpJson.Write(ctx, await friends.Run(who, operation, HttpJson.RequiredString(body, "target")));
        }));
        app.MapPost("/auth/v1/room-ticket", ctx => Guard.Run(ctx, async () =>
        {
            var who = principal(ctx);
            // An empty body asks for no region in particular.
            var body = await HttpJson.ReadBody(ctx, HttpJson.MaxAuthBytes);
            string? region = null;
            if (!string.IsNullOrWhiteSpace(body))
                region = HttpJson.OptionalString(System.Text.Json.Nodes.JsonNode.Parse(body) as System.Text.Json.Nodes.JsonObject
                    ?? throw CloudException.Refused(400, "the body must be a JSON object"), "region");
            // The ticket opens any of the servers; the answer names the one to go to.
            await HttpJson.Write(ctx, (tickets.Issue(who) with { Server = servers.Pick(region) }).ToJson());
        }));
    }
}
