using System.Numerics;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

/// <summary>
/// A networked object's handle: its id, owner and kind. Remote calls and state samples are addressed to it.
/// Scene views have fixed ids below <see cref="NetProtocol.ViewIdBlock"/> and belong to the master client.
/// </summary>
public sealed class NetView
{
    private readonly RoomClient client;

    internal NetView(RoomClient client, int viewId, string viewType, int ownerActor)
    {
        this.client = client;
        ViewId = viewId;
        ViewType = viewType;
        OwnerActor = ownerActor;
    }

    public int ViewId { get; }
    public string ViewType { get; }

    /// <summary>The creating player's number; 0 for a scene view.</summary>
    public int OwnerActor { get; }

    public bool IsSceneView => OwnerActor == 0;
    public string? PrefabPath { get; internal set; }
    public Vector3 InstantiatePosition { get; internal set; }
    public Quaternion InstantiateRotation { get; internal set; }
    public byte Group { get; internal set; }
    public object?[] InstantiationData { get; internal set; } = [];

    /// <summary>The game's object behind this view.</summary>
    public object? Tag { get; set; }

    public bool IsMine => IsSceneView ? client.IsMasterClient : OwnerActor == client.LocalPlayer.ActorNumber && OwnerActor != 0;
    public NetPlayer? Owner => IsSceneView ? client.CurrentRoom?.MasterClient : client.CurrentRoom?.GetPlayer(OwnerActor);

    /// <summary>A remote owner's sample with its server time, for a smoother to interpolate.</summary>
    public event Action<NetView, MotionSample, double>? StateReceived;

    public MotionSample? LastState { get; private set; }
    public double LastStateTime { get; private set; }

    public void Rpc(string callName, RpcTarget target, params object?[] args) => client.Rpc(this, callName, target, args);
    public void RpcTo(NetPlayer player, string callName, params object?[] args) => client.RpcTo(this, player, callName, args);
    public void SendState(MotionSample state) => client.SendState(this, state);

    internal void ReceiveState(MotionSample state, double serverTime)
    {
        LastState = state;
        LastStateTime = serverTime;
        StateReceived?.Invoke(this, state, serverTime);
    }
}
