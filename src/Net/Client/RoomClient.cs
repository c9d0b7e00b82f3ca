using System.Diagnostics;
using System.Numerics;
using LiteNetLib;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

/// <summary>
/// The game's connection to the room server. The game calls <see cref="Service"/> once per frame; every
/// callback, remote call and state sample is delivered inside it, on that thread. Requests may be made
/// from that thread at any time and go out at the end of the next Service.
/// </summary>
public sealed class RoomClient : IDisposable
{
    private const double PingInterval = 0.5;

    private readonly EventBasedNetListener listener = new();
    private readonly List<IRoomCallbacks> callbacks = [];
    private readonly Dictionary<int, NetView> views = [];
    private readonly Queue<byte[]> held = new();
    private readonly List<Action> localEvents = [];
    private readonly PacketWriter w = new(256);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private NetManager? manager;
    private NetManager? stoppedManager;
    private NetPeer? server;
    private bool disconnectRequested;
    private double lastPing;
    private double clockOffset;
    private double lastServerTime;
    private bool haveClock;
    private int nextViewSlot = 1;
    private string? loadingLevel;

    public RoomClient()
    {
        LocalPlayer = new NetPlayer(this, 0, "", "", isLocal: true);
        listener.PeerConnectedEvent += peer => server = peer;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += (_, reader, _, _) => OnData(reader.GetRemainingBytesSpan());
    }

    public ClientState State { get; private set; } = ClientState.Disconnected;
    public bool IsConnectedAndReady => State is ClientState.ConnectedAndReady or ClientState.InLobby or ClientState.InRoom;
    public bool InLobby => State == ClientState.InLobby;
    public bool InRoom => State == ClientState.InRoom;
    public Room? CurrentRoom { get; private set; }
    public NetPlayer LocalPlayer { get; }
    public bool IsMasterClient => CurrentRoom != null && CurrentRoom.MasterActor == LocalPlayer.ActorNumber;
    public NetPlayer? MasterClient => CurrentRoom?.MasterClient;

    /// <summary>The region the server put this client in.</summary>
    public string Region { get; private set; } = "";

    public DisconnectCause LastDisconnectCause { get; private set; }
    public string LastDisconnectMessage { get; private set; } = "";

    /// <summary>Round-trip time to the server in milliseconds, smoothed.</summary>
    public int RoundTripTime { get; private set; }

    /// <summary>Seconds on the server's clock, the same base for everyone in a room; never runs backwards.</summary>
    public double ServerTime
    {
        get
        {
            if (!haveClock) return 0;
            var t = clock.Elapsed.TotalSeconds + clockOffset;
            if (t < lastServerTime) t = lastServerTime;
            lastServerTime = t;
            return t;
        }
    }

    /// <summary>When set, the master's level loads are followed by everyone in the room.</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>
    /// While false, room events (calls, objects, states, player and property changes) wait in arrival
    /// order; a level load switches it off until the new scene's views are registered.
    /// </summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    public RemoteCallRegistry Calls { get; } = new();
    public PrefabRegistry Prefabs { get; } = new();

    /// <summary>Calls or states that arrived for a view this client does not have (dropped, as the game expects).</summary>
    public int DroppedMessages { get; private set; }

    public event Action<string>? Log;

    public void AddCallbacks(IRoomCallbacks target) { if (!callbacks.Contains(target)) callbacks.Add(target); }
    public void RemoveCallbacks(IRoomCallbacks target) => callbacks.Remove(target);

    // ---- connection ----

    public bool Connect(ConnectSettings settings)
    {
        if (State != ClientState.Disconnected) return false;
        manager = new NetManager(listener) { AutoRecycle = true, UpdateTime = 5, IPv6Enabled = false, DisconnectTimeout = 5000 };
        if (!manager.Start())
        {
            manager = null;
            return false;
        }
        var data = new LiteNetLib.Utils.NetDataWriter();
        w.Reset();
        w.WriteUShort(NetProtocol.Version);
        w.WriteString(settings.AppId);
        w.WriteString(settings.AppVersion);
        w.WriteString(settings.Region);
        w.WriteString(settings.Ticket);
        data.Put(w.ToArray());
        disconnectRequested = false;
        haveClock = false;
        lastServerTime = 0;
        State = ClientState.Connecting;
        // An unknown host fails through the disconnected callback like any other attempt.
        manager.Connect(settings.Host, settings.Port, data);
        return true;
    }

