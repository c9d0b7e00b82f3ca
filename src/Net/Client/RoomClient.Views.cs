using System.Numerics;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

// Views, networked objects and remote calls.
public sealed partial class RoomClient
{
    private readonly Dictionary<int, NetView> views = [];
    private int nextViewSlot = 1;

    /// <summary>Calls or states that arrived for a view this client does not have (dropped, as the game expects).</summary>
    public int DroppedMessages { get; private set; }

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
        new InstantiateMessage(viewId, prefabPath, position, rotation, group, data).Write(w);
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
            new DestroyMessage(view.ViewId).Write(w);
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
        new RpcMessage(view.ViewId, callName, target, actor, args ?? []).Write(w);
        if (w.Length > NetProtocol.MaxMessageBytes) throw new ArgumentException($"arguments of {callName} too large");
        SendReliable();
    }

    private void OnRpcEvent(RpcEventMessage m)
    {
        if (!views.TryGetValue(m.ViewId, out var view) || !Calls.TryGet(view.ViewType, m.Call, out var handler))
        {
            DroppedMessages++;
            return;
        }
        try { handler(view, new RemoteCall(m.Call, m.Args, m.Sender, CurrentRoom?.GetPlayer(m.Sender), m.ServerTime)); }
        catch (Exception e) { Log?.Invoke($"remote call {m.Call} on view {m.ViewId} failed: {e}"); }
    }

    private void OnInstantiateEvent(InstantiateEventMessage m)
    {
        if (CurrentRoom == null || views.ContainsKey(m.ViewId)) return;
        if (!Prefabs.TryGet(m.Prefab, out var entry))
        {
            Log?.Invoke($"no prefab registered under \"{m.Prefab}\"; object {m.ViewId} not created");
            return;
        }
        try { CreateView(m.ViewId, m.Owner, m.Prefab, m.Position, m.Rotation, m.Group, m.Data, entry); }
        catch (Exception e) { Log?.Invoke($"creating {m.Prefab} for object {m.ViewId} failed: {e}"); }
    }

    private void OnDestroyEvent(DestroyEventMessage m)
    {
        if (views.Remove(m.ViewId, out var view)) DestroyLocal(view);
    }
}
