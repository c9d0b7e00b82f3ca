using Quillmarsh.Engine.Smoothing;
using Quillmarsh.Net.Client;
using NetState = Quillmarsh.Contracts.Room.MotionSample;
using SmoothState = Quillmarsh.Engine.Smoothing.ObjectState;

namespace Quillmarsh.Game.Match.Net;

/// <summary>Carries one view's pose stream between the smoothing component and the room client.</summary>
public sealed class NetworkStateChannel : IStateChannel, IDisposable
{
    private const int MaxQueued = 64;

    private readonly NetView view;
    private readonly RoomClient client;
    private readonly Queue<SmoothState> received = new();

    public NetworkStateChannel(NetView view, RoomClient client)
    {
        this.view = view;
        this.client = client;
        view.StateReceived += OnState;
    }

    public bool IsMine => view.IsMine;
    public double Now => client.ServerTime;

    public void Send(SmoothState state) => view.SendState(new NetState(state.Position, state.Rotation, state.Teleport));

    public bool TryReceive(out SmoothState state) => received.TryDequeue(out state);

    private void OnState(NetView _, NetState state, double serverTime)
    {
        // A copy that stopped following (disabled smoothing) must not pile states up.
        if (received.Count >= MaxQueued) received.Dequeue();
        received.Enqueue(new SmoothState(serverTime, state.Position, state.Rotation, state.Teleport));
    }

    public void Dispose() => view.StateReceived -= OnState;
}