    public void Disconnect()
    {
        if (manager == null) return;
        disconnectRequested = true;
        // Also ends an attempt still connecting; the disconnected callback follows in Service.
        manager.DisconnectAll();
        manager.TriggerUpdate();
    }

    /// <summary>Runs everything that arrived since the last call. Call once per frame.</summary>
    public void Service()
    {
        RunLocalEvents();
        while (IsMessageQueueRunning && held.Count > 0) Process(held.Dequeue(), fromHold: true);
        manager?.PollEvents();
        if (stoppedManager != null)
        {
            stoppedManager.Stop();
            stoppedManager = null;
        }
        RunLocalEvents();
        if (server != null && IsConnectedAndReady && clock.Elapsed.TotalSeconds - lastPing >= PingInterval)
        {
            lastPing = clock.Elapsed.TotalSeconds;
            w.Begin(MessageType.Ping).WriteDouble(lastPing);
            SendReliable();
        }
        manager?.TriggerUpdate();
    }

    private void RunLocalEvents()
    {
        while (localEvents.Count > 0)
        {
            var batch = localEvents.ToArray();
            localEvents.Clear();
            foreach (var e in batch) e();
        }
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        var cause = info.Reason switch
        {
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientRequest,
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.ConnectionFailed => DisconnectCause.ConnectFailed,
            DisconnectReason.RemoteConnectionClose => DisconnectCause.ServerShutdown,
            DisconnectReason.ConnectionRejected or DisconnectReason.UnknownHost => DisconnectCause.ConnectFailed,
            _ => DisconnectCause.NetworkError,
        };
        var message = info.Reason.ToString();
        if (info.AdditionalData != null && info.AdditionalData.AvailableBytes > 0)
        {
            try
            {
                var r = new PacketReader(info.AdditionalData.GetRemainingBytesSpan());
                cause = (DisconnectCause)r.ReadByte();
                message = r.ReadString();
            }
            catch (MalformedPacketException) { /* keep the transport's reason */ }
        }
        if (disconnectRequested) cause = DisconnectCause.ClientRequest;
        LastDisconnectCause = cause;
        LastDisconnectMessage = message;
        server = null;
        // Stopped once its event poll has returned, not from inside it.
        stoppedManager = manager;
        manager = null;
        ResetRoom(destroyObjects: false);
        held.Clear();
        State = ClientState.Disconnected;
        Emit(c => c.OnDisconnected(cause));
    }

    // ---- lobby and rooms ----

    public bool JoinLobby()
    {
        if (State != ClientState.ConnectedAndReady) return false;
        w.Begin(MessageType.JoinLobby);
        SendReliable();
        return true;
    }

    public bool LeaveLobby()
    {
        if (State != ClientState.InLobby) return false;
        w.Begin(MessageType.LeaveLobby);
        SendReliable();
        State = ClientState.ConnectedAndReady;
        return true;
    }

    /// <summary>Creates a room; fails on the server when the name exists. A "Password" property travels as the password.</summary>
    public bool CreateRoom(string name, RoomOptions options)
    {
        if (!CanJoin()) return false;
        var sent = new RoomOptions
        {
            MaxPlayers = options.MaxPlayers,
            IsVisible = options.IsVisible,
            IsOpen = options.IsOpen,
            PublishUserId = options.PublishUserId,
            CleanupCacheOnLeave = options.CleanupCacheOnLeave,
            CustomProperties = new Dictionary<string, object?>(options.CustomProperties),
            LobbyProperties = options.LobbyProperties.Where(k => k != "Password").ToList(),
            Password = options.Password,
        };
        if (sent.CustomProperties.Remove("Password", out var password) && password is string p && p.Length > 0) sent.Password = p;
        w.Begin(MessageType.CreateRoom);
        w.WriteString(name);
        sent.Write(w);
        SendReliable();
        State = ClientState.Joining;
        return true;
    }

    public bool JoinRoom(string name, string? password = null)
    {
        if (!CanJoin()) return false;
        w.Begin(MessageType.JoinRoom);
        w.WriteString(name);
        w.WriteString(password);
        SendReliable();
        State = ClientState.Joining;
        return true;
    }

