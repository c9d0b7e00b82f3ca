using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

// Joining and leaving rooms, room and player properties, the master role and level loads.
public sealed partial class RoomClient
{
    private string? loadingLevel;

    public Room? CurrentRoom { get; private set; }
    public bool IsMasterClient => CurrentRoom != null && CurrentRoom.MasterActor == LocalPlayer.ActorNumber;
    public NetPlayer? MasterClient => CurrentRoom?.MasterClient;

    /// <summary>When set, the master's level loads are followed by everyone in the room.</summary>
    public bool AutomaticallySyncScene { get; set; }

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
        new CreateRoomMessage(name, sent).Write(w);
        SendReliable();
        State = ClientState.Joining;
        return true;
    }

    public bool JoinRoom(string name, string? password = null)
    {
        hoppedForJoin = false;
        return SendJoin(name, password);
    }

    private bool SendJoin(string name, string? password)
    {
        if (!CanJoin()) return false;
        joining = (name, password);
        new JoinRoomMessage(name, password).Write(w);
        SendReliable();
        State = ClientState.Joining;
        return true;
    }

    /// <summary>Joins an open, visible, not full room whose properties equal the expected ones; expectedMaxPlayers 0 means any size.</summary>
    public bool JoinRandomRoom(IReadOnlyDictionary<string, object?>? expectedProperties = null, byte expectedMaxPlayers = 0, string? password = null)
    {
        if (!CanJoin()) return false;
        new JoinRandomRoomMessage(expectedProperties ?? new Dictionary<string, object?>(), expectedMaxPlayers, password).Write(w);
        SendReliable();
        State = ClientState.Joining;
        return true;
    }

    private bool CanJoin() => State is ClientState.ConnectedAndReady or ClientState.InLobby;

    public bool LeaveRoom()
    {
        if (State != ClientState.InRoom && State != ClientState.Joining) return false;
        new LeaveRoomMessage().Write(w);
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
    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> properties) => SendRoomUpdate(new SetRoomPropertiesMessage(properties));
    public bool SetRoomOpen(bool open) => SendRoomUpdate(new SetRoomPropertiesMessage(new Dictionary<string, object?>(), Open: open));
    public bool SetRoomVisible(bool visible) => SendRoomUpdate(new SetRoomPropertiesMessage(new Dictionary<string, object?>(), Visible: visible));

    private bool SendRoomUpdate(SetRoomPropertiesMessage update)
    {
        if (!InRoom) return false;
        update.Write(w);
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
        new SetPlayerPropertiesMessage(properties).Write(w);
        SendReliable();
        return true;
    }

    /// <summary>Asks to move the master role. The server accepts it from the master, or from the next in line once the master is silent.</summary>
    public bool SetMasterClient(NetPlayer player)
    {
        if (!InRoom) return false;
        new SetMasterMessage(player.ActorNumber).Write(w);
        SendReliable();
        return true;
    }

    /// <summary>Disconnects another player; the master's alone.</summary>
    public bool CloseConnection(NetPlayer player)
    {
        if (!InRoom) return false;
        new CloseConnectionMessage(player.ActorNumber).Write(w);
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

    private void FollowLevel(bool joining)
    {
        // The master set the level itself; its own echo is not a new request.
        if (!AutomaticallySyncScene || CurrentRoom == null || (IsMasterClient && !joining)) return;
        if (CurrentRoom.CustomProperties.GetValueOrDefault(NetProtocol.CurrentLevelKey) is string level && level.Length > 0)
            StartLevelLoad(level);
    }

    private void OnJoinedRoom(JoinedRoomMessage m)
    {
        var room = new Room(m.Name, m.MaxPlayers)
        {
            IsOpen = m.IsOpen,
            IsVisible = m.IsVisible,
            PublishUserId = m.PublishUserId,
            CleanupCacheOnLeave = m.CleanupCacheOnLeave,
            HasPassword = m.HasPassword,
        };
        Apply(room.CustomProperties, m.Properties);
        room.MasterActor = m.MasterActor;
        LocalPlayer.ActorNumber = m.Actor;
        foreach (var listing in m.Players) room.Players.Add(listing.Actor == m.Actor ? LocalPlayer : ToPlayer(listing));
        SetClock(m.ServerTime, RoundTripTime / 1000.0);
        if (State != ClientState.Joining) return; // left again before the answer came
        views.Where(v => !v.Value.IsSceneView).ToList().ForEach(v => views.Remove(v.Key));
        CurrentRoom = room;
        nextViewSlot = 1;
        State = ClientState.InRoom;
        Emit(c => c.OnJoinedRoom());
        FollowLevel(joining: true);
    }

    private NetPlayer ToPlayer(PlayerListing listing)
    {
        var player = new NetPlayer(this, listing.Actor, listing.UserId, listing.NickName, isLocal: false);
        Apply(player.CustomProperties, listing.Properties);
        return player;
    }

    private void OnPlayerEntered(PlayerEnteredMessage m)
    {
        if (CurrentRoom == null) return;
        var player = ToPlayer(m.Player);
        CurrentRoom.Players.Add(player);
        Emit(c => c.OnPlayerEntered(player));
    }

    private void OnPlayerLeft(PlayerLeftMessage m)
    {
        var player = CurrentRoom?.GetPlayer(m.Actor);
        if (player == null) return;
        CurrentRoom!.Players.Remove(player);
        Emit(c => c.OnPlayerLeft(player));
    }

    private void OnMasterChanged(MasterChangedMessage m)
    {
        var room = CurrentRoom;
        if (room == null) return;
        room.MasterActor = m.Actor;
        var master = room.GetPlayer(m.Actor);
        if (master != null) Emit(c => c.OnMasterClientSwitched(master));
    }

    private void OnRoomUpdated(RoomUpdatedMessage m)
    {
        var room = CurrentRoom;
        if (room == null) return;
        room.IsOpen = m.IsOpen;
        room.IsVisible = m.IsVisible;
        Apply(room.CustomProperties, m.Changed);
        Emit(c => c.OnRoomPropertiesUpdate(m.Changed));
        FollowLevel(joining: false);
    }

    private void OnPlayerUpdated(PlayerUpdatedMessage m)
    {
        var player = CurrentRoom?.GetPlayer(m.Actor);
        if (player == null) return;
        Apply(player.CustomProperties, m.Changed);
        Emit(c => c.OnPlayerPropertiesUpdate(player, m.Changed));
    }

    private static void Apply(Dictionary<string, object?> target, IReadOnlyDictionary<string, object?> changed)
    {
        foreach (var (k, v) in changed)
        {
            if (v == null) target.Remove(k);
            else target[k] = v;
        }
    }

    /// <summary>The last join by name asked for, in case the server says the room lives elsewhere.</summary>
    private (string Name, string? Password)? joining;

    /// <summary>The join asked for has moved servers once already; a second "elsewhere" is reported, not followed.</summary>
    private bool hoppedForJoin;

    private void OnOperationFailed(OperationFailedMessage m)
    {
        var (op, code, message) = (m.Operation, m.Code, m.Message);
        if (op == Operation.JoinRoom && code == ErrorCode.RoomElsewhere && State == ClientState.Joining && !hoppedForJoin && joining is { } asked && TryHop(message, asked.Name, asked.Password))
            return;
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
}
