using System.Diagnostics;
using LiteNetLib;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

// Outgoing messages: collected per player and sent as one batch, at most one a tick. A player whose last batch
// left a tick ago or more gets the next at once; one that just had one gets what came meanwhile a tick after it.
// So a quiet player waits for nothing, a busy one's messages share datagrams, and the sends spread over time.
internal sealed partial class RoomLogic
{
    // Players with something waiting, by when their batch may leave.
    private readonly PriorityQueue<ServerPeer, long> dirty = new();
    private readonly long tickLength = options.SendTickMs * Stopwatch.Frequency / 1000;
    private bool sent, queued, full;

    public bool TakeSentFlag() { var s = sent; sent = false; return s; }

    /// <summary>Whether a first message for this tick was queued since the last call.</summary>
    public bool TakeQueuedFlag() { var q = queued; queued = false; return q; }

    /// <summary>Whether a batch filled and went to the transport before its tick since the last call.</summary>
    public bool TakeFullFlag() { var f = full; full = false; return f; }

    private void Fail(ServerPeer peer, Operation operation, short code, string message)
    {
        new OperationFailedMessage(operation, code, message).Write(extra);
        Send(peer, extra);
    }

    private void Send(ServerPeer peer, PacketWriter writer, DeliveryMethod method = DeliveryMethod.ReliableOrdered) =>
        SendRaw(peer, writer.Span, method);

    /// <summary>Queues a message for the end of this tick; every message to a player goes this way, so order holds.</summary>
    private void SendRaw(ServerPeer peer, ReadOnlySpan<byte> message, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        if (peer.Closed) return;
        var batch = method == DeliveryMethod.Sequenced ? peer.Sequenced : peer.Reliable;
        if (message.Length > ushort.MaxValue)
        {
            log.LogWarning("message of {Bytes} bytes to player {UserId} too large; not sent", message.Length, peer.UserId);
            return;
        }
        if (!batch.Fits(message.Length))
        {
            Transmit(peer, batch, method);
            full = true;
        }
        batch.Add(message);
        stats.CountOut();
        if (!peer.Queued)
        {
            peer.Queued = true;
            if (dirty.Count == 0) queued = true;
            dirty.Enqueue(peer, peer.SentAt + tickLength);
        }
    }

    /// <summary>Sends the batch of every player whose turn has come; returns how long until the next one's, if any waits.</summary>
    public TimeSpan? FlushDue()
    {
        var now = Stopwatch.GetTimestamp();
        while (dirty.TryPeek(out var peer, out var due))
        {
            if (!peer.Closed && due > now) return Stopwatch.GetElapsedTime(now, due);
            dirty.Dequeue();
            peer.Queued = false;
            if (peer.Closed) continue;
            if (!peer.Reliable.IsEmpty) Transmit(peer, peer.Reliable, DeliveryMethod.ReliableOrdered);
            if (!peer.Sequenced.IsEmpty) Transmit(peer, peer.Sequenced, DeliveryMethod.Sequenced);
        }
        return null;
    }

    private void Transmit(ServerPeer peer, OutgoingBatch batch, DeliveryMethod method)
    {
        var packet = batch.Take();
        peer.SentAt = Stopwatch.GetTimestamp();
        try
        {
            peer.Peer.Send(packet, method);
            sent = true;
        }
        catch (TooBigPacketException)
        {
            // One oversized message must not stop the rest of a broadcast.
            log.LogWarning("packet of {Bytes} bytes to player {UserId} too large; not sent", packet.Length, peer.UserId);
        }
    }
}
