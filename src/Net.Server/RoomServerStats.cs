namespace Quillmarsh.Net.Server;

/// <summary>Counters read by the host and the benchmark; written by the server thread, and by the transport's for unreadable datagrams.</summary>
public sealed class RoomServerStats
{
    private long messagesIn, messagesOut, badPackets, droppedPeers, unreadable, datagramsIn, datagramsOut;

    public long MessagesIn => Interlocked.Read(ref messagesIn);
    public long MessagesOut => Interlocked.Read(ref messagesOut);
    public long BadPackets => Interlocked.Read(ref badPackets);
    public long DroppedPeers => Interlocked.Read(ref droppedPeers);

    /// <summary>Datagrams the transport could not read, from anyone (written by its receiving threads).</summary>
    public long UnreadableDatagrams => Interlocked.Read(ref unreadable);
    /// <summary>Datagrams the transport took in and sent, its own (acknowledgements, pings) included.</summary>
    public long DatagramsIn => Interlocked.Read(ref datagramsIn);
    public long DatagramsOut => Interlocked.Read(ref datagramsOut);

    public int Rooms { get; internal set; }
    public int Peers { get; internal set; }

    internal void CountIn() => Interlocked.Increment(ref messagesIn);
    internal void CountOut(int count = 1) => Interlocked.Add(ref messagesOut, count);
    internal void CountBad() => Interlocked.Increment(ref badPackets);
    internal void CountDropped() => Interlocked.Increment(ref droppedPeers);
    internal void CountUnreadable() => Interlocked.Increment(ref unreadable);
    internal void CountDatagramIn() => Interlocked.Increment(ref datagramsIn);
    internal void CountDatagramOut() => Interlocked.Increment(ref datagramsOut);
}
