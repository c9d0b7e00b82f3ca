using System.Security.Cryptography;
using System.Text;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

// Creating, joining and leaving rooms; room and player properties; the master role.
internal sealed partial class RoomLogic
{
    private void CreateRoom(ServerPeer peer, CreateRoomMessage m)
    {
        var (name, roomOptions) = (m.Name, m.Options);
        if (peer.Room != null) { Fail(peer, Operation.CreateRoom, ErrorCode.InvalidRequest, "already in a room"); return; }
        if (!FitsAfter([], roomOptions.CustomProperties, NetProtocol.MaxRoomPropertyBytes))
        { Fail(peer, Operation.CreateRoom, ErrorCode.InvalidRequest, "room properties too large"); return; }
        if (!ListedFits(roomOptions.CustomProperties, roomOptions.LobbyProperties))
        { Fail(peer, Operation.CreateRoom, ErrorCode.InvalidRequest, "lobby-listed room properties too large"); return; }
        if (name.Length == 0) name = "room-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6));
        if (peer.Partition.Rooms.ContainsKey(name) || RemoteNamed(peer.Partition, name) != null) { Fail(peer, Operation.CreateRoom, ErrorCode.RoomExists, $"a room named \"{name}\" already exists"); return; }
        if (roomOptions.MaxPlayers == 0 || roomOptions.MaxPlayers > options.MaxPlayersPerRoom) roomOptions.MaxPlayers = (byte)Math.Clamp(options.MaxPlayersPerRoom, 1, 255);
        var room = new ServerRoom(name, peer.Partition, roomOptions, roomOptions.Password, cacheLedger);
        peer.Partition.Rooms[name] = room;
        peer.Partition.RoomOrder.Add(room);
        stats.Rooms++;
        Enter(peer, room);
    }

    private void JoinByName(ServerPeer peer, JoinRoomMessage m)
    {
        if (peer.Room != null) { Fail(peer, Operation.JoinRoom, ErrorCode.InvalidRequest, "already in a room"); return; }
        if (!peer.Partition.Rooms.TryGetValue(m.Name, out var room))
        {
            // Another server of the region holds it: the client goes there and asks again.
            if (RemoteNamed(peer.Partition, m.Name) is { } elsewhere) { Fail(peer, Operation.JoinRoom, ErrorCode.RoomElsewhere, elsewhere.Address); return; }
            Fail(peer, Operation.JoinRoom, ErrorCode.RoomNotFound, $"room \"{m.Name}\" does not exist");
            return;
        }
        if (!room.IsOpen) { Fail(peer, Operation.JoinRoom, ErrorCode.RoomClosed, "the room is closed"); return; }
        if (room.IsFull) { Fail(peer, Operation.JoinRoom, ErrorCode.RoomFull, "the room is full"); return; }
        if (room.HasPassword)
        {
            var pause = PasswordPause(peer, room);
            if (pause > 0)
            { Fail(peer, Operation.JoinRoom, ErrorCode.TooManyAttempts, $"too many wrong passwords; try again in {Math.Ceiling(pause)} s"); return; }
            if (!PasswordMatches(room, m.Password))
            {
                WrongPassword(peer, room);
                Fail(peer, Operation.JoinRoom, ErrorCode.WrongPassword, "wrong room password");
                return;
            }
            PlayerAttempts(peer.UserId).Right();
        }
        Enter(peer, room);
    }

    private void JoinRandom(ServerPeer peer, JoinRandomRoomMessage m)
    {
        if (peer.Room != null) { Fail(peer, Operation.JoinRandomRoom, ErrorCode.InvalidRequest, "already in a room"); return; }
        // A random join with a password tries it on every locked room at once, so it counts as guessing too.
        var guessing = !string.IsNullOrEmpty(m.Password);
        var wrong = new List<ServerRoom>();
        foreach (var room in peer.Partition.RoomOrder)
        {
            if (!room.IsOpen || !room.IsVisible || room.IsFull) continue;
            if (m.ExpectedMaxPlayers != 0 && room.MaxPlayers != m.ExpectedMaxPlayers) continue;
            if (!m.ExpectedProperties.All(e => room.Properties.TryGetValue(e.Key, out var v) && ValueCodec.ValueEquals(v, e.Value))) continue;
            if (room.HasPassword)
            {
                if (!guessing || PasswordPause(peer, room) > 0) continue;
                if (!PasswordMatches(room, m.Password)) { wrong.Add(room); continue; }
                PlayerAttempts(peer.UserId).Right();
            }
            Enter(peer, room);
            return;
        }
        if (wrong.Count > 0)
        {
            foreach (var room in wrong) room.WrongPasswords.Wrong(now(), options.WrongPasswordsPerRoom, options.PasswordPauseSeconds, options.MaxPasswordPauseSeconds);
            PlayerAttempts(peer.UserId).Wrong(now(), options.WrongPasswordsPerPlayer, options.PasswordPauseSeconds, options.MaxPasswordPauseSeconds);
        }
        Fail(peer, Operation.JoinRandomRoom, ErrorCode.NoMatchFound, "no open room matches");
    }

