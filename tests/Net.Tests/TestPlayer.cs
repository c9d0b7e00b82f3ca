/*
 * Wraps a RoomClient and turns its callbacks into lists and values that tests can assert on. The
 * constructor hooks up the callbacks, one prefab and the "Hit" handlers before any connection is
 * made. After that TestServer.Pump services the client and polls the recorded state until a
 * condition holds. Order is kept within each list but not between them: calls, created objects and
 * levels leave no entry in Events.
 */
using Quillmarsh.Contracts.Room;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Net.Tests;

/// <summary>A client and everything it was told, in order.</summary>
public sealed class TestPlayer : IRoomCallbacks
{
    public const string PlayerView = "Player";
    public const string PlayerPrefab = "NetworkPlayer";

    public TestPlayer(TestServer server, int id)
    {
        Id = id;
        Client = new RoomClient(server.Time);
        Client.AddCallbacks(this);
        // The create handler returns a plain string as the view's object, so no game engine is
        // needed; both handlers record only the view id.
        Client.Prefabs.Register(PlayerPrefab, PlayerView, view => { Created.Add(view.ViewId); return "object " + view.ViewId; }, view => Destroyed.Add(view.ViewId));
        // "Hit" is registered for both kinds of view and feeds one list, where the view id tells
        // them apart.
        Client.Calls.Register(PlayerView, "Hit", (view, call) => Calls.Add((view.ViewId, call)));
        Client.Calls.Register("Scene", "Hit", (view, call) => Calls.Add((view.ViewId, call)));
    }

    public int Id { get; }
    public RoomClient Client { get; }

    /// <summary>False stops the test loop from servicing this client, as if its game froze.</summary>
    public bool Serviced { get; set; } = true;

    public List<string> Events { get; } = [];
    public List<int> Created { get; } = [];
    public List<int> Destroyed { get; } = [];
    public List<(int View, RemoteCall Call)> Calls { get; } = [];
    /// <summary>
    /// Updates are appended and never cleared, so a room can appear more than once; Friends, by
    /// contrast, holds only the latest answer.
    /// </summary>
    public List<RoomInfo> RoomList { get; } = [];
    public List<FriendStatus> Friends { get; } = [];
    public List<string> Levels { get; } = [];
    /// <summary>
    /// Holds the latest join, random join or create failure and is not reset by a later success.
    /// Refused requests appear only in Events.
    /// </summary>
    public (short Code, string Message)? Failure { get; private set; }
    /// <summary>
    /// Null until the first disconnect, which is what tests wait on.
    /// </summary>
    public DisconnectCause? Disconnected { get; private set; }

    public void OnConnected() => Events.Add("connected");
    public void OnJoinedLobby() => Events.Add("lobby");
    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) => RoomList.AddRange(rooms);
    public void OnJoinedRoom() => Events.Add("joined");
    public void OnJoinRoomFailed(short code, string message) { Failure = (code, message); Events.Add("join failed " + code); }
    public void OnJoinRandomFailed(short code, string message) { Failure = (code, message); Events.Add("random failed " + code); }
    public void OnCreateRoomFailed(short code, string message) { Failure = (code, message); Events.Add("create failed " + code); }
    public void OnPlayerEntered(NetPlayer player) => Events.Add("entered " + player.UserId);
    public void OnPlayerLeft(NetPlayer player) => Events.Add("left " + player.UserId);
    public void OnMasterClientSwitched(NetPlayer newMaster) => Events.Add("master " + newMaster.UserId);
    public void OnLeftRoom() => Events.Add("left room");
    public void OnDisconnected(DisconnectCause cause) { Disconnected = cause; Events.Add("disconnected " + cause); }
    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed) => Events.Add("room props " + string.Join(",", changed.Keys));
    public void OnPlayerPropertiesUpdate(NetPlayer player, IReadOnlyDictionary<string, object?> changed) => Events.Add("player props " + player.UserId);
    /// <summary>
    /// TestServer.RoundTrip counts these "friends" entries, so one must be added for every answer,
    /// even an empty list, or each round trip times out.
    /// </summary>
    public void OnFriendListUpdate(IReadOnlyList<FriendStatus> friends) { Friends.Clear(); Friends.AddRange(friends); Events.Add("friends"); }
    public void OnRequestRefused(Operation operation, short code, string message) => Events.Add($"refused {operation} {code}");
    /// <summary>
    /// Only records the request; the test itself must set the queue running again.
    /// </summary>
    public void OnLevelLoadRequested(string level) => Levels.Add(level);

    /// <summary>
    /// Matches a whole entry, so "left 1" is not satisfied by "left 10".
    /// </summary>
    public bool Saw(string e) => Events.Contains(e);
}
