using LiteNetLib;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

// Unreliable state streams of moving objects.
public sealed partial class RoomClient
{
    /// <summary>Sends this owner's sample of a view (10 to 20 times a second), unreliable and sequenced.</summary>
    public void SendState(NetView view, MotionSample state)
    {
        if (!InRoom || server == null || !view.IsMine) return;
        new StateMessage(view.ViewId, state).Write(w);
        Queue(sequenced, DeliveryMethod.Sequenced);
    }

    private void OnStateEvent(StateEventMessage m)
    {
        if (!views.TryGetValue(m.ViewId, out var view)) { DroppedMessages++; return; }
        try { view.ReceiveState(m.Sample, m.ServerTime); }
        catch (Exception e) { Log?.Invoke($"state of object {m.ViewId} failed: {e}"); }
    }
}
