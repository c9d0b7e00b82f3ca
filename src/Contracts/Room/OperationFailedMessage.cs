namespace Quillmarsh.Contracts.Room;

/// <summary>A request was refused, with one of the <see cref="ErrorCode"/> values and a message for the log.</summary>
public readonly record struct OperationFailedMessage(Operation Operation, short Code, string Message)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.OperationFailed);
        w.WriteByte((byte)Operation);
        w.WriteShort(Code);
        w.WriteString(Message);
    }

    public static OperationFailedMessage Read(ref PacketReader r)
    {
        var message = new OperationFailedMessage((Operation)r.ReadByte(), r.ReadShort(), r.ReadString());
        r.ExpectEnd();
        return message;
    }
}
