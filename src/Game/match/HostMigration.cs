using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>
/// Keeps a room alive across matches. Heartbeat: after a match the master beats every second and the next
/// player takes over when the beat stops for 1.5 s. Admission: a match scene that starts in a closed room
/// waits until every player answered the master's pings (or five cycles passed), drops the silent ones and
/// opens the room again.
/// </summary>
public sealed class HostMigration : Behaviour, IRoomCallbacks
{
    public const double HeartbeatSeconds = 1.0;
    public const double TakeOverSeconds = 1.5;

    private readonly HashSet<string> answeredIds = new(StringComparer.Ordinal);
    private bool hostCheckingEnabled;
    private bool admissionRunning;

    public NetworkView? View { get; set; }
    public RoomClient? Client { get; set; }

    public bool AllPlayersReady { get; private set; }
    public double LastHeartbeat { get; private set; }
    public int PingsLeft { get; private set; } = 4;
    public IReadOnlyCollection<string> AnsweredIds => answeredIds;

    /// <summary>The heartbeat watch; switching it on restarts the silence count from now.</summary>
    public bool HostCheckingEnabled
    {
        get => hostCheckingEnabled;
        set
        {
            // Measured from the switch, not from the scene's start, so a healthy master is not replaced.
            if (value && !hostCheckingEnabled) LastHeartbeat = Now;
            hostCheckingEnabled = value;
        }
    }

    private double Now => Client?.ServerTime ?? Time.RealtimeSinceStartup;

    /// <summary>Binds to the coordinator's view; called by the coordinator before its first frame.</summary>
    public void Bind(NetworkView view, RoomClient? client)
    {
        View = view;
        Client = client;
        client?.AddCallbacks(this);
        view.On(MatchCalls.CheckNetworkLag, _ => LastHeartbeat = Now);
        view.On(MatchCalls.PingPlayer, OnPingPlayer);
        view.On(MatchCalls.PingMaster, OnPingMaster);
        view.On(MatchCalls.AllPlayersLoaded, _ => AllPlayersReady = true);
        view.On(MatchCalls.StopHostChecking, _ => HostCheckingEnabled = false);
    }

    protected override void Start()
    {
        LastHeartbeat = Now;
        hostCheckingEnabled = false;
        var room = Client?.CurrentRoom;
        if (room == null || room.IsOpen || room.IsVisible)
        {
            AllPlayersReady = true;
            return;
        }
        AllPlayersReady = false;
        if (Client!.IsMasterClient) StartAdmission();
    }

    protected override void OnDestroy() => Client?.RemoveCallbacks(this);

    private void StartAdmission()
    {
        if (admissionRunning) return;
        admissionRunning = true;
        InvokeRepeating(SendAdmissionPing, 0.1f, 1f);
    }

    private void StopAdmission()
    {
        admissionRunning = false;
        CancelInvoke(nameof(SendAdmissionPing));
    }

    private void SendAdmissionPing()
    {
        DebugLog.Log("ping players");
        View?.Rpc(MatchCalls.PingPlayer, RpcTarget.All);
    }

    private void OnPingPlayer(RemoteCall call)
    {
        PingsLeft--;
        if (call.Sender != null) View!.RpcTo(call.Sender, MatchCalls.PingMaster);
    }

    private void OnPingMaster(RemoteCall call)
    {
        if (Client is not { IsMasterClient: true, CurrentRoom: { } room } || AllPlayersReady) return;
        if (View!.SenderUserId(call) is { } id) answeredIds.Add(id);
        // Distinct players still in the room, not answers: a player answering twice counts once.
        var answeredInRoom = room.Players.Count(p => answeredIds.Contains(p.UserId));
        if (answeredInRoom >= room.PlayerCount || PingsLeft < 0) FinishAdmission(room);
    }

    private void FinishAdmission(Room room)
    {
        Client!.SetRoomVisible(true);
        Client.SetRoomOpen(true);
        StopAdmission();
        foreach (var p in room.Players.ToArray())
            if (!answeredIds.Contains(p.UserId)) Client.CloseConnection(p);
        View!.Rpc(MatchCalls.AllPlayersLoaded, RpcTarget.All);
    }

    protected override void Update()
    {
        if (!hostCheckingEnabled || Client?.CurrentRoom is not { } room) return;
        var now = Now;
        if (Client.IsMasterClient)
        {
            if (now - LastHeartbeat > HeartbeatSeconds)
            {
                LastHeartbeat = now;
                View?.Rpc(MatchCalls.CheckNetworkLag, RpcTarget.All);
            }
        }
        else if (DoubleSideTeamPicker.NextAfterMaster(room) is { IsLocal: true } next && now - LastHeartbeat > TakeOverSeconds)
        {
            LastHeartbeat = now;
            Client.SetMasterClient(next);
        }
    }

    void IRoomCallbacks.OnMasterClientSwitched(NetPlayer newMaster)
    {
        LastHeartbeat = Now;
        if (!AllPlayersReady && newMaster.IsLocal) StartAdmission();
    }

    void IRoomCallbacks.OnLeftRoom() => HostCheckingEnabled = false;
}
