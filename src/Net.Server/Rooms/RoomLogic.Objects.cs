using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

// Networked objects and remote calls, with the sender and owner taken from the server's records.
internal sealed partial class RoomLogic
{
    private void Rpc(ServerPeer peer, RpcMessage m)
    {
        var room = peer.Room;
        if (room == null || !ViewExists(room, m.ViewId)) return;

        new RpcEventMessage(peer.Actor, m.ViewId, m.Call, now(), m.Args).Write(w);
        switch (m.Target)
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
                var one = room.FindActor(m.TargetActor);
                if (one != null) Send(one, w);
                break;
            default: throw new MalformedPacketException("unknown call target");
        }
    }

    private static bool ViewExists(ServerRoom room, int viewId) =>
        (viewId > 0 && viewId < NetProtocol.ViewIdBlock) || room.Views.ContainsKey(viewId);

    private void Instantiate(ServerPeer peer, InstantiateMessage m)
    {
        var room = peer.Room;
        if (room == null) return;
        var viewId = m.ViewId;
        // An actor creates ids only inside its own block, so no one can take over another's object.
        if (viewId / NetProtocol.ViewIdBlock != peer.Actor || viewId % NetProtocol.ViewIdBlock == 0 || room.Views.ContainsKey(viewId))
        { Fail(peer, Operation.Instantiate, ErrorCode.NotAllowed, $"view id {viewId} is not free for this player"); return; }
        if (room.Cache.Count >= ServerRoom.MaxCachedObjects || room.CachedBytes >= ServerRoom.MaxCachedBytes)
        { Fail(peer, Operation.Instantiate, ErrorCode.InvalidRequest, "too many networked objects in the room"); return; }
        if (cacheLedger.Of(peer.UserId) >= options.MaxCachedBytesPerPlayer)
        { Fail(peer, Operation.Instantiate, ErrorCode.InvalidRequest, "too many networked objects of this player"); return; }

        new InstantiateEventMessage(peer.Actor, viewId, m.Prefab, m.Position, m.Rotation, m.Group, now(), m.Data).Write(w);
        var cached = new CachedInstantiation(viewId, peer.Actor, peer.UserId, w.ToArray());
        room.AddView(cached);
        foreach (var p in room.Players) if (p != peer) SendRaw(p, cached.Message);
    }

    private void Destroy(ServerPeer peer, DestroyMessage m)
    {
        var room = peer.Room;
        if (room == null || !room.Views.TryGetValue(m.ViewId, out var cached)) return;
        if (cached.OwnerActor != peer.Actor && room.Master != peer)
        { Fail(peer, Operation.Destroy, ErrorCode.NotAllowed, "only the owner or the master may destroy an object"); return; }
        room.RemoveView(m.ViewId);
        new DestroyEventMessage(m.ViewId).Write(w);
        foreach (var p in room.Players) if (p != peer) Send(p, w);
    }
}
