namespace Quillmarsh.Contracts.Room;

/// <summary>
/// Messages for one peer collected during a server tick or a client frame. Under load one transport send
/// then carries many messages, which keeps the send path, and its locks, short.
/// </summary>
public sealed class OutgoingBatch(int limit)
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
            BatchMessage.Begin(writer);
        }
        BatchMessage.Append(writer, message);
        if (count == 0) firstLength = message.Length;
        count++;
    }

    /// <summary>Forgets what was collected, for a connection that has ended.</summary>
    public void Clear() => count = 0;

    /// <summary>The packet to send, good until the next message is added: the lone message as it is, or the batch with its count filled in.</summary>
    public ReadOnlySpan<byte> Take()
    {
        var span = writer.Span;
        var n = count;
        count = 0;
        // The lone message sits after the batch header and its own length.
        if (n == 1) return span.Slice(BatchMessage.HeaderBytes + 2, firstLength);
        // The count goes in place rather than into a copy: the packet is handed to the transport, which copies
        // it, before anything else is added, and a copy per datagram is most of what a busy server allocates.
        BatchMessage.SetCount(writer, n);
        return writer.Span;
    }
}
