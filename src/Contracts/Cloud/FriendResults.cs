namespace Quillmarsh.Contracts.Cloud;

/// <summary>The outcome of a friend operation, as the service answers it.</summary>
public static class FriendResults
{
    public const string Sent = "sent", Cancelled = "cancelled", Declined = "declined", Accepted = "accepted", Removed = "removed";
    public const string NoRecord = "no_record", AlreadySent = "already_sent", AlreadyFriends = "already_friends";
    public const string OutgoingFull = "outgoing_full", IncomingFull = "incoming_full", FriendsFull = "friends_full", OwnFriendsFull = "own_friends_full";
    public const string NoRequest = "no_request", NotFriends = "not_friends", Self = "self";
}
