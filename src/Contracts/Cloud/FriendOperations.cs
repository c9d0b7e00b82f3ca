namespace Quillmarsh.Contracts.Cloud;

/// <summary>The friend operations by the name the service's address takes (ops/v1/friends/{name}).</summary>
public static class FriendOperations
{
    public const string Send = "send", Cancel = "cancel", Decline = "decline", Accept = "accept", Remove = "remove";

    public static readonly IReadOnlySet<string> All = new HashSet<string> { Send, Cancel, Decline, Accept, Remove };
}
