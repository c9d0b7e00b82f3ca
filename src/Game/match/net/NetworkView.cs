using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Smoothing;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match.Net;

/// <summary>
/// A game object's networked identity: its view id, its owner, and its declared remote calls. Components
/// register their handlers with <see cref="On"/>; a handler receives the call with the sender the server
/// stamped, after the call passed its declaration. Without a room (offline play) the object is the local
/// player's and calls to all, to the master or to the local player run here at once.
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

    /// <summary>Sets the handler of a call; the session lets the call in only for views of its declared kind.</summary>
    public void On(RemoteCallDeclaration call, Action<RemoteCall> handler) => handlers[call.Name] = handler;

    public void Off(RemoteCallDeclaration call) => handlers.Remove(call.Name);

    internal void Receive(RemoteCall call)
    {
        // A call for a view whose component has not attached its handler yet is dropped.
        if (handlers.TryGetValue(call.Name, out var handler)) handler(call);
    }

    public void Rpc(RemoteCallDeclaration call, RpcTarget target, params object?[] args)
    {
        CheckOutgoing(call, args);
        if (View != null && Session != null)
        {
            if (!Session.InRoom) return;
            Session.Send(View, call, target, args);
            return;
        }
        if (target is RpcTarget.All or RpcTarget.MasterClient) Receive(OfflineCall(call.Name, args));
    }

    public void RpcTo(NetPlayer player, RemoteCallDeclaration call, params object?[] args)
    {
        CheckOutgoing(call, args);
        if (View != null && Session != null)
        {
            if (Session.InRoom) Session.SendTo(View, player, call, args);
            return;
        }
        if (player.IsLocal) Receive(OfflineCall(call.Name, args));
    }

    // Every receiver would drop it, so sending it is a fault of this client.
    private static void CheckOutgoing(RemoteCallDeclaration call, object?[] args)
    {
        if (call.ArgsRefusal(args) is { } why) throw new ArgumentException($"{call.Name}: {why}", nameof(args));
    }

    private RemoteCall OfflineCall(string name, object?[] args) => new(name, args, 0, null, Time.TimeSinceStart);

    /// <summary>The stamped sender's user id; offline, the local one.</summary>
    public string? SenderUserId(RemoteCall call) => View == null ? OfflineUserId : call.Sender?.UserId;

    protected override void OnDestroy()
    {
        channel?.Dispose();
        handlers.Clear();
    }
}
