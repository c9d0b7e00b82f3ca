using System.Net;
using LiteNetLib.Layers;

namespace Quillmarsh.Net.Server;

/// <summary>
/// Sees every datagram as the transport takes it in or sends it, bytes untouched: it counts them, and it remembers
/// on the receiving thread where the datagram came from, so what the transport then says about it can be
/// put down to its source.
/// </summary>
internal sealed class InboundWatch(FloodLog floods, RoomServerStats stats) : PacketLayerBase(0)
{
    // Per receiving thread, not shared: the transport reads and judges one datagram at a time on each.
    [ThreadStatic] private static InboundWatch? current;
    [ThreadStatic] private static IPEndPoint? source;

    public FloodLog Floods { get; } = floods;

    /// <summary>The watch and the sender of the datagram this thread is handling, if any.</summary>
    public static (InboundWatch? Watch, IPEndPoint? Source) Current => (current, source);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        current = this;
        source = endPoint;
        stats.CountDatagramIn();
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) => stats.CountDatagramOut();
}
