using LiteNetLib;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

// Outgoing messages: collected per player during a server tick, sent as one batch at its end.
internal sealed partial class RoomLogic
{
    private readonly List<ServerPeer> dirty = [];
    private bool sent, queued, full;
    private long queuedAt;

    /// <summary>Whether some message waits for this tick's flush.</summary>
    public bool HasQueued => dirty.Count > 0;

    /// <summary>How long the oldest waiting message has waited (on the real clock: this paces the transport).</summary>
    public TimeSpan QueuedFor => System.Diagnostics.Stopwatch.GetElapsedTime(queuedAt);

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
            if (dirty.Count == 0)
            {
                queued = true;
                queuedAt = System.Diagnostics.Stopwatch.GetTimestamp();
            }
            dirty.Add(peer);
        }
    }

    /// <summary>Sends what this tick collected. Called by the server's ticking thread.</summary>
    public void Flush()
    {
        foreach (var peer in dirty)
        {
            peer.Queued = false;
            if (peer.Closed) continue;
            if (!peer.Reliable.IsEmpty) Transmit(peer, peer.Reliable, DeliveryMethod.ReliableOrdered);
            if (!peer.Sequenced.IsEmpty) Transmit(peer, peer.Sequenced, DeliveryMethod.Sequenced);
        }
        dirty.Clear();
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