    /// <summary>Joins an open, visible, not full room whose properties equal the expected ones; expectedMaxPlayers 0 means any size.</summary>
    public bool JoinRandomRoom(IReadOnlyDictionary<string, object?>? expectedProperties = null, byte expectedMaxPlayers = 0, string? password = null)
    {
        if (!CanJoin()) return false;
        w.Begin(MessageType.JoinRandomRoom);
        ValueCodec.WriteProperties(w, expectedProperties ?? new Dictionary<string, object?>());
        w.WriteByte(expectedMaxPlayers);
        w.WriteString(password);
        SendReliable();
        State = ClientState.Joining;
        return true;
    }

    private bool CanJoin() => State is ClientState.ConnectedAndReady or ClientState.InLobby;

    public bool LeaveRoom()
    {
        if (State != ClientState.InRoom && State != ClientState.Joining) return false;
        w.Begin(MessageType.LeaveRoom);
        SendReliable();
        var wasIn = State == ClientState.InRoom;
        ResetRoom(destroyObjects: true);
        State = ClientState.ConnectedAndReady;
        if (wasIn) localEvents.Add(() => Emit(c => c.OnLeftRoom()));
        return true;
    }

    private void ResetRoom(bool destroyObjects)
    {
        var gone = views.Values.Where(v => !v.IsSceneView).ToList();
        views.Clear();
        CurrentRoom = null;
        LocalPlayer.ActorNumber = 0;
        loadingLevel = null;
        held.Clear();
        if (destroyObjects) foreach (var v in gone) DestroyLocal(v);
    }

