using LiteNetLib;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

/// <summary>
/// Every request of the room protocol, run on the server thread. Identity, sender and ownership are taken
/// from the server's own records; the message supplies only what the player asks for.
/// </summary>
internal sealed partial class RoomLogic(RoomServerOptions options, RoomServerStats stats, Func<double> now)
{
    private const double BadPacketWindow = 10;

    private readonly Dictionary<string, Partition> partitions = [];
    private readonly Dictionary<string, ServerPeer> online = [];

    /// <summary>Every connection of a player id, whichever application each one named.</summary>
    private readonly Dictionary<string, List<ServerPeer>> connections = new(StringComparer.Ordinal);
    private readonly CacheLedger cacheLedger = new();
    private readonly Dictionary<string, PasswordAttempts> passwordAttempts = new(StringComparer.Ordinal);
    private readonly PacketWriter w = new(512);
    private readonly PacketWriter extra = new(256);
    private readonly ILogger log = options.Logger;

    public void OnMessage(NetPeer netPeer, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        if (netPeer.Tag is not ServerPeer peer || peer.Closed) return;
        var limit = method == DeliveryMethod.ReliableOrdered ? NetProtocol.MaxMessageBytes : NetProtocol.MaxStateBatchBytes;
        if (data.Length == 0 || data.Length > limit || data[0] != (byte)MessageType.Batch)
        {
            OnOne(peer, data, method, limit);
            return;
        }
        // A client's frame of requests in one datagram: each part is counted, limited and checked as if it came alone.
        try
        {
            var r = new PacketReader(data);
            r.ReadByte();
            var count = BatchMessage.ReadCount(ref r);
            if (count == 0) throw new MalformedPacketException("empty batch");
            for (var i = 0; i < count && !peer.Closed; i++) OnOne(peer, BatchMessage.ReadPart(ref r), method, limit);
            if (!peer.Closed) r.ExpectEnd();
        }
        catch (MalformedPacketException) { CountBad(peer, now()); }
    }

    private void OnOne(ServerPeer peer, ReadOnlySpan<byte> data, DeliveryMethod method, int limit)
    {
        stats.CountIn();
        var t = now();
        peer.LastHeard = t;

        peer.Tokens = Math.Min(options.MaxMessagesPerSecond * 2, peer.Tokens + (t - peer.TokensAt) * options.MaxMessagesPerSecond);
        peer.TokensAt = t;
        if (--peer.Tokens < 0) { Drop(peer, DisconnectCause.Flooding, "too many messages"); return; }

        try
        {
            if (data.Length == 0 || data.Length > limit) throw new MalformedPacketException("bad message size");
            var r = new PacketReader(data);
            Handle(peer, (MessageType)r.ReadByte(), ref r, method);
        }
        catch (Exception e) when (e is MalformedPacketException or ArgumentException)
        {
            CountBad(peer, t);
        }
    }

    private void CountBad(ServerPeer peer, double t)
    {
        stats.CountBad();
        if (t - peer.BadWindowStart > BadPacketWindow) { peer.BadWindowStart = t; peer.BadPackets = 0; }
        if (++peer.BadPackets > options.MaxBadPackets) Drop(peer, DisconnectCause.BadPackets, "too many malformed messages");
    }

    /// <summary>Each message is read whole, and refused whole, before its handler changes anything.</summary>
    private void Handle(ServerPeer peer, MessageType type, ref PacketReader r, DeliveryMethod method)
    {
        // Only state streams may travel unreliably; anything else on that channel is malformed.
        if ((method != DeliveryMethod.ReliableOrdered) != (type == MessageType.State)) throw new MalformedPacketException("wrong channel");
        switch (type)
        {
            case MessageType.Ping: Ping(peer, PingMessage.Read(ref r)); break;
            case MessageType.JoinLobby: JoinLobbyMessage.Read(ref r); JoinLobby(peer); break;
            case MessageType.LeaveLobby: LeaveLobbyMessage.Read(ref r); LeaveLobby(peer); break;
            case MessageType.FindFriends: FindFriends(peer, FindFriendsMessage.Read(ref r)); break;
            case MessageType.CreateRoom: CreateRoom(peer, CreateRoomMessage.Read(ref r)); break;
            case MessageType.JoinRoom: JoinByName(peer, JoinRoomMessage.Read(ref r)); break;
            case MessageType.JoinRandomRoom: JoinRandom(peer, JoinRandomRoomMessage.Read(ref r)); break;
            case MessageType.LeaveRoom: LeaveRoomMessage.Read(ref r); LeaveRoom(peer); break;
            case MessageType.SetRoomProperties: SetRoomProperties(peer, SetRoomPropertiesMessage.Read(ref r)); break;
            case MessageType.SetPlayerProperties: SetPlayerProperties(peer, SetPlayerPropertiesMessage.Read(ref r)); break;
            case MessageType.SetMaster: SetMaster(peer, SetMasterMessage.Read(ref r)); break;
            case MessageType.CloseConnection: CloseConnection(peer, CloseConnectionMessage.Read(ref r)); break;
            case MessageType.Rpc: Rpc(peer, RpcMessage.Read(ref r)); break;
            case MessageType.Instantiate: Instantiate(peer, InstantiateMessage.Read(ref r)); break;
            case MessageType.Destroy: Destroy(peer, DestroyMessage.Read(ref r)); break;
            case MessageType.State: State(peer, StateMessage.Read(ref r)); break;
            default: throw new MalformedPacketException($"unknown message type {(byte)type}");
        }
    }
}
