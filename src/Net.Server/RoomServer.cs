using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Net.Server.Rooms;

namespace Quillmarsh.Net.Server;

/// <summary>
/// The room relay. Room logic runs as each datagram arrives, on the transport's receiving thread, under one
/// lock; what it queues for a player goes out in one datagram, at most one a tick per player (at once when the
/// player's last one left a tick ago), handed to the transport by the receiving thread as it works, or by the
/// server's own ticking thread when no datagram follows. Nothing a client sends can throw out of either.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private readonly RoomServerOptions options;
    private readonly EventBasedNetListener listener = new();
    // One transport per socket, all on one port: the system spreads players over them by address, and each
    // has its own sending thread, which under load is what limits the relay.
    private readonly NetManager[] managers;
    private readonly RoomLogic logic;
    private readonly BanWatch bans;
    private CloudRegistration? registration;
    private readonly long startedAt;
    private readonly AutoResetEvent wake = new(false);
    private readonly object gate = new();
    private Thread? thread;
    private volatile bool stopping;

    /// <summary>Longest wait of an idle loop; the first message queued wakes it at once, this only paces the ban checks.</summary>
    private const int IdleWaitMs = 50;

    /// <summary>The transport's timer while players are connected: resends and pings at game pace.</summary>
    private const int ActiveUpdateMs = 5;

    private RoomServer(RoomServerOptions options)
    {
        this.options = options;
        startedAt = options.Time.GetTimestamp();
        LibraryLog.Install();
        var floods = new FloodLog(options.Logger, Stats, () => Time, options.FloodLogSeconds);
        managers = new NetManager[Math.Max(1, options.Sockets)];
        for (var i = 0; i < managers.Length; i++)
            managers[i] = NewTransport(floods);
        logic = new RoomLogic(options, Stats, () => Time);
        bans = new BanWatch(options);
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
    }

    private NetManager NewTransport(FloodLog floods) =>
        new(listener, new InboundWatch(floods, Stats))
        {
            AutoRecycle = true,
            // Handled as it arrives, not at the next poll of a loop.
            UnsyncedEvents = true,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            UpdateTime = ActiveUpdateMs,
            IPv6Enabled = false,
            UnconnectedMessagesEnabled = false,
            UseNativeSockets = OperatingSystem.IsLinux() || OperatingSystem.IsWindows(),
            // Bounds reassembly well below the transport's huge default while leaving room for a full room's snapshot.
            MaxFragmentsCount = 256,
            ReuseAddress = managers.Length > 1,
        };

    private int ConnectedPeers => managers.Sum(m => m.ConnectedPeersCount);

    private void SendNow()
    {
        foreach (var m in managers) m.TriggerUpdate();
    }

    public RoomServerStats Stats { get; } = new();

    /// <summary>How many ban answers of the cloud service the server has acted on.</summary>
    public long BanChecks => bans.Answers;

    /// <summary>Heartbeats the cloud service has taken from this server (0 when it does not register).</summary>
    public long RegistrationBeats => registration?.Beats ?? 0;

    /// <summary>The address this server registers under, or null when it does not register.</summary>
    public string? RegisteredAddress => registration?.Address;

    /// <summary>Players connected through each of the server's sockets.</summary>
    public IReadOnlyList<int> PeersPerSocket => managers.Select(m => m.ConnectedPeersCount).ToArray();

    /// <summary>The bound UDP port (the real one when the options asked for 0).</summary>
    public int Port { get; private set; }

    /// <summary>Seconds on the server's clock, the one base every room's players share.</summary>
    public double Time => options.Time.GetElapsedTime(startedAt).TotalSeconds;

    /// <summary>Binds and starts the server thread; throws <see cref="PortInUseException"/> when the port is taken.</summary>
    public static RoomServer Start(RoomServerOptions options)
    {
        if (options.TicketKey == null) throw new ArgumentException("the room server needs the cloud service's ticket key", nameof(options));
        if (options.Regions.Count == 0) throw new ArgumentException("the room server needs at least one region", nameof(options));
        var server = new RoomServer(options);
        server.Bind();
        return server;
    }

    private void Bind()
    {
        if (!IPAddress.TryParse(options.Host, out var address)) address = Dns.GetHostAddresses(options.Host).First(a => a.AddressFamily == AddressFamily.InterNetwork);
        if (options.Port != 0 && UdpPort.IsTaken(address, options.Port))
            throw new PortInUseException($"UDP port {options.Port} on {options.Host} is already in use; start with {options.PortOptionName} PORT to use another one.");
        var port = options.Port == 0 && managers.Length > 1 ? UdpPort.PickFree(address) : options.Port;
        foreach (var m in managers)
        {
            if (!m.Start(address, IPAddress.IPv6Any, port))
            {
                foreach (var started in managers) started.Stop();
                throw new PortInUseException($"could not open UDP port {options.Port} on {options.Host}; start with {options.PortOptionName} PORT to use another one.");
            }
            port = m.LocalPort;
        }
        Port = port;
        thread = new Thread(Loop) { IsBackground = true, Name = "room server" };
        thread.Start();
        options.Logger.LogInformation("room server listening on {Host}:{Port} (regions {Regions})", options.Host, Port, string.Join(", ", options.Regions));
        if (options.CloudUrl != null && !string.IsNullOrEmpty(options.ServerSecret))
        {
            registration = new CloudRegistration(options, CloudRegistration.AddressOf(options.PublicAddress ?? options.Host, Port), () => ConnectedPeers,
                () => { lock (gate) return logic.SharedRooms(); }, SetRemoteRooms);
            registration.Start();
            options.Logger.LogInformation("room server {Id} registers with {Cloud} as {Address}", options.ServerId, options.CloudUrl, registration.Address);
        }
    }

    private void Loop()
    {
        while (!stopping)
        {
            TimeSpan? next = null;
            var sent = false;
            try
            {
                lock (gate)
                {
                    bans.Tick(logic);
                    next = logic.FlushDue();
                    sent = logic.TakeSentFlag();
                }
            }
            catch (Exception e)
            {
                // A bug in room logic must cost one message, not the server.
                options.Logger.LogError(e, "room server error");
            }
            // Sent now rather than at the transport's next timer.
            if (sent) SendNow();
            // The transport's own timer (resends, pings) matters only while someone is connected.
            foreach (var m in managers) m.UpdateTime = m.ConnectedPeersCount > 0 ? ActiveUpdateMs : IdleWaitMs;
            // Idle until a message is queued; then until the next player's turn, unless a datagram's handling
            // sends it first.
            if (next is { } wait) Thread.Sleep(Math.Max(1, (int)Math.Ceiling(wait.TotalMilliseconds)));
            else wake.WaitOne(IdleWaitMs);
        }
    }

    /// <summary>From the registration's answer: the rooms of the region's other servers, shown in this server's lobbies.</summary>
    private void SetRemoteRooms(IReadOnlyList<(string Address, Contracts.Cloud.SharedRoom Room)> rooms)
    {
        (bool, bool) flags;
        lock (gate)
        {
            try { logic.SetRemoteRooms(rooms); }
            catch (Exception e) { options.Logger.LogError(e, "room server error"); }
            flags = TakeFlags();
        }
        AfterWork(flags);
    }

    /// <summary>
    /// After a transport event's room work, under the lock: a tick that is due is sent from here, so under load
    /// the receiving thread flushes as it goes and no thread waits to be woken; otherwise the ticking thread is
    /// woken for the first message queued.
    /// </summary>
    private (bool Queued, bool Send) TakeFlags()
    {
        logic.FlushDue();
        var full = logic.TakeFullFlag();
        return (logic.TakeQueuedFlag(), logic.TakeSentFlag() || full);
    }

    /// <summary>Outside the lock: the tick starts once a message waits; what was handed over goes out now.</summary>
    private void AfterWork((bool Queued, bool Send) flags)
    {
        if (flags.Queued) wake.Set();
        if (flags.Send) SendNow();
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        (bool, bool) flags;
        lock (gate)
        {
            Admit(request);
            flags = TakeFlags();
        }
        AfterWork(flags);
    }

    private void Admit(ConnectionRequest request)
    {
        try
        {
            if (ConnectedPeers >= options.MaxConnections)
            {
                request.Reject(Refusal(DisconnectCause.ServerShutdown, "the room server is full"));
                return;
            }
            var refusal = logic.CheckConnect(request.Data.GetRemainingBytesSpan(), out var ticket, out var partition);
            if (refusal != null || ticket == null || partition == null)
            {
                request.Reject(refusal ?? Refusal(DisconnectCause.InvalidTicket, "bad connect request"));
                return;
            }
            if (bans.IsBanned(ticket.PlayerId))
            {
                request.Reject(Refusal(DisconnectCause.InvalidTicket, BanWatch.BannedMessage));
                return;
            }
            var peer = request.Accept();
            logic.OnConnected(peer, ticket, partition);
        }
        catch (Exception e)
        {
            options.Logger.LogWarning("connect request error: {Message}", e.Message);
            try { request.Reject(); } catch (Exception) { /* already answered */ }
        }
    }

    internal static byte[] Refusal(DisconnectCause cause, string message) => new DisconnectNotice(cause, message).ToArray();

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        (bool, bool) flags;
        lock (gate)
        {
            try { logic.OnDisconnected(peer); }
            catch (Exception e) { options.Logger.LogError(e, "room server error"); }
            flags = TakeFlags();
        }
        AfterWork(flags);
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        (bool, bool) flags;
        lock (gate)
        {
            try { logic.OnMessage(peer, reader.GetRemainingBytesSpan(), method); }
            catch (Exception e) { options.Logger.LogError(e, "room server error"); }
            flags = TakeFlags();
        }
        AfterWork(flags);
    }

    public void Stop()
    {
        if (stopping) return;
        stopping = true;
        registration?.Dispose();
        wake.Set();
        thread?.Join(2000);
        // The transport's threads may still be handing over an event; the lock waits for it.
        var notice = Refusal(DisconnectCause.ServerShutdown, "the room server is shutting down");
        foreach (var m in managers)
        {
            try { lock (gate) m.DisconnectAll(notice); } catch (Exception) { /* socket already gone */ }
            m.Stop();
        }
        bans.Dispose();
        options.Logger.LogInformation("room server stopped");
    }

    public void Dispose() => Stop();

}
