namespace Quillmarsh.Contracts.Room;

/// <summary>
/// What a client sends with its connection attempt. A request of another protocol version is read no further,
/// since the rest of its layout may differ.
/// </summary>
public readonly record struct ConnectRequest(ushort Version, string AppId, string AppVersion, string Region, string Ticket)
{
    public const int MaxRegionChars = 16;

    public void Write(PacketWriter w)
    {
        w.Reset();
        w.WriteUShort(Version);
        w.WriteString(AppId);
        w.WriteString(AppVersion);
        w.WriteString(Region);
        w.WriteString(Ticket);
    }

    public static ConnectRequest Read(ref PacketReader r)
    {
        var version = r.ReadUShort();
        if (version != NetProtocol.Version) return new ConnectRequest(version, "", "", "", "");
        var request = new ConnectRequest(version, r.ReadString(NetProtocol.MaxNameChars), r.ReadString(NetProtocol.MaxNameChars),
            r.ReadString(MaxRegionChars), r.ReadString());
        r.ExpectEnd();
        return request;
    }
}
