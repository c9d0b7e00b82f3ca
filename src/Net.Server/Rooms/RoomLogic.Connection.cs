using LiteNetLib;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;

namespace Quillmarsh.Net.Server.Rooms;

// Admitting a connection on its ticket, the welcome, pings, and letting a player go.
internal sealed partial class RoomLogic
{
    public byte[]? CheckConnect(ReadOnlySpan<byte> data, out RoomTicket? ticket, out Partition? partition)
    {
        ticket = null;
        partition = null;
        ConnectRequest request;
        try
        {
            var r = new PacketReader(data);
            request = ConnectRequest.Read(ref r);
        }
        catch (MalformedPacketException)
        {
            stats.CountBad();
            return RoomServer.Refusal(DisconnectCause.ProtocolMismatch, "malformed connect request");
        }
        if (request.Version != NetProtocol.Version)
            return RoomServer.Refusal(DisconnectCause.ProtocolMismatch, $"protocol {request.Version} is not the server's {NetProtocol.Version}; update the game");
        ticket = RoomTicket.Verify(request.Ticket, options.TicketKey!, options.Time.GetUtcNow(), out var error);
        if (ticket == null) return RoomServer.Refusal(DisconnectCause.InvalidTicket, "room ticket refused: " + error);
        if (!int.TryParse(ticket.PlayerId, out _)) { ticket = null; return RoomServer.Refusal(DisconnectCause.InvalidTicket, "room ticket refused: player id is not a number"); }

        // A connection naming an application the player is already in replaces that one, so it does not count.
        var held = connections.TryGetValue(ticket.PlayerId, out var others) ? others.Count(p => p.Partition.AppId != request.AppId) : 0;
        if (held >= options.MaxConnectionsPerPlayer)
        {
            ticket = null;
            return RoomServer.Refusal(DisconnectCause.Flooding, $"this player already has {held} connections to the room server");
        }

        var served = options.Regions.Find(r => string.Equals(r, request.Region, StringComparison.OrdinalIgnoreCase)) ?? options.Regions[0];
        var candidate = new Partition(request.AppId, request.AppVersion, served);
        if (!partitions.TryGetValue(candidate.Key, out partition)) partitions[candidate.Key] = partition = candidate;
        return null;
    }

    public void OnConnected(NetPeer netPeer, RoomTicket ticket, Partition partition)
    {
        var key = OnlineKey(partition.AppId, ticket.PlayerId);
        if (online.TryGetValue(key, out var old))
        {
            // The same player again (a reconnect the server has not timed out yet): the old connection goes.
            Drop(old, DisconnectCause.ReplacedByNewConnection, "signed in from another connection");
        }
        var peer = new ServerPeer(netPeer, ticket.PlayerId, ticket.NickName, partition) { LastHeard = now() };
        peer.Tokens = options.MaxMessagesPerSecond * 2;
        peer.TokensAt = now();
        netPeer.Tag = peer;
        online[key] = peer;
        if (!connections.TryGetValue(peer.UserId, out var mine)) connections[peer.UserId] = mine = [];
        mine.Add(peer);
        partition.Peers++;
        stats.Peers = online.Count;

        new WelcomeMessage(peer.UserId, peer.NickName, partition.Region, now()).Write(w);
        Send(peer, w);
    }

    private static string OnlineKey(string appId, string userId) => appId + "\n" + userId;

    public void OnDisconnected(NetPeer netPeer)
    {
        if (netPeer.Tag is not ServerPeer peer) return;
        Forget(peer);
    }

    private void Forget(ServerPeer peer)
    {
        if (peer.Closed) return;
        peer.Closed = true;
        LeaveRoom(peer);
        peer.Partition.LobbyPeers.Remove(peer);
        var key = OnlineKey(peer.Partition.AppId, peer.UserId);
        if (online.TryGetValue(key, out var current) && current == peer) online.Remove(key);
        if (connections.TryGetValue(peer.UserId, out var mine) && mine.Remove(peer) && mine.Count == 0) connections.Remove(peer.UserId);
        stats.Peers = online.Count;
        if (--peer.Partition.Peers == 0 && peer.Partition.Rooms.Count == 0) partitions.Remove(peer.Partition.Key);
    }

    private void Drop(ServerPeer peer, DisconnectCause cause, string message)
    {
        if (peer.Closed) return;
        if (cause is DisconnectCause.BadPackets or DisconnectCause.Flooding)
        {
            stats.CountDropped();
            log.LogWarning("dropped player {UserId}: {Reason}", peer.UserId, message);
        }
        Forget(peer);
        peer.Peer.Disconnect(RoomServer.Refusal(cause, message));
        sent = true;
    }

    private void Ping(ServerPeer peer, PingMessage m)
    {
        new PongMessage(m.ClientTime, now()).Write(w);
        Send(peer, w);
    }
}
