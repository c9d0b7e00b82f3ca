namespace Quillmarsh.Contracts.Room;

/// <summary>The sender's own properties; a null value removes the key.</summary>
public readonly record struct SetPlayerPropertiesMessage(IReadOnlyDictionary<string, object?> Properties)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.SetPlayerProperties);
        ValueCodec.WriteProperties(w, Properties);
    }

    public static SetPlayerPropertiesMessage Read(ref PacketReader r)
    {
        var properties = ValueCodec.ReadProperties(ref r);
        r.ExpectEnd();
        return new SetPlayerPropertiesMessage(properties);
    }
}
