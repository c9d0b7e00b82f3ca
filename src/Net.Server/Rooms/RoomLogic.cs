using System.Security.Cryptography;
using System.Text;
using LiteNetLib;
using Quillmarsh.Net.Protocol;
using Quillmarsh.Contracts.Tickets;

namespace Quillmarsh.Net.Server.Rooms;

/// <summary>
/// Every request of the room protocol, run on the server thread. Identity, sender and ownership are taken
/// from the server's own records; the message supplies only what the player asks for.
/// </summary>
internal sealed class RoomLogic(RoomServerOptions options, RoomServerStats stats, Func<double> now, Action<string> log)
{
    private const int MaxPrefabChars = 128;
    private const double BadPacketWindow = 10;

    private readonly Dictionary<string, Partition> partitions = [];
    private readonly Dictionary<string, ServerPeer> online = [];
    private readonly PacketWriter w = new(512);
    private readonly PacketWriter extra = new(256);
    private readonly List<ServerPeer> dirty = [];
    private bool sent;

    public bool TakeSentFlag() { var s = sent; sent = false; return s; }

    // ---- connection ----

    public byte[]? CheckConnect(ReadOnlySpan<byte> data, out RoomTicket? ticket, out Partition? partition)
    {
        ticket = null;
        partition = null;
        string appId, appVersion, region, token;
        try
        {
            var r = new PacketReader(data);
            var version = r.ReadUShort();
            if (version != NetProtocol.Version)
                return RoomServer.Refusal(DisconnectCause.ProtocolMismatch, $"protocol {version} is not the server's {NetProtocol.Version}; update the game");
            appId = r.ReadString(NetProtocol.MaxNameChars);
            appVersion = r.ReadString(NetProtocol.MaxNameChars);
            region = r.ReadString(16);
            token = r.ReadString();
            r.ExpectEnd();
        }
        catch (MalformedPacketException)
        {
            stats.CountBad();
            return RoomServer.Refusal(DisconnectCause.ProtocolMismatch, "malformed connect request");
        }
        ticket = RoomTicket.Verify(token, options.TicketKey!, options.Time.GetUtcNow(), out var error);
        if (ticket == null) return RoomServer.Refusal(DisconnectCause.InvalidTicket, "room ticket refused: " + error);
        if (!int.TryParse(ticket.PlayerId, out _)) { ticket = null; return RoomServer.Refusal(DisconnectCause.InvalidTicket, "room ticket refused: player id is not a number"); }

        var served = options.Regions.Find(r => string.Equals(r, region, StringComparison.OrdinalIgnoreCase)) ?? options.Regions[0];
        var candidate = new Partition(appId, appVersion, served);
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
        partition.Peers++;
        stats.Peers = online.Count;

        w.Begin(MessageType.Welcome);
        w.WriteString(peer.UserId);
        w.WriteString(peer.NickName);
        w.WriteString(partition.Region);
        w.WriteDouble(now());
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
        stats.Peers = online.Count;
        if (--peer.Partition.Peers == 0 && peer.Partition.Rooms.Count == 0) partitions.Remove(peer.Partition.Key);
    }

    private void Drop(ServerPeer peer, DisconnectCause cause, string message)
    {
        if (peer.Closed) return;
        if (cause is DisconnectCause.BadPackets or DisconnectCause.Flooding)
        {
            stats.CountDropped();
            log($"dropped player {peer.UserId}: {message}");
        }
        Forget(peer);
        peer.Peer.Disconnect(RoomServer.Refusal(cause, message));
        sent = true;
    }

    // ---- messages ----

