using LiteNetLib;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

/// <summary>
/// The game's connection to the room server. The game calls <see cref="Service"/> once per frame; every
/// callback, remote call and state sample is delivered inside it, on that thread. Requests may be made
/// from that thread at any time and go out at the end of the next Service.
/// </summary>
public sealed partial class RoomClient : IDisposable
{
    private readonly EventBasedNetListener listener = new();
    private readonly List<IRoomCallbacks> callbacks = [];
    private readonly List<Action> localEvents = [];
    private readonly PacketWriter w = new(256);

    /// <summary>This frame's requests and state samples, sent as one datagram each at the end of <see cref="Service"/>.</summary>
    private readonly OutgoingBatch reliable = new(NetProtocol.MaxMessageBytes);
    private readonly OutgoingBatch sequenced = new(NetProtocol.MaxStateBatchBytes);
    private readonly TimeProvider time;
    private readonly long startedAt;

    public RoomClient(TimeProvider? time = null)
    {
        this.time = time ?? TimeProvider.System;
        startedAt = this.time.GetTimestamp();
        LocalPlayer = new NetPlayer(this, 0, "", "", isLocal: true);
        listener.PeerConnectedEvent += peer => server = peer;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += (_, reader, _, _) => OnData(reader.GetRemainingBytesSpan());
    }

    public ClientState State { get; private set; } = ClientState.Disconnected;
    public bool IsConnectedAndReady => State is ClientState.ConnectedAndReady or ClientState.InLobby or ClientState.InRoom;
    public bool InLobby => State == ClientState.InLobby;
    public bool InRoom => State == ClientState.InRoom;
    public NetPlayer LocalPlayer { get; }

    public RemoteCallRegistry Calls { get; } = new();
    public PrefabRegistry Prefabs { get; } = new();

    public event Action<string>? Log;

    public void AddCallbacks(IRoomCallbacks target) { if (!callbacks.Contains(target)) callbacks.Add(target); }
    public void RemoveCallbacks(IRoomCallbacks target) => callbacks.Remove(target);

    /// <summary>Runs everything that arrived since the last call. Call once per frame.</summary>
    public void Service()
    {
        RunLocalEvents();
        RunHeld();
        manager?.PollEvents();
        if (stoppedManager != null)
        {
            stoppedManager.Stop();
            stoppedManager = null;
        }
        RunLocalEvents();
        PingWhenDue();
        Flush();
    }

    /// <summary>Hands the frame's batches to the transport and has it send them now, not at its next timer.</summary>
    private void Flush()
    {
        if (server != null)
        {
            if (!reliable.IsEmpty) server.Send(reliable.Take(), DeliveryMethod.ReliableOrdered);
            if (!sequenced.IsEmpty) server.Send(sequenced.Take(), DeliveryMethod.Sequenced);
        }
        manager?.TriggerUpdate();
    }

    private void RunLocalEvents()
    {
        while (localEvents.Count > 0)
        {
            var batch = localEvents.ToArray();
            localEvents.Clear();
            foreach (var e in batch) e();
        }
    }

    private void SendReliable() => Queue(reliable, DeliveryMethod.ReliableOrdered);

    private void Queue(OutgoingBatch batch, DeliveryMethod method)
    {
        if (server == null) return;
        if (!batch.Fits(w.Length)) server.Send(batch.Take(), method);
        batch.Add(w.Span);
    }

    private void Emit(Action<IRoomCallbacks> call)
    {
        foreach (var target in callbacks.ToArray())
        {
            try { call(target); }
            catch (Exception e) { Log?.Invoke("room callback failed: " + e); }
        }
    }

    public void Dispose()
    {
        stoppedManager?.Stop();
        stoppedManager = null;
        if (manager == null) return;
        disconnectRequested = true;
        server?.Disconnect();
        manager.Stop();
        manager = null;
        server = null;
        State = ClientState.Disconnected;
    }
}