    /// <summary>Seconds until this player may try a password on this room; zero when it may now.</summary>
    private double PasswordPause(ServerPeer peer, ServerRoom room)
    {
        var t = now();
        var until = Math.Max(room.WrongPasswords.PausedUntil, passwordAttempts.TryGetValue(peer.UserId, out var mine) ? mine.PausedUntil : double.NegativeInfinity);
        return Math.Max(0, until - t);
    }

    private void WrongPassword(ServerPeer peer, ServerRoom room)
    {
        var t = now();
        room.WrongPasswords.Wrong(t, options.WrongPasswordsPerRoom, options.PasswordPauseSeconds, options.MaxPasswordPauseSeconds);
        PlayerAttempts(peer.UserId).Wrong(t, options.WrongPasswordsPerPlayer, options.PasswordPauseSeconds, options.MaxPasswordPauseSeconds);
    }

    /// <summary>The player's record, kept by player id so that reconnecting or another application id starts nothing afresh.</summary>
    private PasswordAttempts PlayerAttempts(string userId)
    {
        if (passwordAttempts.TryGetValue(userId, out var attempts)) return attempts;
        // Records with nothing left to remember go before the table grows.
        if (passwordAttempts.Count >= 1024)
            foreach (var (id, old) in passwordAttempts.ToList())
                if (old.IsForgotten(now(), options.MaxPasswordPauseSeconds)) passwordAttempts.Remove(id);
        return passwordAttempts[userId] = new PasswordAttempts();
    }

