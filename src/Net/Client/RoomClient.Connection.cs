using LiteNetLib;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Client;

// Connecting, the welcome, and the end of a connection.
public sealed partial class RoomClient
{
    private NetManager? manager;
    private NetManager? stoppedManager;
    private NetPeer? server;
    private bool disconnectRequested;
    private ConnectSettings? settingsInUse;

    /// <summary>A join by name on its way to the region's server that holds the room.</summary>
    private sealed record Hop(string Room, string? Password, bool Arriving);
    private Hop? hop;

    /// <summary>The region the server put this client in.</summary>
    public string Region { get; private set; } = "";

    public DisconnectCause LastDisconnectCause { get; private set; }
    public string LastDisconnectMessage { get; private set; } = "";

    public bool Connect(ConnectSettings settings)
    {
        if (State != ClientState.Disconnected) return false;
        manager = new NetManager(listener) { AutoRecycle = true, UpdateTime = 5, IPv6Enabled = false, DisconnectTimeout = 5000 };
        if (!manager.Start())
        {
            manager = null;
            return false;
        }
        settingsInUse = settings;
        var data = new LiteNetLib.Utils.NetDataWriter();
        new ConnectRequest(NetProtocol.Version, settings.AppId, settings.AppVersion, settings.Region, settings.Ticket).Write(w);
        data.Put(w.ToArray());
        disconnectRequested = false;
        ResetClock();
        State = ClientState.Connecting;
        // An unknown host fails through the disconnected callback like any other attempt.
        manager.Connect(settings.Host, settings.Port, data);
        return true;
    }

    public void Disconnect()
    {
        if (manager == null) return;
        disconnectRequested = true;
        // What this frame asked for still goes first, as it did when each request was sent at once.
        if (server != null)
        {
            if (!reliable.IsEmpty) server.Send(reliable.Take(), DeliveryMethod.ReliableOrdered);
            if (!sequenced.IsEmpty) server.Send(sequenced.Take(), DeliveryMethod.Sequenced);
        }
        // Also ends an attempt still connecting; the disconnected callback follows in Service.
        manager.DisconnectAll();
        manager.TriggerUpdate();
    }

    private void OnWelcome(WelcomeMessage m)
    {
        LocalPlayer.UserId = m.UserId;
        LocalPlayer.NickName = m.NickName;
        Region = m.Region;
        SetClock(m.ServerTime, 0);
        State = ClientState.ConnectedAndReady;
        if (LocalPlayer.CustomProperties.Count > 0)
        {
            new SetPlayerPropertiesMessage(LocalPlayer.CustomProperties).Write(w);
            SendReliable();
        }
        if (hop is { Arriving: true } arrived)
        {
            // Arrived where the room lives: the game sees only the join it asked for.
            hop = null;
            hoppedForJoin = true;
            SendJoin(arrived.Room, arrived.Password);
            return;
        }
        Emit(c => c.OnConnected());
    }

    /// <summary>
    /// The room asked for lives on another server of the region: leave this one quietly and join it there, with the
    /// same settings and ticket. Only once per join, so two servers that disagree cannot bounce a client forever.
    /// </summary>
    private bool TryHop(string address, string room, string? password)
    {
        if (hop != null || settingsInUse == null || manager == null) return false;
        if (!new Contracts.Cloud.RoomServerEntry("", address, 0).TrySplit(out var host, out var port)) return false;
        hop = new Hop(room, password, Arriving: false);
        settingsInUse = new ConnectSettings
        {
            Host = host, Port = port, AppId = settingsInUse.AppId, AppVersion = settingsInUse.AppVersion,
            Region = settingsInUse.Region, Ticket = settingsInUse.Ticket,
        };
        manager.DisconnectAll();
        manager.TriggerUpdate();
        return true;
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (hop is { Arriving: false } leaving && settingsInUse != null)
        {
            server = null;
            stoppedManager = manager;
            manager = null;
            reliable.Clear();
            sequenced.Clear();
            State = ClientState.Disconnected;
            var next = settingsInUse;
            hop = leaving with { Arriving = true };
            if (Connect(next)) return;
            hop = null;
        }
        // A hop that does not arrive ends like any lost connection.
        hop = null;
        var cause = info.Reason switch
        {
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientRequest,
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.ConnectionFailed => DisconnectCause.ConnectFailed,
            DisconnectReason.RemoteConnectionClose => DisconnectCause.ServerShutdown,
            DisconnectReason.ConnectionRejected or DisconnectReason.UnknownHost => DisconnectCause.ConnectFailed,
            _ => DisconnectCause.NetworkError,
        };
        var message = info.Reason.ToString();
        if (info.AdditionalData != null && info.AdditionalData.AvailableBytes > 0)
        {
            try
            {
                var r = new PacketReader(info.AdditionalData.GetRemainingBytesSpan());
                var notice = DisconnectNotice.Read(ref r);
                cause = notice.Cause;
                message = notice.Message;
            }
            catch (MalformedPacketException) { /* keep the transport's reason */ }
        }
        if (disconnectRequested) cause = DisconnectCause.ClientRequest;
        LastDisconnectCause = cause;
        LastDisconnectMessage = message;
        server = null;
        reliable.Clear();
        sequenced.Clear();
        // Stopped once its event poll has returned, not from inside it.
        stoppedManager = manager;
        manager = null;
        ResetRoom(destroyObjects: false);
        held.Clear();
        State = ClientState.Disconnected;
        Emit(c => c.OnDisconnected(cause));
    }
}
