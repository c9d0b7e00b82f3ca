namespace Quillmarsh.Net.Client;

/// <summary>A player of the current room (or the local player before one is joined).</summary>
public sealed class NetPlayer
{
    private readonly RoomClient client;

    internal NetPlayer(RoomClient client, int actorNumber, string userId, string nickName, bool isLocal)
    {
        this.client = client;
        ActorNumber = actorNumber;
        UserId = userId;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>The player's number in the room, in join order; 0 outside a room.</summary>
    public int ActorNumber { get; internal set; }

    /// <summary>The numeric player id as decimal text, from the player's verified ticket.</summary>
    public string UserId { get; internal set; }

    public string NickName { get; internal set; }
    public bool IsLocal { get; }
    public bool IsMasterClient => client.CurrentRoom is { } room && room.MasterActor == ActorNumber && ActorNumber != 0;
    public Dictionary<string, object?> CustomProperties { get; } = [];

    public override string ToString() => $"#{ActorNumber} {NickName} ({UserId})";
}
