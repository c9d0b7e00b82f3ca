using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Ops;

/// <summary>
/// Friend requests and friendships, each done by the service as one step on both players' records, so
/// a step is never half applied and another player's lists and counters stay safe.
/// </summary>
public sealed class FriendOps(CloudAuth auth)
{
    public Task<FriendOpResult> SendRequestAsync(string targetId) => Run(FriendOperations.Send, targetId);
    public Task<FriendOpResult> CancelRequestAsync(string targetId) => Run(FriendOperations.Cancel, targetId);
    public Task<FriendOpResult> DeclineRequestAsync(string senderId) => Run(FriendOperations.Decline, senderId);
    public Task<FriendOpResult> AcceptRequestAsync(string senderId) => Run(FriendOperations.Accept, senderId);
    public Task<FriendOpResult> RemoveFriendAsync(string friendId) => Run(FriendOperations.Remove, friendId);

    private async Task<FriendOpResult> Run(string operation, string target)
    {
        var r = await auth.Authorized(HttpMethod.Post, "ops/v1/friends/" + operation, new JsonObject { ["target"] = target }).ConfigureAwait(false);
        return FriendOpResult.FromJson(r.Json);
    }
}
