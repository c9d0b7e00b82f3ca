namespace Quillmarsh.Cloud.Ops;

/// <summary>The outcome code (see <see cref="FriendOps"/>) and the caller's own counters afterwards.</summary>
public sealed record FriendOpResult(string Result, int? IncomingSlots, int? OutgoingSlots, int? FriendSlots);
