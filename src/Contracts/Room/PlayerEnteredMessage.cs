namespace Quillmarsh.Contracts.Room;

/// <summary>Another player joined the room.</summary>
public readonly record struct PlayerEnteredMessage(PlayerListing Player)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.PlayerEntered);
        Player.Write(w);
    }

    public static PlayerEnteredMessage Read(ref PacketReader r)
    {
        var player = PlayerListing.Read(ref r);
        r.ExpectEnd();
        return new PlayerEnteredMessage(player);
    }
}
