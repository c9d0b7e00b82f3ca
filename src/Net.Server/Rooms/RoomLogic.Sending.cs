using System.Diagnostics;
using LiteNetLib;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

// Outgoing messages: collected per player and sent as one batch a tick after the first of them. Each player's
// tick runs from its own first message, so the sends spread over time instead of leaving in one burst.
internal sealed partial class RoomLogic
{
    // Players with something waiting, in the order their first message came: their ticks end in this order too.
    private readonly Queue<ServerPeer> dirty = new();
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
            peer.QueuedAt = Stopwatch.GetTimestamp();
            if (dirty.Count == 0) queued = true;
            dirty.Enqueue(peer);
        }
    }

    /// <summary>Sends the batch of every player whose tick has ended; returns how long until the next one ends, if any waits.</summary>
    public TimeSpan? FlushDue()
    {
        var now = Stopwatch.GetTimestamp();
        while (dirty.TryPeek(out var peer))
        {
            var due = peer.QueuedAt + tickLength;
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