    private static bool PasswordMatches(ServerRoom room, string? password) =>
        room.Password == null ||
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(room.Password), Encoding.UTF8.GetBytes(password ?? ""));

    private void Enter(ServerPeer peer, ServerRoom room)
    {
        if (peer.InLobby) { peer.InLobby = false; peer.Partition.LobbyPeers.Remove(peer); }
        peer.Actor = room.NextActor++;
        peer.Room = room;
        room.Players.Add(peer);
        room.Master ??= peer;

        new JoinedRoomMessage(peer.Actor, room.Name, room.MaxPlayers, room.IsOpen, room.IsVisible, room.PublishUserId, room.CleanupCacheOnLeave,
            room.HasPassword, room.Properties, room.Master.Actor, room.Players.Select(p => Listing(p, room, p == peer)).ToList(), now()).Write(w);
        Send(peer, w);

        // Late joiners get every cached object in creation order, before any newer call.
        foreach (var cached in room.Cache) SendRaw(peer, cached.Message);

        new PlayerEnteredMessage(Listing(peer, room, self: false)).Write(extra);
        foreach (var other in room.Players) if (other != peer) Send(other, extra);
        UpdateLobby(room);
    }

    private static PlayerListing Listing(ServerPeer p, ServerRoom room, bool self) =>
        new(p.Actor, room.PublishUserId || self ? p.UserId : "", p.NickName, p.Properties);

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
            room.ClearViews();
            stats.Rooms--;
            UpdateLobby(room);
            return;
        }

        if (room.CleanupCacheOnLeave)
        {
            foreach (var cached in room.Cache.Where(c => c.OwnerActor == peer.Actor).ToList())
            {
                room.RemoveView(cached.ViewId);
                new DestroyEventMessage(cached.ViewId).Write(extra);
                foreach (var p in room.Players) Send(p, extra);
            }
        }

        new PlayerLeftMessage(peer.Actor).Write(extra);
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
        new MasterChangedMessage(room.Master!.Actor).Write(extra);
        foreach (var p in room.Players) Send(p, extra);
    }

    private void SetRoomProperties(ServerPeer peer, SetRoomPropertiesMessage m)
    {
        var room = peer.Room;
        if (room == null) return;
        if (room.Master != peer) { Fail(peer, Operation.SetRoomProperties, ErrorCode.NotAllowed, "only the master client may change the room"); return; }
        if (!FitsAfter(room.Properties, m.Properties, NetProtocol.MaxRoomPropertyBytes))
        { Fail(peer, Operation.SetRoomProperties, ErrorCode.InvalidRequest, "room properties too many or too large"); return; }
        if (!ListedFits(Merged(room.Properties, m.Properties), room.LobbyKeys))
        { Fail(peer, Operation.SetRoomProperties, ErrorCode.InvalidRequest, "lobby-listed room properties too large"); return; }

        var levelBefore = room.Properties.GetValueOrDefault(NetProtocol.CurrentLevelKey);
        if (m.Open is { } open) room.IsOpen = open;
        if (m.Visible is { } visible) room.IsVisible = visible;
        foreach (var (key, value) in m.Properties)
        {
            if (value == null) room.Properties.Remove(key);
            else room.Properties[key] = value;
        }
        // A new level means a new scene: the old scene's objects are gone on every client.
        if (!ValueCodec.ValueEquals(levelBefore, room.Properties.GetValueOrDefault(NetProtocol.CurrentLevelKey)))
            room.ClearViews();

        new RoomUpdatedMessage(room.IsOpen, room.IsVisible, m.Properties).Write(extra);
        foreach (var p in room.Players) Send(p, extra);
        UpdateLobby(room);
    }

    private static Dictionary<string, object?> Merged(Dictionary<string, object?> current, IReadOnlyDictionary<string, object?> change)
    {
        var merged = new Dictionary<string, object?>(current);
        foreach (var (key, value) in change)
        {
            if (value == null) merged.Remove(key);
            else merged[key] = value;
        }
        return merged;
    }

    /// <summary>Whether what the lobby would show of these properties stays within its own cap.</summary>
    private bool ListedFits(IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys)
    {
        var listed = new Dictionary<string, object?>();
        foreach (var key in lobbyKeys)
            if (properties.TryGetValue(key, out var value)) listed[key] = value;
        extra.Reset();
        ValueCodec.WriteProperties(extra, listed);
        return extra.Length <= NetProtocol.MaxLobbyPropertyBytes;
    }

    /// <summary>Whether the properties, once the change is applied, stay within the count and size caps.</summary>
    private bool FitsAfter(Dictionary<string, object?> current, IReadOnlyDictionary<string, object?> change, int maxBytes)
    {
        var merged = Merged(current, change);
        if (merged.Count > NetProtocol.MaxProperties) return false;
        extra.Reset();
        ValueCodec.WriteProperties(extra, merged);
        return extra.Length <= maxBytes;
    }

    private void SetPlayerProperties(ServerPeer peer, SetPlayerPropertiesMessage m)
    {
        if (!FitsAfter(peer.Properties, m.Properties, NetProtocol.MaxPlayerPropertyBytes))
        { Fail(peer, Operation.SetPlayerProperties, ErrorCode.InvalidRequest, "player properties too many or too large"); return; }
        foreach (var (key, value) in m.Properties)
        {
            if (value == null) peer.Properties.Remove(key);
            else peer.Properties[key] = value;
        }
        var room = peer.Room;
        if (room == null) return;
        new PlayerUpdatedMessage(peer.Actor, m.Properties).Write(extra);
        foreach (var p in room.Players) Send(p, extra);
    }

    private void SetMaster(ServerPeer peer, SetMasterMessage m)
    {
        var room = peer.Room;
        if (room == null) return;
        var target = room.FindActor(m.Actor);
        if (target == null) { Fail(peer, Operation.SetMaster, ErrorCode.InvalidRequest, "no such player in the room"); return; }
        var allowed = room.Master == peer
            || (target == peer && room.NextAfter(room.Master) == peer && now() - room.Master!.LastHeard >= options.MasterSilenceSeconds);
        if (!allowed) { Fail(peer, Operation.SetMaster, ErrorCode.NotAllowed, "only the master, or the next player once the master is silent, may move the master role"); return; }
        if (room.Master == target) return;
        room.Master = target;
        target.LastHeard = now();
        BroadcastMaster(room);
    }

    private void CloseConnection(ServerPeer peer, CloseConnectionMessage m)
    {
        var room = peer.Room;
        if (room == null) return;
        if (room.Master != peer) { Fail(peer, Operation.CloseConnection, ErrorCode.NotAllowed, "only the master client may close a connection"); return; }
        var target = room.FindActor(m.Actor);
        if (target == null || target == peer) { Fail(peer, Operation.CloseConnection, ErrorCode.InvalidRequest, "no such other player in the room"); return; }
        Drop(target, DisconnectCause.ClosedByMaster, "closed by the master client");
    }
}
