using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Auth;

namespace Quillmarsh.Cloud.Ops;

/// <summary>A moderator's ban marks ("toban/&lt;id&gt;"), set and cleared by the service for moderator accounts.</summary>
public sealed class BanMarks(CloudAuth auth)
{
    public async Task SetAsync(string playerId, bool marked) =>
        await auth.Authorized(HttpMethod.Post, "ops/v1/moderation/toban", new JsonObject { ["id"] = playerId, ["marked"] = marked }).ConfigureAwait(false);
}