    public void OnMessage(NetPeer netPeer, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        if (netPeer.Tag is not ServerPeer peer || peer.Closed) return;
        stats.CountIn();
        var t = now();
        peer.LastHeard = t;

        peer.Tokens = Math.Min(options.MaxMessagesPerSecond * 2, peer.Tokens + (t - peer.TokensAt) * options.MaxMessagesPerSecond);
        peer.TokensAt = t;
        if (--peer.Tokens < 0) { Drop(peer, DisconnectCause.Flooding, "too many messages"); return; }

        var limit = method == DeliveryMethod.ReliableOrdered ? NetProtocol.MaxMessageBytes : 256;
        try
        {
            if (data.Length == 0 || data.Length > limit) throw new MalformedPacketException("bad message size");
            var r = new PacketReader(data);
            Handle(peer, (MessageType)r.ReadByte(), ref r, method);
        }
        catch (Exception e) when (e is MalformedPacketException or ArgumentException)
        {
            stats.CountBad();
            if (t - peer.BadWindowStart > BadPacketWindow) { peer.BadWindowStart = t; peer.BadPackets = 0; }
            if (++peer.BadPackets > options.MaxBadPackets) Drop(peer, DisconnectCause.BadPackets, "too many malformed messages");
        }
    }

    private void Handle(ServerPeer peer, MessageType type, ref PacketReader r, DeliveryMethod method)
    {
        // Only state streams may travel unreliably; anything else on that channel is malformed.
        if ((method != DeliveryMethod.ReliableOrdered) != (type == MessageType.State)) throw new MalformedPacketException("wrong channel");
        switch (type)
        {
            case MessageType.Ping:
            {
                var clientTime = r.ReadDouble();
                r.ExpectEnd();
                w.Begin(MessageType.Pong);
                w.WriteDouble(clientTime);
                w.WriteDouble(now());
                Send(peer, w);
                break;
            }
            case MessageType.JoinLobby:
                r.ExpectEnd();
                JoinLobby(peer);
                break;
            case MessageType.LeaveLobby:
                r.ExpectEnd();
                peer.InLobby = false;
                peer.Partition.LobbyPeers.Remove(peer);
                break;
            case MessageType.CreateRoom:
            {
                var name = r.ReadString(NetProtocol.MaxNameChars);
                var roomOptions = RoomOptions.Read(ref r);
                r.ExpectEnd();
                CreateRoom(peer, name, roomOptions);
                break;
            }
            case MessageType.JoinRoom:
            {
                var name = r.ReadString(NetProtocol.MaxNameChars);
                var password = r.ReadString(NetProtocol.MaxNameChars);
                r.ExpectEnd();
                JoinByName(peer, name, password);
                break;
            }
            case MessageType.JoinRandomRoom:
            {
                var expected = ValueCodec.ReadProperties(ref r);
                var expectedMax = r.ReadByte();
                var password = r.ReadString(NetProtocol.MaxNameChars);
                r.ExpectEnd();
                JoinRandom(peer, expected, expectedMax, password);
                break;
            }
            case MessageType.LeaveRoom:
                r.ExpectEnd();
                LeaveRoom(peer);
                break;
            case MessageType.SetRoomProperties:
            {
                var flags = r.ReadByte();
                var props = ValueCodec.ReadProperties(ref r);
                r.ExpectEnd();
                SetRoomProperties(peer, flags, props);
                break;
            }
            case MessageType.SetPlayerProperties:
            {
                var props = ValueCodec.ReadProperties(ref r);
                r.ExpectEnd();
                SetPlayerProperties(peer, props);
                break;
            }
            case MessageType.SetMaster:
            {
                var actor = r.ReadInt();
                r.ExpectEnd();
                SetMaster(peer, actor);
                break;
            }
            case MessageType.CloseConnection:
            {
                var actor = r.ReadInt();
                r.ExpectEnd();
                CloseConnection(peer, actor);
                break;
            }
            case MessageType.Rpc: Rpc(peer, ref r); break;
            case MessageType.Instantiate: Instantiate(peer, ref r); break;
            case MessageType.Destroy:
            {
                var viewId = r.ReadInt();
                r.ExpectEnd();
                Destroy(peer, viewId);
                break;
            }
            case MessageType.State: State(peer, ref r); break;
            case MessageType.FindFriends: FindFriends(peer, ref r); break;
            default: throw new MalformedPacketException($"unknown message type {(byte)type}");
        }
    }

