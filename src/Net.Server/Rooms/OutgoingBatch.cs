using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

/// <summary>
/// Messages for one player collected during a server loop pass. Under load one transport send then
/// carries many messages, which keeps the server's send path, and its locks, short.
/// </summary>
internal sealed class OutgoingBatch(int limit)
{
    private readonly PacketWriter writer = new(256);
    private int count;
    private int firstLength;

    /// <summary>Whether a message of this size still fits; if not, flush first.</summary>
    public bool Fits(int length) => count == 0 || writer.Length + 2 + length <= limit;

    public bool IsEmpty => count == 0;

    public void Add(ReadOnlySpan<byte> message)
    {
        if (count == 0)
        {
            writer.Reset();
            writer.WriteByte((byte)MessageType.Batch);
            writer.WriteUShort(0);
        }
        writer.WriteUShort((ushort)message.Length);
        writer.WriteRaw(message);
        if (count == 0) firstLength = message.Length;
        count++;
    }

    /// <summary>The packet to send: the lone message as it is, or the batch with its count filled in.</summary>
    public ReadOnlySpan<byte> Take()
    {
        var span = writer.Span;
        var n = count;
        count = 0;
        if (n == 1) return span.Slice(5, firstLength);
        var packet = writer.ToArray();
        packet[1] = (byte)n;
        packet[2] = (byte)(n >> 8);
        return packet;
    }
}
