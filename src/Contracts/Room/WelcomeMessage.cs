namespace Quillmarsh.Contracts.Room;

/// <summary>The connection was accepted: who the ticket says this player is, the region served and the server's clock.</summary>
public readonly record struct WelcomeMessage(string UserId, string NickName, string Region, double ServerTime)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.Welcome);
        w.WriteString(UserId);
        w.WriteString(NickName);
        w.WriteString(Region);
        w.WriteDouble(ServerTime);
    }

    public static WelcomeMessage Read(ref PacketReader r)
    {
        var message = new WelcomeMessage(r.ReadString(), r.ReadString(), r.ReadString(), r.ReadDouble());
        r.ExpectEnd();
        return message;
    }
}