    // ---- lobby ----

    private void JoinLobby(ServerPeer peer)
    {
        if (peer.Room != null) { Fail(peer, Operation.JoinRoom, ErrorCode.InvalidRequest, "leave the room before joining the lobby"); return; }
        peer.InLobby = true;
        peer.Partition.LobbyPeers.Add(peer);
        w.Begin(MessageType.LobbyJoined);
        Send(peer, w);
        var listed = peer.Partition.RoomOrder.Where(room => room.ListedInLobby).ToList();
        // Large lists go in several messages so each stays under the message limit.
        for (var i = 0; i < listed.Count || i == 0; i += 32)
        {
            w.Begin(MessageType.RoomList);
            var chunk = listed.Skip(i).Take(32).ToList();
            w.WriteUShort((ushort)chunk.Count);
            foreach (var room in chunk) WriteListEntry(w, room, removed: false);
            Send(peer, w);
        }
    }

    private static void WriteListEntry(PacketWriter writer, ServerRoom room, bool removed)
    {
        writer.WriteString(room.Name);
        writer.WriteByte(room.MaxPlayers);
        writer.WriteByte((byte)room.Players.Count);
        writer.WriteBool(room.HasPassword);
        writer.WriteBool(removed);
        var listed = new Dictionary<string, object?>();
        if (!removed)
            foreach (var key in room.LobbyKeys)
                if (room.Properties.TryGetValue(key, out var value)) listed[key] = value;
        ValueCodec.WriteProperties(writer, listed);
    }

    /// <summary>Tells the lobby about a room whose listing may have changed; a room no longer listed is sent as removed.</summary>
    private void UpdateLobby(ServerRoom room)
    {
        var listed = room.ShouldBeListed && room.Partition.Rooms.ContainsKey(room.Name);
        if (!listed && !room.ListedInLobby) return;
        room.ListedInLobby = listed;
        if (room.Partition.LobbyPeers.Count == 0) return;
        extra.Begin(MessageType.RoomList);
        extra.WriteUShort(1);
        WriteListEntry(extra, room, removed: !listed);
        foreach (var p in room.Partition.LobbyPeers) Send(p, extra);
    }

    // ---- rooms ----

    private void CreateRoom(ServerPeer peer, string name, RoomOptions roomOptions)
    {
        if (peer.Room != null) { Fail(peer, Operation.CreateRoom, ErrorCode.InvalidRequest, "already in a room"); return; }
        if (!FitsAfter([], roomOptions.CustomProperties, NetProtocol.MaxRoomPropertyBytes))
        { Fail(peer, Operation.CreateRoom, ErrorCode.InvalidRequest, "room properties too large"); return; }
        if (name.Length == 0) name = "room-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6));
        if (peer.Partition.Rooms.ContainsKey(name)) { Fail(peer, Operation.CreateRoom, ErrorCode.RoomExists, $"a room named \"{name}\" already exists"); return; }
        if (roomOptions.MaxPlayers == 0 || roomOptions.MaxPlayers > options.MaxPlayersPerRoom) roomOptions.MaxPlayers = (byte)Math.Clamp(options.MaxPlayersPerRoom, 1, 255);
        var room = new ServerRoom(name, peer.Partition, roomOptions, roomOptions.Password);
        peer.Partition.Rooms[name] = room;
        peer.Partition.RoomOrder.Add(room);
        stats.Rooms++;
        Enter(peer, room);
    }

