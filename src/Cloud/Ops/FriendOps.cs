using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Auth;

namespace Quillmarsh.Cloud.Ops;

/// <summary>
/// Friend requests and friendships, each done by the service as one step on both players' records, so
/// a step is never half applied and another player's lists and counters stay safe.
/// </summary>
public sealed class FriendOps(CloudAuth auth)
{
    public const string Sent = "sent", Cancelled = "cancelled", Declined = "declined", Accepted = "accepted", Removed = "removed";
    public const string NoRecord = "no_record", AlreadySent = "already_sent", AlreadyFriends = "already_friends";
    public const string OutgoingFull = "outgoing_full", IncomingFull = "incoming_full", FriendsFull = "friends_full", OwnFriendsFull = "own_friends_full";
    public const string NoRequest = "no_request", NotFriends = "not_friends", Self = "self";

    public Task<FriendOpResult> SendRequestAsync(string targetId) => Run("send", targetId);
    public Task<FriendOpResult> CancelRequestAsync(string targetId) => Run("cancel", targetId);
    public Task<FriendOpResult> DeclineRequestAsync(string senderId) => Run("decline", senderId);
    public Task<FriendOpResult> AcceptRequestAsync(string senderId) => Run("accept", senderId);
    public Task<FriendOpResult> RemoveFriendAsync(string friendId) => Run("remove", friendId);

    private async Task<FriendOpResult> Run(string operation, string target)
    {
        var r = await auth.Authorized(HttpMethod.Post, "ops/v1/friends/" + operation, new JsonObject { ["target"] = target }).ConfigureAwait(false);
        return new FriendOpResult((string?)r.Json?["result"] ?? "", Int(r.Json?["a"]), Int(r.Json?["b"]), Int(r.Json?["c"]));
    }

    private static int? Int(JsonNode? n) => n is JsonValue v && v.TryGetValue(out long l) ? (int)l : null;
}
