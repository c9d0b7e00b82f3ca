using System.Numerics;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match.Net;

/// <summary>
/// The game's hold on the room client for one runtime: pumps it once per frame, turns networked objects
/// into game objects through builders registered by path, and routes remote calls to the views' handlers.
/// Received names and paths are only keys into the tables filled here; a kind of view accepts the calls
/// <see cref="MatchCalls"/> declares for it, each checked against its declaration before its handler runs.
/// </summary>
public sealed class NetworkSession : IRoomCallbacks
{
    private NetworkSession(Runtime runtime, RoomClient client)
    {
        Runtime = runtime;
        Client = client;
        client.Calls.Refused += OnRefused;
    }

    public Runtime Runtime { get; }
    public RoomClient Client { get; }

    public bool InRoom => Client.InRoom;
    public NetPlayer LocalPlayer => Client.LocalPlayer;
    public bool IsMasterClient => Client.IsMasterClient;

    public event Action<NetPlayer>? PlayerEntered;
    public event Action<NetPlayer>? PlayerLeft;
    public event Action<NetPlayer>? MasterClientSwitched;

    /// <summary>The session of the runtime, or null when the game runs offline.</summary>
    public static NetworkSession? For(Runtime runtime) => runtime.Services.Get<NetworkSession>();

    public static NetworkSession? Current => Runtime.Current is { } r ? For(r) : null;

    /// <summary>Puts the client under the runtime: it is serviced at the start of every frame from now on.</summary>
    public static NetworkSession Attach(Runtime runtime, RoomClient client)
    {
        if (For(runtime) != null) throw new InvalidOperationException("this runtime already has a room client");
        var session = new NetworkSession(runtime, client);
        runtime.Services.Set(session);
        runtime.FrameStarting += session.Pump;
        client.AddCallbacks(session);
        return session;
    }

    private void Pump() => Client.Service();

    /// <summary>Calls dropped because they broke their declaration.</summary>
    public int RefusedCalls => Client.Calls.RefusedCalls;

    /// <summary>Registers the builder of a networked object; its view accepts the match's calls of its kind and <paramref name="calls"/>.</summary>
    public void RegisterPrefab(string path, string viewType, Func<NetView, GameObject> build, params RemoteCallDeclaration[] calls)
    {
        Declare(viewType, calls);
        Client.Prefabs.Register(path, viewType, view => Create(view, build), DestroyObject);
    }

    private void Declare(string viewType, RemoteCallDeclaration[] extra)
    {
        foreach (var call in MatchCalls.OfView(viewType).Concat(extra))
        {
            if (call.ViewType != viewType) throw new ArgumentException($"{call} is not a call of {viewType}");
            if (!Client.Calls.IsDeclared(call.ViewType, call.Name)) Client.Calls.Register(call, Deliver);
        }
    }

    private static void Deliver(NetView view, RemoteCall call)
    {
        if (view.Tag is NetworkView target && !target.IsDestroyed) target.Receive(call);
    }

    private static void OnRefused(NetView view, RemoteCall call, string why) =>
        DebugLog.LogError($"{call.Name} from #{call.SenderActor} on object {view.ViewId} dropped: {why}");

    private object? Create(NetView view, Func<NetView, GameObject> build)
    {
        return Runtime.Build(() =>
        {
            var go = build(view);
            go.Transform.SetPositionAndRotation(view.InstantiatePosition, view.InstantiateRotation);
            var networkView = go.GetComponent<NetworkView>() ?? go.AddComponent<NetworkView>();
            networkView.Bind(this, view);
            return networkView;
        });
    }

    private static void DestroyObject(NetView view)
    {
        if (view.Tag is NetworkView target && !target.IsDestroyed) GameObject.Destroy(target.GameObject);
    }

    /// <summary>Creates a networked object on every client of the room, and now on this one.</summary>
    public GameObject Instantiate(string path, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null)
    {
        var view = Client.Instantiate(path, position, rotation, group, data);
        return view.Tag is NetworkView nv ? nv.GameObject : throw new InvalidOperationException($"builder of \"{path}\" made no object");
    }

    /// <summary>Destroys a networked object everywhere (the owner's or the master's to do).</summary>
    public void Destroy(NetworkView target)
    {
        if (target.View != null) Client.Destroy(target.View);
        else GameObject.Destroy(target.GameObject);
    }

    /// <summary>Binds an object placed in the scene to a fixed view id, the same on every client.</summary>
    public NetworkView RegisterSceneView(GameObject go, int viewId, string viewType, params RemoteCallDeclaration[] calls)
    {
        Declare(viewType, calls);
        var view = Client.RegisterSceneView(viewId, viewType);
        var networkView = go.GetComponent<NetworkView>() ?? go.AddComponent<NetworkView>();
        networkView.Bind(this, view);
        return networkView;
    }

    public void Detach()
    {
        Runtime.FrameStarting -= Pump;
        Client.RemoveCallbacks(this);
        Client.Calls.Refused -= OnRefused;
        if (Runtime.Services.Get<NetworkSession>() == this) Runtime.Services.Set<NetworkSession>(null!);
    }

    void IRoomCallbacks.OnPlayerEntered(NetPlayer player) => PlayerEntered?.Invoke(player);
    void IRoomCallbacks.OnPlayerLeft(NetPlayer player) => PlayerLeft?.Invoke(player);
    void IRoomCallbacks.OnMasterClientSwitched(NetPlayer newMaster) => MasterClientSwitched?.Invoke(newMaster);

    internal void Send(NetView view, RemoteCallDeclaration call, RpcTarget target, object?[] args) => Client.Rpc(view, call.Name, target, args);
    internal void SendTo(NetView view, NetPlayer player, RemoteCallDeclaration call, object?[] args) => Client.RpcTo(view, player, call.Name, args);
}