    /// <summary>Master only (the server refuses others). A null value removes the key.</summary>
    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> properties) => SendRoomUpdate(0, properties);
    public bool SetRoomOpen(bool open) => SendRoomUpdate((byte)(1 | (open ? 2 : 0)), new Dictionary<string, object?>());
    public bool SetRoomVisible(bool visible) => SendRoomUpdate((byte)(4 | (visible ? 8 : 0)), new Dictionary<string, object?>());

    private bool SendRoomUpdate(byte flags, IReadOnlyDictionary<string, object?> properties)
    {
        if (!InRoom) return false;
        w.Begin(MessageType.SetRoomProperties);
        w.WriteByte(flags);
        ValueCodec.WriteProperties(w, properties);
        SendReliable();
        return true;
    }

    /// <summary>Sets the local player's properties; kept across rooms and shown to the room when in one.</summary>
    public bool SetPlayerProperties(IReadOnlyDictionary<string, object?> properties)
    {
        if (!IsConnectedAndReady && State != ClientState.Joining) return false;
        foreach (var (k, v) in properties)
        {
            if (v == null) LocalPlayer.CustomProperties.Remove(k);
            else LocalPlayer.CustomProperties[k] = v;
        }
        w.Begin(MessageType.SetPlayerProperties);
        ValueCodec.WriteProperties(w, properties);
        SendReliable();
        return true;
    }

    /// <summary>Asks to move the master role. The server accepts it from the master, or from the next in line once the master is silent.</summary>
    public bool SetMasterClient(NetPlayer player)
    {
        if (!InRoom) return false;
        w.Begin(MessageType.SetMaster).WriteInt(player.ActorNumber);
        SendReliable();
        return true;
    }

    /// <summary>Disconnects another player; the master's alone.</summary>
    public bool CloseConnection(NetPlayer player)
    {
        if (!InRoom) return false;
        w.Begin(MessageType.CloseConnection).WriteInt(player.ActorNumber);
        SendReliable();
        return true;
    }

    public bool FindFriends(IReadOnlyList<string> userIds)
    {
        if (!IsConnectedAndReady || userIds.Count > NetProtocol.MaxFriendQuery) return false;
        w.Begin(MessageType.FindFriends);
        w.WriteUShort((ushort)userIds.Count);
        foreach (var id in userIds) w.WriteString(id);
        SendReliable();
        return true;
    }

    /// <summary>
    /// Loads a level for the room: the master's load sets the room's level so everyone follows. Asking for the
    /// level already loading or loaded is ignored.
    /// </summary>
    public void LoadLevel(string level)
    {
        if (InRoom && IsMasterClient && AutomaticallySyncScene && !Equals(CurrentRoom!.CustomProperties.GetValueOrDefault(NetProtocol.CurrentLevelKey), level))
            SetRoomProperties(new Dictionary<string, object?> { [NetProtocol.CurrentLevelKey] = level });
        StartLevelLoad(level);
    }

    private void StartLevelLoad(string level)
    {
        if (level == loadingLevel) return;
        loadingLevel = level;
        // The old scene's objects go with it; the server forgets them too.
        views.Clear();
        IsMessageQueueRunning = false;
        Emit(c => c.OnLevelLoadRequested(level));
    }

    // ---- views, calls and objects ----

    /// <summary>Registers a view placed in the scene; its id must be the same on every client (1 to 999).</summary>
    public NetView RegisterSceneView(int viewId, string viewType, object? tag = null)
    {
        if (viewId <= 0 || viewId >= NetProtocol.ViewIdBlock) throw new ArgumentOutOfRangeException(nameof(viewId), "scene view ids are 1 to 999");
        var view = new NetView(this, viewId, viewType, 0) { Tag = tag };
        views[viewId] = view;
        return view;
    }

    public void UnregisterView(NetView view)
    {
        if (views.TryGetValue(view.ViewId, out var v) && v == view) views.Remove(view.ViewId);
    }

    public NetView? GetView(int viewId) => views.GetValueOrDefault(viewId);

    /// <summary>Creates a networked object on every client, now on this one. Late joiners get it too.</summary>
    public NetView Instantiate(string prefabPath, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null)
    {
        if (!InRoom) throw new InvalidOperationException("instantiate needs a room");
        if (!Prefabs.TryGet(prefabPath, out var entry)) throw new ArgumentException($"no prefab registered under \"{prefabPath}\"", nameof(prefabPath));
        data ??= [];
        var viewId = AllocateViewId();
        w.Begin(MessageType.Instantiate);
        w.WriteInt(viewId);
        w.WriteString(prefabPath);
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        w.WriteByte(group);
        ValueCodec.WriteArgs(w, data);
        if (w.Length > NetProtocol.MaxMessageBytes) throw new ArgumentException("instantiation data too large", nameof(data));
        SendReliable();
        return CreateView(viewId, LocalPlayer.ActorNumber, prefabPath, position, rotation, group, data, entry);
    }

    private int AllocateViewId()
    {
        var block = LocalPlayer.ActorNumber * NetProtocol.ViewIdBlock;
        for (var tries = 0; tries < NetProtocol.ViewIdBlock; tries++)
        {
            var id = block + nextViewSlot;
            nextViewSlot = nextViewSlot % (NetProtocol.ViewIdBlock - 1) + 1;
            if (!views.ContainsKey(id)) return id;
        }
        throw new InvalidOperationException("no free view id left for this player");
    }

    private NetView CreateView(int viewId, int owner, string path, Vector3 position, Quaternion rotation, byte group, object?[] data, PrefabRegistry.Entry entry)
    {
        var view = new NetView(this, viewId, entry.ViewType, owner)
        {
            PrefabPath = path,
            InstantiatePosition = position,
            InstantiateRotation = rotation,
            Group = group,
            InstantiationData = data,
        };
        views[viewId] = view;
        view.Tag = entry.Create(view);
        return view;
    }

    /// <summary>Destroys a networked object everywhere; the owner's or the master's to do.</summary>
    public void Destroy(NetView view)
    {
        if (view.IsSceneView || !views.ContainsKey(view.ViewId)) return;
        if (InRoom)
        {
            w.Begin(MessageType.Destroy).WriteInt(view.ViewId);
            SendReliable();
        }
        views.Remove(view.ViewId);
        DestroyLocal(view);
    }

    private void DestroyLocal(NetView view)
    {
        if (view.PrefabPath == null || !Prefabs.TryGet(view.PrefabPath, out var entry)) return;
        try { entry.Destroy?.Invoke(view); }
        catch (Exception e) { Log?.Invoke($"destroying object {view.ViewId} failed: {e}"); }
    }

    public void Rpc(NetView view, string callName, RpcTarget target, params object?[] args)
    {
        if (target == RpcTarget.Player) throw new ArgumentException("use RpcTo for one player", nameof(target));
        SendRpc(view, callName, target, 0, args);
    }

    public void RpcTo(NetView view, NetPlayer player, string callName, params object?[] args) =>
        SendRpc(view, callName, RpcTarget.Player, player.ActorNumber, args);

    private void SendRpc(NetView view, string callName, RpcTarget target, int actor, object?[] args)
    {
        if (!InRoom) { Log?.Invoke($"call {callName} dropped: not in a room"); return; }
        w.Begin(MessageType.Rpc);
        w.WriteInt(view.ViewId);
        w.WriteString(callName);
        w.WriteByte((byte)target);
        w.WriteInt(actor);
        ValueCodec.WriteArgs(w, args);
        if (w.Length > NetProtocol.MaxMessageBytes) throw new ArgumentException($"arguments of {callName} too large");
        SendReliable();
    }

    /// <summary>Sends this owner's sample of a view (10 to 20 times a second), unreliable and sequenced.</summary>
    public void SendState(NetView view, MotionSample state)
    {
        if (!InRoom || server == null || !view.IsMine) return;
        w.Begin(MessageType.State);
        w.WriteInt(view.ViewId);
        w.WriteVector3(state.Position);
        w.WriteQuaternion(state.Rotation);
        w.WriteBool(state.Teleport);
        server.Send(w.Span, DeliveryMethod.Sequenced);
    }

    private void SendReliable() => server?.Send(w.Span, DeliveryMethod.ReliableOrdered);

    // ---- receiving ----

    private void OnData(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) return;
        if (data[0] == (byte)MessageType.Batch)
        {
            try
            {
                var r = new PacketReader(data);
                r.ReadByte();
                int count = r.ReadUShort();
                for (var i = 0; i < count; i++) OnData(r.ReadRaw(r.ReadUShort()));
            }
            catch (MalformedPacketException e) { Log?.Invoke("dropped a malformed batch from the server: " + e.Message); }
            return;
        }
        var type = (MessageType)data[0];
        if ((!IsMessageQueueRunning || held.Count > 0) && IsRoomEvent(type))
        {
            held.Enqueue(data.ToArray());
            return;
        }
        Process(data, fromHold: false);
    }

    private static bool IsRoomEvent(MessageType type) => type is MessageType.PlayerEntered or MessageType.PlayerLeft
        or MessageType.MasterChanged or MessageType.RoomUpdated or MessageType.PlayerUpdated or MessageType.RpcEvent
        or MessageType.InstantiateEvent or MessageType.DestroyEvent or MessageType.StateEvent;

    private void Process(ReadOnlySpan<byte> data, bool fromHold)
    {
        try
        {
            var r = new PacketReader(data);
            var type = (MessageType)r.ReadByte();
            // A held event for a room since left has nothing to act on.
            if (fromHold && CurrentRoom == null) return;
            Handle(type, ref r);
        }
        catch (MalformedPacketException e)
        {
            Log?.Invoke("dropped a malformed message from the server: " + e.Message);
        }
    }

    private void Handle(MessageType type, ref PacketReader r)
    {
        switch (type)
        {
            case MessageType.Welcome:
            {
                LocalPlayer.UserId = r.ReadString();
                LocalPlayer.NickName = r.ReadString();
                Region = r.ReadString();
                SetClock(r.ReadDouble(), 0);
                State = ClientState.ConnectedAndReady;
                if (LocalPlayer.CustomProperties.Count > 0)
                {
                    w.Begin(MessageType.SetPlayerProperties);
                    ValueCodec.WriteProperties(w, LocalPlayer.CustomProperties);
                    SendReliable();
                }
                Emit(c => c.OnConnected());
                break;
            }
            case MessageType.Pong:
            {
                var sentAt = r.ReadDouble();
                var serverTime = r.ReadDouble();
                var rtt = clock.Elapsed.TotalSeconds - sentAt;
                if (rtt < 0) break;
                RoundTripTime = RoundTripTime == 0 ? (int)Math.Round(rtt * 1000) : (int)Math.Round(RoundTripTime * 0.8 + rtt * 1000 * 0.2);
                SetClock(serverTime, rtt);
                break;
            }
            case MessageType.LobbyJoined:
                if (State == ClientState.ConnectedAndReady) State = ClientState.InLobby;
                Emit(c => c.OnJoinedLobby());
                break;
            case MessageType.RoomList:
            {
                int count = r.ReadUShort();
                var list = new List<RoomInfo>(count);
                for (var i = 0; i < count; i++)
                {
                    var name = r.ReadString();
                    var max = r.ReadByte();
                    var players = r.ReadByte();
                    var hasPassword = r.ReadBool();
                    var removed = r.ReadBool();
                    list.Add(new RoomInfo(name, max, players, hasPassword, removed, ValueCodec.ReadProperties(ref r)));
                }
                if (State == ClientState.InLobby) Emit(c => c.OnRoomListUpdate(list));
                break;
            }
            case MessageType.JoinedRoom: JoinedRoom(ref r); break;
            case MessageType.OperationFailed:
            {
                var op = (Operation)r.ReadByte();
                var code = r.ReadShort();
                var message = r.ReadString();
                Failed(op, code, message);
                break;
            }
            case MessageType.PlayerEntered:
            {
                var player = ReadPlayer(ref r);
                if (CurrentRoom == null) break;
                CurrentRoom.Players.Add(player);
                Emit(c => c.OnPlayerEntered(player));
                break;
            }
            case MessageType.PlayerLeft:
            {
                var actor = r.ReadInt();
                var player = CurrentRoom?.GetPlayer(actor);
                if (player == null) break;
                CurrentRoom!.Players.Remove(player);
                Emit(c => c.OnPlayerLeft(player));
                break;
            }
            case MessageType.MasterChanged:
            {
                var actor = r.ReadInt();
                var room = CurrentRoom;
                if (room == null) break;
                room.MasterActor = actor;
                var master = room.GetPlayer(actor);
                if (master != null) Emit(c => c.OnMasterClientSwitched(master));
                break;
            }
            case MessageType.RoomUpdated:
            {
                var flags = r.ReadByte();
                var changed = ValueCodec.ReadProperties(ref r);
                var room = CurrentRoom;
                if (room == null) break;
                room.IsOpen = (flags & 1) != 0;
                room.IsVisible = (flags & 2) != 0;
                Apply(room.CustomProperties, changed);
                Emit(c => c.OnRoomPropertiesUpdate(changed));
                FollowLevel(joining: false);
                break;
            }
            case MessageType.PlayerUpdated:
            {
                var actor = r.ReadInt();
                var changed = ValueCodec.ReadProperties(ref r);
                var player = CurrentRoom?.GetPlayer(actor);
                if (player == null) break;
                Apply(player.CustomProperties, changed);
                Emit(c => c.OnPlayerPropertiesUpdate(player, changed));
                break;
            }
            case MessageType.RpcEvent:
            {
                var sender = r.ReadInt();
                var viewId = r.ReadInt();
                var name = r.ReadString();
                var time = r.ReadDouble();
                var args = ValueCodec.ReadArgs(ref r);
                if (!views.TryGetValue(viewId, out var view) || !Calls.TryGet(view.ViewType, name, out var handler))
                {
                    DroppedMessages++;
                    break;
                }
                try { handler(view, new RemoteCall(name, args, sender, CurrentRoom?.GetPlayer(sender), time)); }
                catch (Exception e) { Log?.Invoke($"remote call {name} on view {viewId} failed: {e}"); }
                break;
            }
            case MessageType.InstantiateEvent:
            {
                var owner = r.ReadInt();
                var viewId = r.ReadInt();
                var path = r.ReadString();
                var position = r.ReadVector3();
                var rotation = r.ReadQuaternion();
                var group = r.ReadByte();
                r.ReadDouble();
                var data = ValueCodec.ReadArgs(ref r);
                if (CurrentRoom == null || views.ContainsKey(viewId)) break;
                if (!Prefabs.TryGet(path, out var entry))
                {
                    Log?.Invoke($"no prefab registered under \"{path}\"; object {viewId} not created");
                    break;
                }
                try { CreateView(viewId, owner, path, position, rotation, group, data, entry); }
                catch (Exception e) { Log?.Invoke($"creating {path} for object {viewId} failed: {e}"); }
                break;
            }
            case MessageType.DestroyEvent:
            {
                var viewId = r.ReadInt();
                if (views.Remove(viewId, out var view)) DestroyLocal(view);
                break;
            }
            case MessageType.StateEvent:
            {
                var viewId = r.ReadInt();
                var time = r.ReadDouble();
                var state = new MotionSample(r.ReadVector3(), r.ReadQuaternion(), r.ReadBool());
                if (!views.TryGetValue(viewId, out var view)) { DroppedMessages++; break; }
                try { view.ReceiveState(state, time); }
                catch (Exception e) { Log?.Invoke($"state of object {viewId} failed: {e}"); }
                break;
            }
            case MessageType.FriendList:
            {
                int count = r.ReadUShort();
                var list = new List<FriendStatus>(count);
                for (var i = 0; i < count; i++) list.Add(new FriendStatus(r.ReadString(), r.ReadBool(), r.ReadBool(), r.ReadString()));
                Emit(c => c.OnFriendListUpdate(list));
                break;
            }
            default:
                throw new MalformedPacketException($"unknown message type {(byte)type}");
        }
    }

    private void JoinedRoom(ref PacketReader r)
    {
        var actor = r.ReadInt();
        var room = new Room(r.ReadString(), r.ReadByte());
        var flags = r.ReadByte();
        room.IsOpen = (flags & 1) != 0;
        room.IsVisible = (flags & 2) != 0;
        room.PublishUserId = (flags & 4) != 0;
        room.CleanupCacheOnLeave = (flags & 8) != 0;
        room.HasPassword = (flags & 16) != 0;
        Apply(room.CustomProperties, ValueCodec.ReadProperties(ref r));
        room.MasterActor = r.ReadInt();
        int count = r.ReadByte();
        LocalPlayer.ActorNumber = actor;
        for (var i = 0; i < count; i++)
        {
            var p = ReadPlayer(ref r);
            room.Players.Add(p.ActorNumber == actor ? LocalPlayer : p);
        }
        SetClock(r.ReadDouble(), RoundTripTime / 1000.0);
        if (State != ClientState.Joining) return; // left again before the answer came
        views.Where(v => !v.Value.IsSceneView).ToList().ForEach(v => views.Remove(v.Key));
        CurrentRoom = room;
        nextViewSlot = 1;
        State = ClientState.InRoom;
        Emit(c => c.OnJoinedRoom());
        FollowLevel(joining: true);
    }

    private void FollowLevel(bool joining)
    {
        // The master set the level itself; its own echo is not a new request.
        if (!AutomaticallySyncScene || CurrentRoom == null || (IsMasterClient && !joining)) return;
        if (CurrentRoom.CustomProperties.GetValueOrDefault(NetProtocol.CurrentLevelKey) is string level && level.Length > 0)
            StartLevelLoad(level);
    }

    private NetPlayer ReadPlayer(ref PacketReader r)
    {
        var actor = r.ReadInt();
        var player = new NetPlayer(this, actor, r.ReadString(), r.ReadString(), isLocal: false);
        Apply(player.CustomProperties, ValueCodec.ReadProperties(ref r));
        return player;
    }

    private static void Apply(Dictionary<string, object?> target, Dictionary<string, object?> changed)
    {
        foreach (var (k, v) in changed)
        {
            if (v == null) target.Remove(k);
            else target[k] = v;
        }
    }

    private void Failed(Operation op, short code, string message)
    {
        switch (op)
        {
            case Operation.JoinRoom or Operation.JoinRandomRoom or Operation.CreateRoom when State == ClientState.Joining:
                State = ClientState.ConnectedAndReady;
                if (op == Operation.JoinRoom) Emit(c => c.OnJoinRoomFailed(code, message));
                else if (op == Operation.JoinRandomRoom) Emit(c => c.OnJoinRandomFailed(code, message));
                else Emit(c => c.OnCreateRoomFailed(code, message));
                break;
            default:
                Log?.Invoke($"{op} refused: {message} ({code})");
                Emit(c => c.OnRequestRefused(op, code, message));
                break;
        }
    }

    private void SetClock(double serverTime, double rtt)
    {
        var sample = serverTime + rtt / 2 - clock.Elapsed.TotalSeconds;
        if (!haveClock) { clockOffset = sample; haveClock = true; }
        else clockOffset += (sample - clockOffset) * 0.2;
    }

    private void Emit(Action<IRoomCallbacks> call)
    {
        foreach (var target in callbacks.ToArray())
        {
            try { call(target); }
            catch (Exception e) { Log?.Invoke("room callback failed: " + e); }
        }
    }

    public void Dispose()
    {
        stoppedManager?.Stop();
        stoppedManager = null;
        if (manager == null) return;
        disconnectRequested = true;
        server?.Disconnect();
        manager.Stop();
        manager = null;
        server = null;
        State = ClientState.Disconnected;
    }
}
