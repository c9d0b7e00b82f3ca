namespace Quillmarsh.Contracts.Room;

/// <summary>What a room is created with. The password stays on the server; others see only that there is one.</summary>
public sealed class RoomOptions
{
    public byte MaxPlayers { get; set; } = 10;
    public bool IsVisible { get; set; } = true;
    public bool IsOpen { get; set; } = true;
    public bool PublishUserId { get; set; } = true;
    public bool CleanupCacheOnLeave { get; set; } = true;
    public Dictionary<string, object?> CustomProperties { get; set; } = [];
    public List<string> LobbyProperties { get; set; } = [];
    public string? Password { get; set; }

    public void Write(PacketWriter w)
    {
        w.WriteByte(MaxPlayers);
        w.WriteByte((byte)((IsVisible ? 1 : 0) | (IsOpen ? 2 : 0) | (PublishUserId ? 4 : 0) | (CleanupCacheOnLeave ? 8 : 0)));
        ValueCodec.WriteProperties(w, CustomProperties);
        ValueCodec.WriteStrings(w, LobbyProperties);
        w.WriteString(Password);
    }

    public static RoomOptions Read(ref PacketReader r)
    {
        var options = new RoomOptions { MaxPlayers = r.ReadByte() };
        var flags = r.ReadByte();
        options.IsVisible = (flags & 1) != 0;
        options.IsOpen = (flags & 2) != 0;
        options.PublishUserId = (flags & 4) != 0;
        options.CleanupCacheOnLeave = (flags & 8) != 0;
        options.CustomProperties = ValueCodec.ReadProperties(ref r);
        options.LobbyProperties = ValueCodec.ReadStrings(ref r, NetProtocol.MaxKeyChars);
        var password = r.ReadString(NetProtocol.MaxNameChars);
        options.Password = password.Length == 0 ? null : password;
        return options;
    }
}