    private void JoinByName(ServerPeer peer, string name, string password)
    {
        if (peer.Room != null) { Fail(peer, Operation.JoinRoom, ErrorCode.InvalidRequest, "already in a room"); return; }
        if (!peer.Partition.Rooms.TryGetValue(name, out var room)) { Fail(peer, Operation.JoinRoom, ErrorCode.RoomNotFound, $"room \"{name}\" does not exist"); return; }
        if (!room.IsOpen) { Fail(peer, Operation.JoinRoom, ErrorCode.RoomClosed, "the room is closed"); return; }
        if (room.IsFull) { Fail(peer, Operation.JoinRoom, ErrorCode.RoomFull, "the room is full"); return; }
        if (!PasswordMatches(room, password)) { Fail(peer, Operation.JoinRoom, ErrorCode.WrongPassword, "wrong room password"); return; }
        Enter(peer, room);
    }

    private void JoinRandom(ServerPeer peer, Dictionary<string, object?> expected, byte expectedMax, string password)
    {
        if (peer.Room != null) { Fail(peer, Operation.JoinRandomRoom, ErrorCode.InvalidRequest, "already in a room"); return; }
        foreach (var room in peer.Partition.RoomOrder)
        {
            if (!room.IsOpen || !room.IsVisible || room.IsFull) continue;
            if (expectedMax != 0 && room.MaxPlayers != expectedMax) continue;
            if (room.HasPassword && !PasswordMatches(room, password)) continue;
            if (!expected.All(e => room.Properties.TryGetValue(e.Key, out var v) && ValueCodec.ValueEquals(v, e.Value))) continue;
            Enter(peer, room);
            return;
        }
        Fail(peer, Operation.JoinRandomRoom, ErrorCode.NoMatchFound, "no open room matches");
    }

