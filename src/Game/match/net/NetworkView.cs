using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Smoothing;
using Quillmarsh.Net.Client;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Game.Match.Net;

/// <summary>
/// A game object's networked identity: its view id, its owner, and remote calls by name. Components
/// register their handlers with <see cref="On"/>; a handler receives the call with the sender the server
/// stamped. Without a room (offline play, a scene shown on its own) the object is the local player's and calls to all,
/// to the master or to the local player run here at once.
/// </summary>
public sealed class NetworkView : Behaviour
{
    private readonly Dictionary<string, Action<RemoteCall>> handlers = new(StringComparer.Ordinal);
    private NetworkStateChannel? channel;

    public NetworkSession? Session { get; private set; }
    public NetView? View { get; private set; }

    /// <summary>The user id that offline calls carry as their sender.</summary>
    public string OfflineUserId { get; set; } = "0";

    public bool IsOnline => View != null;
    public int ViewId => View?.ViewId ?? 0;
    public int OwnerActor => View?.OwnerActor ?? 0;
    public NetPlayer? Owner => View?.Owner;
    public bool IsMine => View?.IsMine ?? true;

    /// <summary>The owner's user id (decimal player id); for a scene view, the master's.</summary>
    public string OwnerUserId => View == null ? OfflineUserId : Owner?.UserId ?? "";

    public object?[] InstantiationData => View?.InstantiationData ?? [];

    internal void Bind(NetworkSession session, NetView view)
    {
        Session = session;
        View = view;
        view.Tag = this;
        channel = new NetworkStateChannel(view, session.Client);
        foreach (var smoothing in GameObject.GetComponents<ObjectStateSmoothing>()) smoothing.Channel = channel;
    }

    /// <summary>Sets the handler of a call; the call must also be declared for the view's type on the session.</summary>
    public void On(string callName, Action<RemoteCall> handler) => handlers[callName] = handler;

    public void Off(string callName) => handlers.Remove(callName);

    internal void Receive(RemoteCall call)
    {
        // A call for a view whose component has not attached its handler yet is dropped.
        if (handlers.TryGetValue(call.Name, out var handler)) handler(call);
    }

    public void Rpc(string callName, RpcTarget target, params object?[] args)
    {
        if (View != null && Session != null)
        {
            if (!Session.InRoom) return;
            Session.Send(View, callName, target, args);
            return;
        }
        if (target is RpcTarget.All or RpcTarget.MasterClient) Receive(OfflineCall(callName, args));
    }

    public void RpcTo(NetPlayer player, string callName, params object?[] args)
    {
        if (View != null && Session != null)
        {
            if (Session.InRoom) Session.SendTo(View, player, callName, args);
            return;
        }
        if (player.IsLocal) Receive(OfflineCall(callName, args));
    }

    private RemoteCall OfflineCall(string name, object?[] args) => new(name, args, 0, null, Time.TimeSinceStart);

    /// <summary>The call came from this object's owner (offline: always).</summary>
    public bool IsFromOwner(RemoteCall call) => View == null || (call.SenderActor != 0 && call.SenderActor == View.OwnerActor);

    /// <summary>The call came from the room's current master (offline: always).</summary>
    public bool IsFromMaster(RemoteCall call) =>
        View == null || (Session?.Client.CurrentRoom is { } room && call.SenderActor != 0 && call.SenderActor == room.MasterActor);

    /// <summary>The stamped sender's user id; offline, the local one.</summary>
    public string? SenderUserId(RemoteCall call) => View == null ? OfflineUserId : call.Sender?.UserId;

    /// <summary>True when the numeric id a payload names is the stamped sender's own.</summary>
    public bool SenderIs(RemoteCall call, int claimedUserId) =>
        SenderUserId(call) is { } id && id == claimedUserId.ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        channel?.Dispose();
        handlers.Clear();
    }
}
