using LiteNetLib;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

// State streams: relayed unreliably, and only from the object's owner (the master for scene objects).
internal sealed partial class RoomLogic
{
    private void State(ServerPeer peer, StateMessage m)
    {
        var room = peer.Room;
        if (room == null) return;
        var owns = room.Views.TryGetValue(m.ViewId, out var cached)
            ? cached.OwnerActor == peer.Actor
            : m.ViewId > 0 && m.ViewId < NetProtocol.ViewIdBlock && room.Master == peer;
        if (!owns) return;
        new StateEventMessage(m.ViewId, now(), m.Sample).Write(w);
        foreach (var p in room.Players) if (p != peer) Send(p, w, DeliveryMethod.Sequenced);
    }
}