    private static bool PasswordMatches(ServerRoom room, string password) =>
        room.Password == null ||
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(room.Password), Encoding.UTF8.GetBytes(password));

    private void Enter(ServerPeer peer, ServerRoom room)
    {
        if (peer.InLobby) { peer.InLobby = false; peer.Partition.LobbyPeers.Remove(peer); }
        peer.Actor = room.NextActor++;
        peer.Room = room;
        room.Players.Add(peer);
        room.Master ??= peer;

        w.Begin(MessageType.JoinedRoom);
        w.WriteInt(peer.Actor);
        w.WriteString(room.Name);
        w.WriteByte(room.MaxPlayers);
        w.WriteByte((byte)((room.IsOpen ? 1 : 0) | (room.IsVisible ? 2 : 0) | (room.PublishUserId ? 4 : 0) | (room.CleanupCacheOnLeave ? 8 : 0) | (room.HasPassword ? 16 : 0)));
        ValueCodec.WriteProperties(w, room.Properties);
        w.WriteInt(room.Master.Actor);
        w.WriteByte((byte)room.Players.Count);
        foreach (var p in room.Players) WritePlayer(w, p, room, p == peer);
        w.WriteDouble(now());
        Send(peer, w);

        // Late joiners get every cached object in creation order, before any newer call.
        foreach (var cached in room.Cache) SendRaw(peer, cached.Message);

        foreach (var other in room.Players)
        {
            if (other == peer) continue;
            extra.Begin(MessageType.PlayerEntered);
            WritePlayer(extra, peer, room, false);
            Send(other, extra);
        }
        UpdateLobby(room);
    }

    private static void WritePlayer(PacketWriter writer, ServerPeer p, ServerRoom room, bool self)
    {
        writer.WriteInt(p.Actor);
        writer.WriteString(room.PublishUserId || self ? p.UserId : "");
        writer.WriteString(p.NickName);
        ValueCodec.WriteProperties(writer, p.Properties);
    }

    private void LeaveRoom(ServerPeer peer)
    {
        var room = peer.Room;
        if (room == null) return;
        peer.Room = null;
        var wasMaster = room.Master == peer;
        var index = room.Players.IndexOf(peer);
        room.Players.Remove(peer);

        if (room.Players.Count == 0)
        {
            room.Partition.Rooms.Remove(room.Name);
            room.Partition.RoomOrder.Remove(room);
            stats.Rooms--;
            UpdateLobby(room);
            return;
        }

        if (room.CleanupCacheOnLeave)
        {
            foreach (var cached in room.Cache.Where(c => c.OwnerActor == peer.Actor).ToList())
            {
                room.RemoveView(cached.ViewId);
                extra.Begin(MessageType.DestroyEvent);
                extra.WriteInt(cached.ViewId);
                foreach (var p in room.Players) Send(p, extra);
            }
        }

        extra.Begin(MessageType.PlayerLeft);
        extra.WriteInt(peer.Actor);
        foreach (var p in room.Players) Send(p, extra);

        if (wasMaster)
        {
            // The player who followed the leaver in join order, wrapping round.
            room.Master = room.Players[index % room.Players.Count];
            room.Master.LastHeard = now();
            BroadcastMaster(room);
        }
        UpdateLobby(room);
    }

    private void BroadcastMaster(ServerRoom room)
    {
        extra.Begin(MessageType.MasterChanged);
        extra.WriteInt(room.Master!.Actor);
        foreach (var p in room.Players) Send(p, extra);
    }

    private void SetRoomProperties(ServerPeer peer, byte flags, Dictionary<string, object?> props)
    {
        var room = peer.Room;
        if (room == null) return;
        if (room.Master != peer) { Fail(peer, Operation.SetRoomProperties, ErrorCode.NotAllowed, "only the master client may change the room"); return; }
        if (!FitsAfter(room.Properties, props, NetProtocol.MaxRoomPropertyBytes))
        { Fail(peer, Operation.SetRoomProperties, ErrorCode.InvalidRequest, "room properties too many or too large"); return; }

        var levelBefore = room.Properties.GetValueOrDefault(NetProtocol.CurrentLevelKey);
        if ((flags & 1) != 0) room.IsOpen = (flags & 2) != 0;
        if ((flags & 4) != 0) room.IsVisible = (flags & 8) != 0;
        foreach (var (key, value) in props)
        {
            if (value == null) room.Properties.Remove(key);
            else room.Properties[key] = value;
        }
        // A new level means a new scene: the old scene's objects are gone on every client.
        if (!ValueCodec.ValueEquals(levelBefore, room.Properties.GetValueOrDefault(NetProtocol.CurrentLevelKey)))
            room.ClearViews();

        extra.Begin(MessageType.RoomUpdated);
        extra.WriteByte((byte)((room.IsOpen ? 1 : 0) | (room.IsVisible ? 2 : 0)));
        ValueCodec.WriteProperties(extra, props);
        foreach (var p in room.Players) Send(p, extra);
        UpdateLobby(room);
    }

    /// <summary>Whether the properties, once the change is applied, stay within the count and size caps.</summary>
    private bool FitsAfter(Dictionary<string, object?> current, Dictionary<string, object?> change, int maxBytes)
    {
        var merged = new Dictionary<string, object?>(current);
        foreach (var (key, value) in change)
        {
            if (value == null) merged.Remove(key);
            else merged[key] = value;
        }
        if (merged.Count > NetProtocol.MaxProperties) return false;
        extra.Reset();
        ValueCodec.WriteProperties(extra, merged);
        return extra.Length <= maxBytes;
    }

    private void SetPlayerProperties(ServerPeer peer, Dictionary<string, object?> props)
    {
        if (!FitsAfter(peer.Properties, props, NetProtocol.MaxPlayerPropertyBytes))
        { Fail(peer, Operation.SetPlayerProperties, ErrorCode.InvalidRequest, "player properties too many or too large"); return; }
        foreach (var (key, value) in props)
        {
            if (value == null) peer.Properties.Remove(key);
            else peer.Properties[key] = value;
        }
        var room = peer.Room;
        if (room == null) return;
        extra.Begin(MessageType.PlayerUpdated);
        extra.WriteInt(peer.Actor);
        ValueCodec.WriteProperties(extra, props);
        foreach (var p in room.Players) Send(p, extra);
    }

    private void SetMaster(ServerPeer peer, int actor)
    {
        var room = peer.Room;
        if (room == null) return;
        var target = room.FindActor(actor);
        if (target == null) { Fail(peer, Operation.SetMaster, ErrorCode.InvalidRequest, "no such player in the room"); return; }
        var allowed = room.Master == peer
            || (target == peer && room.NextAfter(room.Master) == peer && now() - room.Master!.LastHeard >= options.MasterSilenceSeconds);
        if (!allowed) { Fail(peer, Operation.SetMaster, ErrorCode.NotAllowed, "only the master, or the next player once the master is silent, may move the master role"); return; }
        if (room.Master == target) return;
        room.Master = target;
        target.LastHeard = now();
        BroadcastMaster(room);
    }

    private void CloseConnection(ServerPeer peer, int actor)
    {
        var room = peer.Room;
        if (room == null) return;
        if (room.Master != peer) { Fail(peer, Operation.CloseConnection, ErrorCode.NotAllowed, "only the master client may close a connection"); return; }
        var target = room.FindActor(actor);
        if (target == null || target == peer) { Fail(peer, Operation.CloseConnection, ErrorCode.InvalidRequest, "no such other player in the room"); return; }
        Drop(target, DisconnectCause.ClosedByMaster, "closed by the master client");
    }

    // ---- objects and calls ----

    private void Rpc(ServerPeer peer, ref PacketReader r)
    {
        var viewId = r.ReadInt();
        var call = r.ReadString(NetProtocol.MaxNameChars);
        var target = (RpcTarget)r.ReadByte();
        var targetActor = r.ReadInt();
        var argsStart = r.Position;
        ValueCodec.ReadArgs(ref r);
        r.ExpectEnd();
        var room = peer.Room;
        if (room == null || !ViewExists(room, viewId)) return;

        w.Begin(MessageType.RpcEvent);
        w.WriteInt(peer.Actor);
        w.WriteInt(viewId);
        w.WriteString(call);
        w.WriteDouble(now());
        // The arguments were checked above; relay them as they are.
        w.WriteRaw(r.SpanFrom(argsStart));
        switch (target)
        {
            case RpcTarget.All:
                foreach (var p in room.Players) Send(p, w);
                break;
            case RpcTarget.Others:
                foreach (var p in room.Players) if (p != peer) Send(p, w);
                break;
            case RpcTarget.MasterClient:
                Send(room.Master!, w);
                break;
            case RpcTarget.Player:
                var one = room.FindActor(targetActor);
                if (one != null) Send(one, w);
                break;
            default: throw new MalformedPacketException("unknown call target");
        }
    }

    private static bool ViewExists(ServerRoom room, int viewId) =>
        (viewId > 0 && viewId < NetProtocol.ViewIdBlock) || room.Views.ContainsKey(viewId);

    private void Instantiate(ServerPeer peer, ref PacketReader r)
    {
        var viewId = r.ReadInt();
        var prefab = r.ReadString(MaxPrefabChars);
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        var group = r.ReadByte();
        var data = ValueCodec.ReadArgs(ref r);
        r.ExpectEnd();
        var room = peer.Room;
        if (room == null) return;
        // An actor creates ids only inside its own block, so no one can take over another's object.
        if (viewId / NetProtocol.ViewIdBlock != peer.Actor || viewId % NetProtocol.ViewIdBlock == 0 || room.Views.ContainsKey(viewId))
        { Fail(peer, Operation.Instantiate, ErrorCode.NotAllowed, $"view id {viewId} is not free for this player"); return; }
        if (room.Cache.Count >= ServerRoom.MaxCachedObjects || room.CachedBytes >= ServerRoom.MaxCachedBytes)
        { Fail(peer, Operation.Instantiate, ErrorCode.InvalidRequest, "too many networked objects in the room"); return; }

        w.Begin(MessageType.InstantiateEvent);
        w.WriteInt(peer.Actor);
        w.WriteInt(viewId);
        w.WriteString(prefab);
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        w.WriteByte(group);
        w.WriteDouble(now());
        ValueCodec.WriteArgs(w, data);
        var cached = new CachedInstantiation(viewId, peer.Actor, w.ToArray());
        room.AddView(cached);
        foreach (var p in room.Players) if (p != peer) SendRaw(p, cached.Message);
    }

    private void Destroy(ServerPeer peer, int viewId)
    {
        var room = peer.Room;
        if (room == null || !room.Views.TryGetValue(viewId, out var cached)) return;
        if (cached.OwnerActor != peer.Actor && room.Master != peer)
        { Fail(peer, Operation.Destroy, ErrorCode.NotAllowed, "only the owner or the master may destroy an object"); return; }
        room.RemoveView(viewId);
        w.Begin(MessageType.DestroyEvent);
        w.WriteInt(viewId);
        foreach (var p in room.Players) if (p != peer) Send(p, w);
    }

    private void State(ServerPeer peer, ref PacketReader r)
    {
        var viewId = r.ReadInt();
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        var teleport = r.ReadBool();
        r.ExpectEnd();
        var room = peer.Room;
        if (room == null) return;
        var owns = room.Views.TryGetValue(viewId, out var cached)
            ? cached.OwnerActor == peer.Actor
            : viewId > 0 && viewId < NetProtocol.ViewIdBlock && room.Master == peer;
        if (!owns) return;
        w.Begin(MessageType.StateEvent);
        w.WriteInt(viewId);
        w.WriteDouble(now());
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        w.WriteBool(teleport);
        foreach (var p in room.Players) if (p != peer) Send(p, w, DeliveryMethod.Sequenced);
    }

    private void FindFriends(ServerPeer peer, ref PacketReader r)
    {
        int count = r.ReadUShort();
        if (count > NetProtocol.MaxFriendQuery) throw new MalformedPacketException("too many friends asked");
        var ids = new List<string>(count);
        for (var i = 0; i < count; i++) ids.Add(r.ReadString(NetProtocol.MaxNameChars));
        r.ExpectEnd();
        w.Begin(MessageType.FriendList);
        w.WriteUShort((ushort)ids.Count);
        foreach (var id in ids)
        {
            online.TryGetValue(OnlineKey(peer.Partition.AppId, id), out var friend);
            w.WriteString(id);
            w.WriteBool(friend != null);
            w.WriteBool(friend?.Room != null);
            w.WriteString(friend?.Room?.Name ?? "");
        }
        Send(peer, w);
    }

    // ---- sending ----

    private void Fail(ServerPeer peer, Operation operation, short code, string message)
    {
        extra.Begin(MessageType.OperationFailed);
        extra.WriteByte((byte)operation);
        extra.WriteShort(code);
        extra.WriteString(message);
        Send(peer, extra);
    }

    private void Send(ServerPeer peer, PacketWriter writer, DeliveryMethod method = DeliveryMethod.ReliableOrdered) =>
        SendRaw(peer, writer.Span, method);

    /// <summary>Queues a message for the end of this loop pass; every message to a player goes this way, so order holds.</summary>
    private void SendRaw(ServerPeer peer, ReadOnlySpan<byte> message, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        if (peer.Closed) return;
        var batch = method == DeliveryMethod.Sequenced ? peer.Sequenced : peer.Reliable;
        if (message.Length > ushort.MaxValue)
        {
            log($"message of {message.Length} bytes to player {peer.UserId} too large; not sent");
            return;
        }
        if (!batch.Fits(message.Length)) Transmit(peer, batch, method);
        batch.Add(message);
        stats.CountOut();
        if (!peer.Queued)
        {
            peer.Queued = true;
            dirty.Add(peer);
        }
    }

    /// <summary>Sends what this pass collected. Called by the server loop after each poll.</summary>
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
            log($"packet of {packet.Length} bytes to player {peer.UserId} too large; not sent");
        }
    }
}
